using System.Numerics;

namespace Varnholt.Engine;

/// <summary>Small math helpers the game needs beside System.Numerics.</summary>
public static class Mathx
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A rotation from Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(Vector3 deg)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>Euler angles in degrees (0..360) of a rotation, inverse of <see cref="Euler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention: m.M32 = -sin(x) for the y*x*z order.
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    private static float Wrap(float d) { d %= 360f; if (d < 0) d += 360f; return d; }

    /// <summary>A rotation whose forward (+z) is the direction and whose up is close to the up vector.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Spherical interpolation of two vectors: direction by angle, length linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        if (theta < 1e-4f) return Vector3.Lerp(a, b, t);
        Vector3 dir;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite vectors: turn about any axis perpendicular to a.
            var axis = Vector3.Cross(na, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(na, Vector3.UnitX);
            dir = Vector3.Transform(na, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t));
        }
        else
        {
            float s = MathF.Sin(theta);
            dir = na * (MathF.Sin((1 - t) * theta) / s) + nb * (MathF.Sin(t * theta) / s);
        }
        return dir * (la + (lb - la) * t);
    }

    /// <summary>Linear interpolation with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Moves a value toward a target by at most a step.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
