using System.Numerics;

namespace Varnholt.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects made while a template is being built stay outside every scene.
/// </summary>
public sealed class GameObject
{
    /// <summary>The object's name; children are found by it.</summary>
    public string name;
    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string tag = "Untagged";
    /// <summary>Layer 0..31; cameras draw the layers of their culling mask.</summary>
    public int layer;

    internal bool active = true;
    internal readonly List<Component> components = new(4);
    internal bool destroyed;
    internal bool inWorld;
    internal bool survivesLoad;
    internal long serial;
    // A template whose removed copies are kept for reuse, and on a copy's root the template it came from.
    internal bool pooled;
    internal GameObject? poolOf;
    internal bool inPool;
    // Made ahead into its pool and not taken yet: its first life builds the caches its parts keep across lives.
    internal bool madeAhead;
    // Components removed in play from an object of a pooled copy, kept to be put back when the copy is reused.
    internal List<Component>? shedParts;
    // Equal to the reference scan's stamp when something alive still points at this removed copy.
    internal int heldStamp;

    /// <summary>The object's transform (always present).</summary>
    public Transform transform { get; }

    /// <summary>Makes an object; inside a template build it belongs to the template, otherwise to the current scene.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        World.Register(this);
    }

    internal GameObject(string name, bool register)
    {
        this.name = name;
        transform = new Transform(this);
        components.Add(transform);
        if (register) World.Register(this);
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => active;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject.active) return false;
            return true;
        }
    }

    /// <summary>Whether the object is a template (or part of one) rather than a scene object.</summary>
    public bool IsTemplate => !inWorld && !destroyed;

    /// <summary>Switches the object on or off. Behaviours that had not woken yet wake when it turns on.</summary>
    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        if (inWorld) World.ChangedTree(this);
        if (value && inWorld) World.WakeHierarchy(this);
    }

    /// <summary>Adds a component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        if (inWorld)
        {
            // A removed object's parts are swept by their own flag, which a part added after its removal lacks.
            if (!destroyed) World.OnComponentAdded(c);
            if (c is Behaviour b && activeInHierarchy) World.Wake(b);
        }
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].removed) return t;
        return null;
    }

    /// <summary>The first component assignable to the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.removed) return c;
        return null;
    }

    /// <summary>Adds every component of type T on this object to the list.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.removed) into.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !active) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !active) return;
        GetComponents(into);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Calls the operation with this name on every behaviour of the object, passing the argument when it
    /// takes one. An object without such an operation ignores the message.
    /// </summary>
    public void SendMessage(string methodName, object? value = null) => Messages.Send(this, methodName, value, true);

    /// <summary>Like <see cref="SendMessage"/>, also to every descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null)
    {
        Messages.Send(this, methodName, value, true);
        foreach (var child in transform.children.ToArray())
            child.gameObject.BroadcastMessage(methodName, value);
    }

    /// <summary>True when the object's tag is the given one.</summary>
    public bool CompareTag(string t) => tag == t;

    /// <summary>The first live, active scene object with this name, or null.</summary>
    public static GameObject? Find(string name) => World.Find(name);

    /// <summary>The first live, active scene object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    /// <summary>Every live, active scene component of type T in creation order.</summary>
    public static void FindObjectsOfType<T>(List<T> into) where T : class => World.FindAll(into);

    /// <summary>
    /// Every live, active scene component of type T in creation order, as <see cref="FindObjectsOfType{T}"/>
    /// finds it now, in a list the engine keeps and refills only after one of them was added, removed, switched
    /// or moved. Read it at once; do not change or keep it.
    /// </summary>
    public static List<T> FindObjectsOfTypeShared<T>() where T : class => World.Snapshot<T>();

    /// <summary>The first live, active scene component of type T, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.FindFirst<T>();

    /// <summary>
    /// Removes the object (and its children) now as far as every presence test is concerned; the removal
    /// hooks run and the object leaves the scene at the end of the frame. With a delay, later.
    /// </summary>
    public static void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.destroyed) return;
        if (delay > 0f) { World.DestroyLater(go, delay); return; }
        World.Destroy(go);
    }

    /// <summary>Removes a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.removed) return;
        World.DestroyComponent(c);
    }

    /// <summary>Copies a template or a scene object into the current scene.</summary>
    public static GameObject Instantiate(GameObject original) => Cloner.Instantiate(original, null, null, null);

    /// <summary>Copies a template or a scene object into the current scene at a position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
        => Cloner.Instantiate(original, position, rotation, null);

    /// <summary>Copies a template or scene object as a child of the given parent.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent)
        => Cloner.Instantiate(original, null, null, parent);

    /// <summary>Copies the object that carries a component and returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T original) where T : Component
    {
        var copy = Cloner.Instantiate(original.gameObject, null, null, null);
        int index = original.gameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    /// <summary>Keeps the object (it must be a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.survivesLoad = true;

    /// <inheritdoc/>
    public override string ToString() => name;
}
