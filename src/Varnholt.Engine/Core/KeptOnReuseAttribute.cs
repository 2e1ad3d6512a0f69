namespace Varnholt.Engine;

/// <summary>
/// Marks a component's private cache of objects it makes the same way in every life (a unit's command entries):
/// when a removed copy of a pooled template is made fresh again, the field keeps what it held instead of taking
/// the template's value, so nothing is made anew. A fresh copy starts with the template's value as usual. The
/// component resets what it takes from the cache itself; copies never share the cached objects.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute;
