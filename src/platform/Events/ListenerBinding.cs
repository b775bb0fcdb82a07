using System.Reflection;

namespace Engine.Events;

/// <summary>
/// A listener authored in scene data: a method (by name) of a component on a target object, with an optional fixed argument.
/// </summary>
public sealed class ListenerBinding
{
    private Component? _target;
    private string _method = "";
    private MethodInfo? _resolved;
    private int _resolvedArgumentCount = -1;

    /// <summary>The component whose method is called.</summary>
    public Component? Target
    {
        get => _target;
        set { _target = value; _resolvedArgumentCount = -1; }
    }

    /// <summary>The method's name.</summary>
    public string Method
    {
        get => _method;
        set { _method = value; _resolvedArgumentCount = -1; }
    }

    /// <summary>A fixed argument passed instead of the event's own (null: the event's argument, or none).</summary>
    public object? Argument { get; set; }

    /// <summary>Whether <see cref="Argument"/> is used.</summary>
    public bool HasArgument { get; set; }

    /// <summary>The method called with <paramref name="argumentCount"/> arguments, looked up once per target and name.</summary>
    internal MethodInfo? ResolveMethod(int argumentCount)
    {
        if (_resolvedArgumentCount != argumentCount)
        {
            _resolved = _target is null ? null : ListenerMethods.Find(_target.GetType(), _method, argumentCount);
            _resolvedArgumentCount = argumentCount;
        }
        return _resolved;
    }

    /// <summary>A copy whose target and argument are mapped (template instantiation); the lookup carries over.</summary>
    internal ListenerBinding Remapped(Func<object, object> remap) => new()
    {
        _target = _target is null ? null : (Component)remap(_target),
        _method = _method,
        _resolved = _resolved,
        _resolvedArgumentCount = _resolvedArgumentCount,
        Argument = Argument is null ? null : remap(Argument),
        HasArgument = HasArgument,
    };
}
