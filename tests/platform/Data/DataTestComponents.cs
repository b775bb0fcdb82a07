/*
 * Components, settings assets and an enum that the data tests name in their JSON or create
 * directly. Members marked [Authored] are filled from data by their own name or by the name given
 * in the attribute, and the tests read them back. DataTestReceiver records the calls that
 * data-bound events make, DataTestLink points back into its own template, and the settings assets
 * let one asset refer to another.
 */
using System.Numerics;
using Engine;

namespace Korvo.Platform.Tests.Data;

public enum DataTestMood { Calm, Angry }

/// <summary>Fields of every authored kind, for the loader tests.</summary>
public sealed class DataTestHolder : Component
{
    [Authored] public int Count;
    [Authored] public float Speed;
    [Authored] public bool Flag;
    [Authored] public string Label = "";
    [Authored] public DataTestMood Mood;
    [Authored] public Vector3 Offset;
    [Authored] public Quaternion Turn = Quaternion.Identity;
    [Authored] public Color Tint;
    [Authored] public int[] Numbers = [];
    [Authored] public List<string> Words = new();
    /// <summary>
    /// The key in data is "target"; "Target" is refused.
    /// </summary>
    [Authored("target")] public SceneObject? Target;
    [Authored] public DataTestReceiver? Receiver;
    [Authored] public SceneObject[] Spawnables = [];
    [Authored] public Material? Paint;
    [Authored] public DataTestLevel? Level;
    [Authored] public GameEvent<int> Scored = new();
    [Authored] public GameEvent Finished = new();
    /// <summary>
    /// The private setter does not stop scene data or SetAuthored from setting it.
    /// </summary>
    [Authored] public int Hidden { get; private set; }
    /// <summary>
    /// Has no [Authored], so data or a SetAuthored call naming it must be refused.
    /// </summary>
    public int NotAuthored;
}

/// <summary>Records what its listener methods received.</summary>
public sealed class DataTestReceiver : Component
{
    /// <summary>
    /// Kept in call order, with entries such as "Add 4"; tests compare the whole list.
    /// </summary>
    public readonly List<string> Calls = new();
    [Authored] public int Bonus;

    public void Add(int amount) => Calls.Add($"Add {amount}");
    public void Ping() => Calls.Add("Ping");
    public void Say(string text) => Calls.Add($"Say {text}");
}

/// <summary>Refers to its own parts and to itself, for template copies.</summary>
public sealed class DataTestLink : Component
{
    [Authored] public SceneObject? Part;
    [Authored] public DataTestLink? Peer;
    [Authored] public DataTestReceiver? Receiver;
    [Authored] public GameEvent Hit = new();
}

/// <summary>A component with its own check.</summary>
public sealed class DataTestChecked : Component, IValidatable
{
    [Authored] public float Size = 1f;
    /// <summary>
    /// Null means valid. Zero and NaN fail as well as negative sizes, since neither is above 0.
    /// </summary>
    public string? Validate() => Size > 0 ? null : $"size must be above 0, is {Size}";
}

/// <summary>A level settings asset that names enemy streams.</summary>
public sealed class DataTestLevel : SettingsAsset
{
    [Authored] public float Duration;
    [Authored] public DataTestStream[] Streams = [];
}

/// <summary>An enemy-stream settings asset.</summary>
public sealed class DataTestStream : SettingsAsset
{
    [Authored] public float MinDelay;
    [Authored] public float MaxDelay;
    [Authored] public SceneObject? Template;
}
