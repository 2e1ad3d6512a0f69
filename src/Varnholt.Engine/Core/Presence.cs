namespace Varnholt.Engine;

/// <summary>
/// The one presence test: an object or component is present when it exists and has not been removed. A removed
/// object is absent from the moment it is removed, though references to it stay readable.
/// </summary>
public static class Presence
{
    /// <summary>False for null and for removed objects.</summary>
    public static bool IsAlive(this GameObject? go) => go != null && !go.destroyed;

    /// <summary>False for null, for removed components and for components of removed objects.</summary>
    public static bool IsAlive(this Component? c) => c != null && c.Present;
}
