namespace Engine.Replay;

/// <summary>
/// The canonical hash of a running game at the end of a frame: every object of the active scene in hierarchy order but the
/// host's own (<see cref="HostObject"/>) (name,
/// tag, layer, active flag, local placement, and each component's type and hashed fields, see <see cref="ComponentFields"/>),
/// then the store's values sorted by key. Besides the whole, each object gets a one-byte digest of its own, and the store
/// one more, so that a replay can name the first object that differs.
/// </summary>
public sealed class StateHash
{
    private readonly StateDigest _whole = new();
    private readonly StateDigest _part = new();
    private readonly List<byte> _parts = new(256);
    private readonly List<SceneObject> _objects = new(256);

    /// <summary>The whole hash of the last <see cref="Take"/>.</summary>
    public ulong Value { get; private set; }

    /// <summary>One byte per object of the last <see cref="Take"/>, in hierarchy order, then one for the store.</summary>
    public IReadOnlyList<byte> Parts => _parts;

    /// <summary>The objects of the last <see cref="Take"/>, in the order of <see cref="Parts"/>.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Hashes the game's state now.</summary>
    public ulong Take(Runtime runtime)
    {
        _whole.Reset();
        _parts.Clear();
        _objects.Clear();
        var roots = runtime.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) AddTree(roots[i]);
        _part.Reset();
        foreach (var entry in runtime.Store.ReadAll())
        {
            _part.Add(entry.Key);
            _part.Add(entry.Number);
            _part.Add(entry.Text);
        }
        Close();
        Value = _whole.Value;
        return Value;
    }

    /// <summary>The path of an object ("Board/Lane 1/Socket 0"), for reports.</summary>
    public static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var n = obj.Node.Parent; n is not null; n = n.Parent) path = n.Owner.Name + "/" + path;
        return path;
    }

    private void AddTree(Node node)
    {
        var obj = node.Owner;
        if (obj.IsDestroyed || obj.GetComponent<HostObject>() is not null) return;
        _part.Reset();
        _part.Add(obj.Name);
        _part.Add(obj.Tag);
        _part.Add(obj.Layer);
        _part.Add(obj.ActiveSelf);
        _part.Add(node.LocalPosition);
        _part.Add(node.LocalRotation);
        _part.Add(node.LocalScale);
        _part.Add(obj.ComponentCount);
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.ComponentAt(i);
            _part.Add(component.GetType().FullName);
            _part.Add(component.Enabled);
            ComponentFields.Add(component, _part);
        }
        _objects.Add(obj);
        Close();
        for (int i = 0; i < node.ChildCount; i++) AddTree(node.GetChild(i));
    }

    private void Close()
    {
        ulong part = _part.Value;
        _whole.Add((long)part);
        _parts.Add((byte)(part ^ (part >> 8) ^ (part >> 16) ^ (part >> 24) ^ (part >> 32) ^ (part >> 40) ^ (part >> 48) ^ (part >> 56)));
    }
}
