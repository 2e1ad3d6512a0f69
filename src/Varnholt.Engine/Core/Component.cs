namespace Varnholt.Engine;

/// <summary>A part of a scene object. Components are copied field by field when their object is copied.</summary>
public abstract class Component
{
    private GameObject? owner;
    internal bool removed;

    /// <summary>The scene object this component belongs to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the owning object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The owning object's name.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The owning object's tag.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool Present => !removed && owner != null && !owner.destroyed;

    internal GameObject? Owner => owner;

    internal void Bind(GameObject go) => owner = go;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Sends a named message to the owning object.</summary>
    public void SendMessage(string methodName, object? value = null) => gameObject.SendMessage(methodName, value);

    /// <summary>True when the owning object's tag is the given one.</summary>
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>A field-by-field copy; the cloner remaps references afterwards.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    /// <summary>Called on the copy right after its fields were copied, before any hook runs.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <inheritdoc/>
    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
