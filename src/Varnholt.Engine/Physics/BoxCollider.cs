using System.Numerics;

namespace Varnholt.Engine;

/// <summary>An axis-aligned box around the object (rotation widens it to the enclosing box). Triggers report overlaps; solid boxes are hit by rays.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre in local space.</summary>
    public Vector3 center;
    /// <summary>Size in local space.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>A trigger reports overlaps with <see cref="Behaviour.OnTriggerEnter"/>.</summary>
    public bool isTrigger;
    /// <summary>A disabled collider takes part in nothing.</summary>
    public bool enabled = true;

    internal Vector3 prevCenter;
    internal bool hasPrev;
    internal int physicsId = -1;

    // A copy has travelled no path yet and is not in the contact sweep until its first step.
    protected internal override void OnCloned(Component original)
    {
        hasPrev = false;
        physicsId = -1;
    }

    /// <summary>The attached rigid body, if any.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponent<Rigidbody>();

    /// <summary>The box in world space.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var scale = t.lossyScale;
            var half = Vector3.Abs(size * scale) * 0.5f;
            var c = t.TransformPoint(center);
            var rot = t.rotation;
            if (rot != Quaternion.Identity)
            {
                var m = Matrix4x4.CreateFromQuaternion(rot);
                half = new Vector3(
                    MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                    MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                    MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            }
            return new Bounds(c, half * 2f);
        }
    }

    internal bool Usable => enabled && !removed && !gameObject.destroyed && gameObject.inWorld && gameObject.activeInHierarchy;
}

/// <summary>An axis-aligned box: centre and size.</summary>
public struct Bounds
{
    /// <summary>Centre.</summary>
    public Vector3 center;
    /// <summary>Full size.</summary>
    public Vector3 size;
    /// <summary>Makes a box.</summary>
    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }
    /// <summary>Half the size.</summary>
    public readonly Vector3 extents => size * 0.5f;
    /// <summary>Smallest corner.</summary>
    public readonly Vector3 min => center - size * 0.5f;
    /// <summary>Largest corner.</summary>
    public readonly Vector3 max => center + size * 0.5f;
    /// <summary>True when the boxes overlap (touching counts).</summary>
    public readonly bool Intersects(Bounds o)
    {
        var a0 = min; var a1 = max; var b0 = o.min; var b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }
    /// <summary>True when the point is inside.</summary>
    public readonly bool Contains(Vector3 p)
    {
        var a0 = min; var a1 = max;
        return p.X >= a0.X && p.X <= a1.X && p.Y >= a0.Y && p.Y <= a1.Y && p.Z >= a0.Z && p.Z <= a1.Z;
    }
}
