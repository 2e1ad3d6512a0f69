using System.Numerics;

namespace Varnholt.Engine;

/// <summary>How a force changes a body's velocity.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>A body moved by velocity, drag and gravity. Bodies do not push each other apart.</summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass (impulses divide by it).</summary>
    public float mass = 1f;
    /// <summary>Velocity in world units per second.</summary>
    public Vector3 velocity;
    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float drag;
    /// <summary>Whether <see cref="Physics.gravity"/> pulls the body.</summary>
    public bool useGravity;
    /// <summary>A kinematic body is moved only by code.</summary>
    public bool isKinematic;
    /// <summary>Rotation is never changed by the simulation (it never is here; kept for templates).</summary>
    public bool freezeRotation = true;

    private Vector3 pendingForce;

    /// <summary>Adds a force or an impulse.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float m = mass <= 0f ? 1f : mass;
        switch (mode)
        {
            case ForceMode.Impulse: velocity += force / m; break;
            case ForceMode.VelocityChange: velocity += force; break;
            case ForceMode.Acceleration: pendingForce += force * m; break;
            default: pendingForce += force; break;
        }
    }

    internal void Integrate(float dt)
    {
        if (isKinematic || removed || gameObject.destroyed || !gameObject.activeInHierarchy) { pendingForce = Vector3.Zero; return; }
        float m = mass <= 0f ? 1f : mass;
        velocity += pendingForce / m * dt;
        pendingForce = Vector3.Zero;
        if (useGravity) velocity += Physics.gravity * dt;
        if (drag > 0f) velocity *= 1f / (1f + drag * dt);
        if (velocity != Vector3.Zero) transform.position += velocity * dt;
    }
}
