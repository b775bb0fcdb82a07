using Engine;

namespace KorvoGameKit.Core;

/// <summary>
/// Base of the kit's services: one live component per derived type <typeparamref name="T"/> for the whole run.
/// The first component created while the slot holds no live one is registered; later duplicates are discarded with
/// their whole scene object. With <c>persistAcrossScenes</c> set, the registered component survives scene loads.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;

    [Authored]
    private bool persistAcrossScenes;

    static SingletonComponent() => StaticState.Register(() => instance = null);

    /// <summary>
    /// The registered component, unchanged: empty before any component of the type was created, and still the stale
    /// reference after it was destroyed (the liveness test reports it gone). Never searches or creates.
    /// </summary>
    public static T? Instance => instance;

    /// <summary>Whether this component keeps itself alive across scene loads once registered.</summary>
    internal bool PersistAcrossScenes
    {
        get => persistAcrossScenes;
        set => persistAcrossScenes = value;
    }

    /// <summary>
    /// Creation step: registers this component, or requests the destruction of its scene object when a live one is
    /// already registered. Derived services run this first; their own start-up runs for a discarded duplicate too.
    /// </summary>
    protected override void OnCreate()
    {
        if (instance.IsAlive())
        {
            Owner.Destroy();
            return;
        }

        instance = (T)this;
        if (persistAcrossScenes)
        {
            Owner.KeepAlive();
        }
    }
}
