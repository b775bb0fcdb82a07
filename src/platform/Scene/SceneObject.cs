using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A placed object: name, tag, layer, active flag, one <see cref="Node"/> and ordered components.
/// An object that belongs to no scene (a template) is inert: its components get no steps until a copy is instantiated into a scene.
/// </summary>
public sealed class SceneObject : IEngineObject
{
    // The components in order, held in the object itself rather than in a list object of their own: one less object per
    // scene object, and one less hop from an object to its components. An object with one component has an array of one.
    private Component[] _components = [];
    private int _componentCount;
    private int _componentsVersion;
    private ComponentView? _componentView;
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
            for (int i = 0; i < _componentCount; i++)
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
    public IReadOnlyList<Component> Components => _componentView ??= new ComponentView(this);

    /// <summary>Number of components (what <see cref="Components"/> counts, without its view).</summary>
    internal int ComponentCount => _componentCount;

    /// <summary>The component at an index below <see cref="ComponentCount"/>.</summary>
    internal Component ComponentAt(int index) =>
        (uint)index < (uint)_componentCount ? _components[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "No component at that index.");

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
        if (_componentCount == _components.Length) Array.Resize(ref _components, _componentCount == 0 ? 1 : Math.Max(4, _componentCount * 2));
        _components[_componentCount++] = component;
        _componentsVersion++;
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentUnchecked(Component component)
    {
        int index = Array.IndexOf(_components, component, 0, _componentCount);
        if (index < 0) return;
        _componentCount--;
        Array.Copy(_components, index + 1, _components, index, _componentCount - index);
        _components[_componentCount] = null!;
        _componentsVersion++;
    }

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _componentCount; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Every component of a type on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < _componentCount; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) result.Add(t);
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
        var owner = node.Owner;
        for (int i = 0; i < owner._componentCount; i++)
            if (owner._components[i] is T t && !owner._components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (includeInactive || child.Owner._activeSelf) Collect(child, into, includeInactive);
        }
    }

    private static T? FindFirstBelow<T>(Node node, bool includeInactive) where T : class
    {
        var owner = node.Owner;
        for (int i = 0; i < owner._componentCount; i++)
            if (owner._components[i] is T t && !owner._components[i].IsDestroyed) return t;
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

    /// <summary>The live, read-only view of an object's components that <see cref="Components"/> hands out.</summary>
    private sealed class ComponentView(SceneObject owner) : IReadOnlyList<Component>
    {
        public int Count => owner._componentCount;

        public Component this[int index] => owner.ComponentAt(index);

        public IEnumerator<Component> GetEnumerator()
        {
            int version = owner._componentsVersion;
            for (int i = 0; i < owner._componentCount; i++)
            {
                yield return owner._components[i];
                if (version != owner._componentsVersion)
                    throw new InvalidOperationException("The object's components changed while they were being enumerated.");
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
