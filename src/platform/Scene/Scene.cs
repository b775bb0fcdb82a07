using System.Numerics;

namespace Engine;

/// <summary>
/// The objects of one loaded scene. While a scene is being built it is not live: its components get no calls until the
/// runtime activates the whole scene, so every creation step of a loaded scene runs before any first-frame step.
/// </summary>
public sealed class Scene
{
    private readonly RootList _roots = new();

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The running game.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's name as listed in the scene list ("" for the empty start-up scene).</summary>
    public string Name { get; }

    /// <summary>Index in the scene list, or -1 for a scene that is not on it.</summary>
    public int BuildIndex { get; }

    /// <summary>Objects of a live scene receive their steps.</summary>
    public bool IsLive { get; private set; }

    /// <summary>Whether ray casts, line tests and overlaps report trigger volumes (scene data; true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>How many times a root was added or removed.</summary>
    internal long RootChanges => _roots.Changes;

    /// <summary>The root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Creates a new, active object at the origin (under <paramref name="parent"/> when given).</summary>
    public SceneObject CreateObject(string name, Node? parent = null)
    {
        var obj = new SceneObject(name);
        Adopt(obj, parent);
        return obj;
    }

    /// <summary>
    /// Instantiates a deep copy of a template (its whole hierarchy and components) at a world position and rotation.
    /// References inside the template that point into the template point into the copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Node? parent = null)
    {
        var copy = TemplateCloner.Clone(template);
        if (parent is not null) parent.AttachChildUnchecked(copy.Node);
        copy.Node.Position = position;
        copy.Node.Rotation = rotation;
        Adopt(copy, parent, alreadyParented: true);
        return copy;
    }

    /// <summary>Instantiates a template at its own authored placement.</summary>
    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Node.LocalPosition, template.Node.LocalRotation);

    /// <summary>Every component of a type on objects active in the hierarchy, in hierarchy order.</summary>
    public T[] FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots) CollectActive(root, result);
        return result.ToArray();
    }

    /// <summary>The first component of a type on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        // Walked slot by slot: an indexed read would first close the holes that this frame's removals left.
        foreach (var root in _roots)
        {
            var found = FindFirstActive<T>(root);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object with a name, active or not, searched depth first; or null.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var obj in AllObjects())
            if (obj.Name == name) return obj;
        return null;
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Node>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n.Owner;
            for (int i = n.ChildCount - 1; i >= 0; i--) stack.Push(n.GetChild(i));
        }
    }

    private static void CollectActive<T>(Node node, List<T> into) where T : class
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
        for (int i = 0; i < node.ChildCount; i++) CollectActive(node.GetChild(i), into);
    }

    private static T? FindFirstActive<T>(Node node) where T : class
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            if (c is T t && !c.IsDestroyed) return t;
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindFirstActive<T>(node.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }

    internal void Adopt(SceneObject obj, Node? parent, bool alreadyParented = false)
    {
        if (obj.Scene is not null && obj.Scene != this) throw new InvalidOperationException($"'{obj.Name}' already belongs to scene '{obj.Scene.Name}'.");
        SetSceneRecursive(obj.Node, this);
        if (!alreadyParented || obj.Node.Parent is null)
        {
            if (parent is null) AddRoot(obj.Node);
            else if (obj.Node.Parent != parent) parent.AttachChildUnchecked(obj.Node);
        }
        if (!IsLive || !obj.ActiveInHierarchy) return;
        using var scope = Runtime.EnterMainThread();
        ActivateSubtree(obj.Node);
    }

    private static void SetSceneRecursive(Node node, Scene scene)
    {
        node.Owner.Scene = scene;
        for (int i = 0; i < node.ChildCount; i++) SetSceneRecursive(node.GetChild(i), scene);
    }

    /// <summary>Makes a built scene live: creation steps of every active component, then their enable steps.</summary>
    internal void GoLive()
    {
        IsLive = true;
        var components = new List<Component>();
        foreach (var obj in AllObjects())
            if (obj.ActiveInHierarchy)
                for (int i = 0; i < obj.ComponentCount; i++) components.Add(obj.ComponentAt(i));
        Runtime.Lifecycle.ActivateAll(components);
    }

    /// <summary>Moves a surviving object (and its subtree) from another scene into this one.</summary>
    internal void TakeOver(SceneObject obj)
    {
        SetSceneRecursive(obj.Node, this);
        AddRoot(obj.Node);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsLive || !c.Owner.ActiveInHierarchy) return;
        using var scope = Runtime.EnterMainThread();
        Runtime.Lifecycle.Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsLive || !c.Owner.ActiveInHierarchy || c.IsDestroyed) return;
        using var scope = Runtime.EnterMainThread();
        if (c.Enabled) Runtime.Lifecycle.Enable(c);
        else Runtime.Lifecycle.Disable(c);
    }

    internal void OnActivationChanged(SceneObject obj, bool nowActive)
    {
        if (!IsLive) return;
        using var scope = Runtime.EnterMainThread();
        if (nowActive) ActivateSubtree(obj.Node);
        else DeactivateSubtree(obj.Node);
    }

    private void ActivateSubtree(Node node)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var lifecycle = Runtime.Lifecycle;
        for (int i = 0; i < obj.ComponentCount; i++) lifecycle.Activate(obj.ComponentAt(i));
        for (int i = 0; i < node.ChildCount; i++) ActivateSubtree(node.GetChild(i));
    }

    private void DeactivateSubtree(Node node)
    {
        var obj = node.Owner;
        var lifecycle = Runtime.Lifecycle;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.ComponentAt(i);
            c.StopAllRoutines();
            if (c.Enabled) lifecycle.Disable(c);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.Owner.ActiveSelf) DeactivateSubtree(child);
        }
    }

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    /// <summary>Appends a new root that cannot be on the list yet.</summary>
    internal void AppendNewRoot(Node node) => _roots.Add(node);

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        if (!_roots.Remove(node)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
