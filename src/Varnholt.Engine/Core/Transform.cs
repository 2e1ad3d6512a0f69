using System.Numerics;

namespace Varnholt.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and its ordered children.</summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentT;
    internal readonly List<Transform> children = new(0);

    internal Transform(GameObject go) => Bind(go);

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition { get => localPos; set => localPos = value; }
    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get => localRot; set => localRot = Quaternion.Normalize(value); }
    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get => localScl; set => localScl = value; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? parent { get => parentT; set => SetParent(value, true); }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform root { get { var t = this; while (t.parentT != null) t = t.parentT; return t; } }

    /// <summary>Number of children.</summary>
    public int childCount => children.Count;

    /// <summary>
    /// Room for <paramref name="count"/> children, kept by copies of a template: the children an object gains in
    /// play (a shadow, an effect that follows it) then cost no allocation on a pooled copy's first lives.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }

    /// <summary>The child at an index, in order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order (live view; copy before changing the hierarchy while walking it).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentT == null ? localPos : parentT.TransformPoint(localPos);
        set => localPos = parentT == null ? value : parentT.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get => parentT == null ? localRot : Quaternion.Normalize(parentT.rotation * localRot);
        set => localRot = parentT == null ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * value);
    }

    /// <summary>World scale (component-wise product of the scales up the chain).</summary>
    public Vector3 lossyScale => parentT == null ? localScl : parentT.lossyScale * localScl;

    /// <summary>Euler angles of the world rotation in degrees (applied z, x, y).</summary>
    public Vector3 eulerAngles { get => Mathx.ToEuler(rotation); set => rotation = Mathx.Euler(value); }

    /// <summary>Euler angles of the local rotation in degrees.</summary>
    public Vector3 localEulerAngles { get => Mathx.ToEuler(localRot); set => localRotation = Mathx.Euler(value); }

    /// <summary>The object's forward axis (+z) in the world.</summary>
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    /// <summary>The object's right axis (+x) in the world.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    /// <summary>The object's up axis (+y) in the world.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local point to world.</summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var w = localPos + Vector3.Transform(p * localScl, localRot);
        return parentT == null ? w : parentT.TransformPoint(w);
    }

    /// <summary>World point to local.</summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (parentT != null) p = parentT.InverseTransformPoint(p);
        var d = Vector3.Transform(p - localPos, Quaternion.Inverse(localRot));
        return new Vector3(Div(d.X, localScl.X), Div(d.Y, localScl.Y), Div(d.Z, localScl.Z));
    }

    /// <summary>Local direction to world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// Moves this transform under a new parent (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var t = newParent; t != null; t = t.parentT)
            if (t == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        Vector3 wp = default, ws = default; Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.AddChild(this);
        World.ChangedTree(gameObject);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            position = wp;
            rotation = wr;
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Rotates by an angle in degrees about an axis given in local space (or world space).</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        if (axis == Vector3.Zero) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        if (worldSpace) rotation = q * rotation; else localRotation = localRot * q;
    }

    /// <summary>Rotates by Euler angles in degrees in local space.</summary>
    public void Rotate(float x, float y, float z) => localRotation = localRot * Mathx.Euler(new Vector3(x, y, z));

    /// <summary>Rotates about a world axis through a world point, moving the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns so that the forward axis points at a world position.</summary>
    public void LookAt(Vector3 worldPosition) => LookAlong(worldPosition - position, Vector3.UnitY);

    /// <summary>Turns so that the forward axis points along a direction, with up as close to <paramref name="upAxis"/> as possible.</summary>
    public void LookAlong(Vector3 direction, Vector3 upAxis)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(direction, upAxis);
    }

    /// <summary>The child with this name, or a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.gameObject.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? 0;

    /// <summary>Detaches every child.</summary>
    public void DetachChildren() { foreach (var c in children.ToArray()) c.SetParent(null); }

    internal void CopyLocalFrom(Transform other)
    {
        localPos = other.localPos; localRot = other.localRot; localScl = other.localScl;
    }

    // A kept copy's root leaves its removed parent.
    internal void DetachRaw() => parentT = null;

    internal void AttachChildRaw(Transform child)
    {
        child.parentT = this;
        AddChild(child);
    }

    // An object that gains more children at once than ever (a unit under a hail of hit effects) grows its list
    // for good, as a pool grows: counted with the registry's growth.
    private void AddChild(Transform child)
    {
        if (children.Count == children.Capacity) World.TableGrowths++;
        children.Add(child);
    }
}
