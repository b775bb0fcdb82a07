/*
 * Builds an animation controller from parsed JSON, working from the parts that are referred to
 * towards the parts that refer to them. Read takes triggers and clips first, then states, which
 * name clips, and finally the default state and transitions, which name states and triggers. That
 * order matters, because each check looks only at names already collected. Each helper gets the
 * JSON path of its element and throws through the shared DataReader, so the first problem ends the
 * load and no partial asset is returned.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>Reads assets/animations/NAME.json into an <see cref="AnimationControllerAsset"/> and checks that every name it uses exists.</summary>
internal static class AnimationControllerReader
{
    /// <summary>
    /// These lists are what CheckKeys is given for each kind of object, so a key newly read below
    /// must be added here too.
    /// </summary>
    private static readonly string[] RootKeys = ["defaultState", "triggers", "clips", "states", "transitions"];
    private static readonly string[] ClipKeys = ["name", "length", "loop", "tracks"];
    private static readonly string[] StateKeys = ["name", "clip", "next"];
    private static readonly string[] TransitionKeys = ["from", "trigger", "to"];
    private static readonly string[] KeyKeys = ["time", "value"];
    /// <summary>
    /// Each name must match a member of AnimatedProperty, ignoring case, because ReadClip parses it
    /// into that enum; a name without a member would make Enum.Parse throw an ArgumentException
    /// that carries no JSON path.
    /// </summary>
    private static readonly string[] TrackNames = ["position", "rotation", "scale", "color", "alpha"];

    public static AnimationControllerAsset Read(AssetDatabase database, string name, string file, string display)
    {
        // The document is disposed on return, so the asset may hold only values copied out of it,
        // never a JsonElement or a lazy query over one.
        using var document = JsonText.ParseFile(file, display);
        var r = new DataReader(database, display, objects: null);
        var root = document.RootElement;
        r.Expect(root, JsonValueKind.Object, "$", "an animation controller {\"defaultState\": ..., \"clips\": [...], \"states\": [...]}");
        r.CheckKeys(root, "$", RootKeys, "an animation controller");

        // Without "triggers" the list is empty, and then any transition fails, since its trigger
        // must be listed.
        var triggers = root.TryGetProperty("triggers", out var t) ? ReadNames(r, t, "$.triggers", "a trigger name") : [];
        // ToList runs the reads here, once; left lazy, the clips would be parsed again at each
        // use.
        var clips = Require(r, root, "$", "clips").EnumerateArray().Select((c, i) => ReadClip(r, c, $"$.clips[{i}]")).ToList();
        CheckUnique(r, clips.Select(c => c.Name).ToList(), "$.clips", "clip");

        var statesElement = Require(r, root, "$", "states");
        var states = new List<AnimationState>();
        int index = 0;
        foreach (var s in statesElement.EnumerateArray()) states.Add(ReadState(r, s, $"$.states[{index++}]", clips));
        CheckUnique(r, states.Select(s => s.Name).ToList(), "$.states", "state");
        var stateNames = states.Select(s => s.Name).ToHashSet();
        // Checked only once all states are read, so a state may name a later one or itself as
        // next. The list keeps file order, which makes i the right index for the path. An empty
        // Next means none was given.
        for (int i = 0; i < states.Count; i++)
            if (states[i].Next is { Length: > 0 } next && !stateNames.Contains(next)) throw r.Fail($"$.states[{i}].next", $"there is no state '{next}'");

        var defaultState = r.ReadName(Require(r, root, "$", "defaultState"), "$.defaultState", "a state name");
        if (!stateNames.Contains(defaultState)) throw r.Fail("$.defaultState", $"there is no state '{defaultState}'");

        var transitions = new List<AnimationTransition>();
        if (root.TryGetProperty("transitions", out var tr))
        {
            r.Expect(tr, JsonValueKind.Array, "$.transitions", "an array of transitions");
            index = 0;
            foreach (var e in tr.EnumerateArray()) transitions.Add(ReadTransition(r, e, $"$.transitions[{index++}]", stateNames, triggers));
        }

        return new AnimationControllerAsset
        {
            Name = name, DefaultState = defaultState, States = states, Clips = clips, Triggers = triggers.ToList(), Transitions = transitions,
        };
    }

    private static AnimationClip ReadClip(DataReader r, JsonElement e, DataPath path)
    {
        r.Expect(e, JsonValueKind.Object, path, "a clip {\"name\": ..., \"tracks\": {...}}");
        r.CheckKeys(e, path, ClipKeys, "a clip");
        var name = r.ReadName(Require(r, e, path, "name"), $"{path}.name", "a clip name");
        var tracksElement = Require(r, e, path, "tracks");
        r.Expect(tracksElement, JsonValueKind.Object, $"{path}.tracks", "an object of tracks (position, rotation, scale, color, alpha)");
        r.CheckKeys(tracksElement, $"{path}.tracks", TrackNames, "a clip's tracks");
        var tracks = new List<AnimationTrack>();
        // Becomes the latest key time over all tracks. ReadKeys returns at least one key in time
        // order, so keys[^1] is the last of its track.
        float lastKey = 0f;
        foreach (var track in tracksElement.EnumerateObject())
        {
            var property = Enum.Parse<AnimatedProperty>(track.Name, ignoreCase: true);
            var keys = ReadKeys(r, track.Value, $"{path}.tracks.{track.Name}", property);
            lastKey = Math.Max(lastKey, keys[^1].Time);
            tracks.Add(new AnimationTrack { Property = property, Keys = keys.ToList() });
        }
        // The length defaults to the last key time and may be set longer, but not shorter. With
        // tracks ending at 0.5 and 1.2 the default is 1.2; a given 2 is kept and a given 1 fails.
        // A clip with no tracks and no length gets 0.
        float length = lastKey;
        if (e.TryGetProperty("length", out var l))
        {
            length = r.ReadFloat(l, $"{path}.length");
            if (length < lastKey) throw r.Fail($"{path}.length", $"the clip is {length} s long but has a key at {lastKey} s");
        }
        bool loop = e.TryGetProperty("loop", out var loopElement) && (bool)r.ReadValue(loopElement, typeof(bool), $"{path}.loop")!;
        return new AnimationClip { Name = name, Length = length, Loop = loop, Tracks = tracks };
    }

    private static Keyframe[] ReadKeys(DataReader r, JsonElement e, DataPath path, AnimatedProperty property)
    {
        r.Expect(e, JsonValueKind.Array, path, "an array of keys [{\"time\": ..., \"value\": ...}]");
        if (e.GetArrayLength() == 0) throw r.Fail(path, "a track needs at least one key");
        var keys = new Keyframe[e.GetArrayLength()];
        int i = 0;
        foreach (var k in e.EnumerateArray())
        {
            // Built before i moves on: keys[i++] raises i before the value on its right is read,
            // so a path made there from i would name the next key.
            DataPath keyPath = path.Element(i);
            r.Expect(k, JsonValueKind.Object, keyPath, "a key {\"time\": ..., \"value\": ...}");
            r.CheckKeys(k, keyPath, KeyKeys, "a key");
            float time = r.ReadFloat(Require(r, k, keyPath, "time"), $"{keyPath}.time");
            // Equal neighbouring times pass, so 0, 0.5, 0.5 is accepted while 0, 0.5, 0.4 fails at
            // index 2. The first key may come later than 0.
            if (time < 0 || (i > 0 && time < keys[i - 1].Time)) throw r.Fail($"{keyPath}.time", "key times start at 0 or later and never go back");
            keys[i++] = new Keyframe(time, ReadKeyValue(r, Require(r, k, keyPath, "value"), $"{keyPath}.value", property));
        }
        return keys;
    }

    /// <summary>
    /// Packs each kind of value into one Vector4: a colour fills all four components, alpha sits in
    /// X alone, and position, rotation and scale use XYZ with W at 0. Whoever reads a key needs the
    /// track's Property to unpack it.
    /// </summary>
    private static Vector4 ReadKeyValue(DataReader r, JsonElement e, DataPath path, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Color:
                var c = (Color)r.ReadValue(e, typeof(Color), path)!;
                return new Vector4(c.R, c.G, c.B, c.A);
            case AnimatedProperty.Alpha:
                return new Vector4(r.ReadFloat(e, path), 0, 0, 0);
            default:
                return new Vector4(r.ReadVector3(e, path), 0);
        }
    }

    private static AnimationState ReadState(DataReader r, JsonElement e, DataPath path, List<AnimationClip> clips)
    {
        r.Expect(e, JsonValueKind.Object, path, "a state {\"name\": ..., \"clip\": ...}");
        r.CheckKeys(e, path, StateKeys, "a state");
        var name = r.ReadName(Require(r, e, path, "name"), $"{path}.name", "a state name");
        var clipName = r.ReadName(Require(r, e, path, "clip"), $"{path}.clip", "a clip name");
        // At most one clip can match, as Read has already refused duplicate clip names. The state
        // keeps the clip's name, not the clip itself.
        var clip = clips.FirstOrDefault(c => c.Name == clipName) ?? throw r.Fail($"{path}.clip", $"there is no clip '{clipName}'");
        string? next = e.TryGetProperty("next", out var n) ? r.ReadName(n, $"{path}.next", "a state name") : null;
        return new AnimationState { Name = name, Clip = clip.Name, Next = next ?? "" };
    }

    private static AnimationTransition ReadTransition(DataReader r, JsonElement e, DataPath path, HashSet<string> states, IReadOnlyList<string> triggers)
    {
        r.Expect(e, JsonValueKind.Object, path, "a transition {\"trigger\": ..., \"to\": ...}");
        r.CheckKeys(e, path, TransitionKeys, "a transition");
        // "from" is optional; when absent it skips the state check and is stored as an empty
        // string.
        string? from = e.TryGetProperty("from", out var f) ? r.ReadName(f, $"{path}.from", "a state name") : null;
        if (from is not null && !states.Contains(from)) throw r.Fail($"{path}.from", $"there is no state '{from}'");
        var trigger = r.ReadName(Require(r, e, path, "trigger"), $"{path}.trigger", "a trigger name");
        if (!triggers.Contains(trigger)) throw r.Fail($"{path}.trigger", $"'{trigger}' is not in \"triggers\"");
        var to = r.ReadName(Require(r, e, path, "to"), $"{path}.to", "a state name");
        if (!states.Contains(to)) throw r.Fail($"{path}.to", $"there is no state '{to}'");
        return new AnimationTransition { From = from ?? "", Trigger = trigger, To = to };
    }

    private static string[] ReadNames(DataReader r, JsonElement e, DataPath path, string what)
    {
        r.Expect(e, JsonValueKind.Array, path, $"an array of names");
        var names = e.EnumerateArray().Select((n, i) => r.ReadName(n, path.Element(i), what)).ToArray();
        CheckUnique(r, names, path, "trigger");
        return names;
    }

    /// <summary>
    /// Needs obj to be a JSON object, since TryGetProperty throws on other kinds; callers run
    /// Expect first. A missing key is reported at the path of the object that lacks it. "clips" and
    /// "states" are also checked to be arrays, which lets Read enumerate them directly.
    /// </summary>
    private static JsonElement Require(DataReader r, JsonElement obj, DataPath path, string key)
    {
        if (!obj.TryGetProperty(key, out var value)) throw r.Fail(path, $"\"{key}\" is missing");
        if (key is "clips" or "states") r.Expect(value, JsonValueKind.Array, $"{path}.{key}", $"an array of {key}");
        return value;
    }

    /// <summary>
    /// Names must come in file order, because the position in the list becomes the index in the
    /// path. Comparison is case-sensitive, and the repeat is reported rather than the first use:
    /// "a", "b", "a" fails at index 2.
    /// </summary>
    private static void CheckUnique(DataReader r, IReadOnlyList<string> names, DataPath path, string what)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < names.Count; i++)
            if (!seen.Add(names[i])) throw r.Fail(path.Element(i), $"the {what} name '{names[i]}' is used twice");
    }
}
