using System.Numerics;

namespace Engine;

/// <summary>
/// A placed object: name, tag, layer, active flag, one <see cref="Node"/> and ordered components.
/// An object that belongs to no scene (a template) is inert: its components get no steps until a copy is instantiated into a scene.
/// </summary>
public sealed class SceneObject : IEngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates an object outside any scene, for example a template. Use <see cref="Scene.CreateObject"/> for a live one.</summary>
    public SceneObject(string name)
    {
        Name = name;
        Node = new Node(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Volume volume) volume.OwnerLayerChanged();
        }
    }

    /// <summary>The object's own node.</summary>
    public Node Node { get; }

    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The running game, or null for a template.</summary>
    public Runtime? Runtime => Scene?.Runtime;

    /// <summary>The components in order.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = Node; n is not null; n = n.Parent)
                if (!n.Owner._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Destroyed at the end of a frame; from then on it tests as none.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction was requested and takes effect at the end of the frame; until then the object works as before.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>Marked to survive scene loads.</summary>
    public bool KeepAcrossSceneLoads { get; private set; }

    /// <summary>Does the object carry this tag?</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the object's own active flag. Deactivation disables its components' steps and ends their routines.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivationMayHaveChanged(wasActive);
    }

    /// <summary>Marks the object (a root; otherwise its root) to survive scene loads.</summary>
    public void KeepAlive()
    {
        var root = Node.Root.Owner;
        root.KeepAcrossSceneLoads = true;
    }

    /// <summary>Adds a new component of a type; in a live scene its creation step runs at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentUnchecked(Component component) => _components.Remove(component);

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component of a type on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>The first component of a type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var c = n.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first component of a type on this object or a descendant, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindFirstBelow<T>(Node, includeInactive);
    }

    /// <summary>
    /// Every component of a type on this object and its descendants, in hierarchy order (depth first).
    /// Without <paramref name="includeInactive"/> only objects active in the hierarchy are searched.
    /// </summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy) Collect(Node, result, includeInactive);
        return result.ToArray();
    }

    // Below an object active in the hierarchy, a child is active in the hierarchy exactly when it is active itself.
    private static void Collect<T>(Node node, List<T> into, bool includeInactive) where T : class
    {
        foreach (var c in node.Owner._components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (includeInactive || child.Owner._activeSelf) Collect(child, into, includeInactive);
        }
    }

    private static T? FindFirstBelow<T>(Node node, bool includeInactive) where T : class
    {
        foreach (var c in node.Owner._components)
            if (c is T t && !c.IsDestroyed) return t;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!includeInactive && !child.Owner._activeSelf) continue;
            if (FindFirstBelow<T>(child, includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Requests destruction of this object and its descendants at the end of the frame (or after a delay in game seconds).</summary>
    public void Destroy(float delay = 0f)
    {
        if (Runtime is { } runtime) runtime.Destroy(this, delay);
        else IsDestroyed = true;
    }

    internal void OnHierarchyActivationMayHaveChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive || Scene is null) return;
        Scene.OnActivationChanged(this, isActive);
    }

    /// <summary>World position shortcut.</summary>
    public Vector3 Position { get => Node.Position; set => Node.Position = value; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
