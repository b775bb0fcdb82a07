/*
 * Loads broken scenes, and one broken scene list, from temporary asset folders and checks the
 * messages and what survives the failure. A theory runs each row of a fault table through a
 * HeadlessRunner that already has a good scene running, to show that the failed load leaves that
 * scene in place. The other tests cover a load requested inside a frame by SceneRequester,
 * oversized input, and a list that names a scene twice. The JSON here uses single quotes, which
 * AssetFolder.Write turns into double quotes before saving.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class BadDataTests
{
    /// <summary>
    /// Keeper is the only root object, so the theory can tell from the root names that nothing of
    /// the bad scene was added.
    /// </summary>
    private const string Good = "{'objects': [{'name': 'Keeper', 'components': [{'type': 'DataTestReceiver'}]}]}";

    /// <summary>
    /// Puts the given fields on a DataTestHolder that is the first component of the third object,
    /// so the paths in the table start with $.objects[2].components[0]. Lane carries a receiver for
    /// references and listeners to find; Plain has no components, which makes it a wrong target for
    /// a Receiver field.
    /// </summary>
    private static string Holder(string fields) =>
        "{'objects': [{'name': 'Lane', 'components': [{'type': 'DataTestReceiver'}]}, {'name': 'Plain'}," +
        " {'name': 'Hub', 'components': [{'type': 'DataTestHolder', " + fields + "}]}]}";

    /// <summary>Each kind of fault: the bad scene's text, the file and JSON path the message must name, and a word of what was expected.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "{'objects': [{'name': 'A',, }]}", "assets/scenes/Bad.json", "line 1", "malformed JSON" },
        { "{'objects': [{'name': 'A', 'components': [{'type': 'NoSuchThing'}]}]}", "assets/scenes/Bad.json", "$.objects[0].components[0].type", "unknown component type 'NoSuchThing'" },
        { "{'objects': [{'name': 'A', 'components': [{'type': 'DataTestTwin'}]}]}", "assets/scenes/Bad.json", "$.objects[0].components[0].type", "Korvo.Platform.Tests.Data.Other.DataTestTwin" },
        { Holder("'Sped': 3"), "assets/scenes/Bad.json", "$.objects[2].components[0].Sped", "no authored field 'Sped'" },
        { Holder("'NotAuthored': 3"), "assets/scenes/Bad.json", "$.objects[2].components[0].NotAuthored", "no authored field" },
        { Holder("'Speed': 'fast'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Speed", "expected a number" },
        { Holder("'Count': 1.5"), "assets/scenes/Bad.json", "$.objects[2].components[0].Count", "expected a whole number" },
        { Holder("'Mood': 'Sleepy'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Mood", "\"Calm\", \"Angry\"" },
        { Holder("'Offset': [1, 2]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Offset", "[x, y, z]" },
        { Holder("'Tint': '#12'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Tint", "#RRGGBB" },
        { Holder("'Numbers': [1, 'two']"), "assets/scenes/Bad.json", "$.objects[2].components[0].Numbers[1]", "expected a whole number" },
        { Holder("'target': 'Nowhere'"), "assets/scenes/Bad.json", "$.objects[2].components[0].target", "no object with the id or path 'Nowhere'" },
        { Holder("'Receiver': 'Plain'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Receiver", "'Plain' has no DataTestReceiver" },
        { Holder("'Spawnables': [{'template': 'Ghost'}]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Spawnables[0].template", "no template 'Ghost'" },
        { Holder("'Spawnables': [{'template': 'Broken'}]"), "assets/templates/Broken.json", "$.components[0].Speed", "expected a number" },
        { Holder("'Spawnables': [{'template': 'LoopA'}]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Spawnables[0].template", "LoopA → LoopB → LoopA" },
        { Holder("'Level': 'NoLevel'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Level", "no settings asset 'NoLevel'" },
        { Holder("'Paint': 'Plaid'"), "assets/scenes/Bad.json", "$.objects[2].components[0].Paint", "no material 'Plaid'" },
        { Holder("'Finished': [{'target': 'Lane', 'method': 'Vanish'}]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Finished[0]", "method 'Vanish'" },
        { Holder("'Finished': [{'target': 'Lane', 'method': 'Add'}]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Finished[0].method", "give it a fixed \"argument\"" },
        { Holder("'Scored': [{'target': 'Lane', 'method': 'Say'}]"), "assets/scenes/Bad.json", "$.objects[2].components[0].Scored[0].method", "the event passes int" },
        { "{'objects': [{'name': 'A', 'id': 'x'}, {'name': 'B', 'id': 'x'}]}", "assets/scenes/Bad.json", "$.objects[1].id", "used twice" },
        { Holder("'Count': 1, 'Count': 2"), "assets/scenes/Bad.json", "$.objects[2].components[0].Count", "given twice" },
        { "{'objects': [{'name': 'A', 'layer': 40}]}", "assets/scenes/Bad.json", "$.objects[0].layer", "0 to 31" },
        { "{'objects': [{'name': 'A', 'colour': 'red'}]}", "assets/scenes/Bad.json", "$.objects[0].colour", "unknown key 'colour'" },
        { "{'objects': [{'components': []}]}", "assets/scenes/Bad.json", "$.objects[0]", "needs a \"name\"" },
        { "{'objects': [{'name': 'A', 'components': [{'type': 'DataTestChecked', 'Size': -1}]}]}", "assets/scenes/Bad.json", "$.objects[0].components[0]", "size must be above 0" },
        { "{'objects': [{'name': 'A', 'components': [{'type': 'BoxVolume', 'Size': [1, 'x', 1]}]}]}", "assets/scenes/Bad.json", "$.objects[0].components[0].Size[1]", "expected a number" },
        { "{'objects': [{'template': '../scenes/Bad'}]}", "assets/scenes/Bad.json", "$.objects[0].template", "not a valid asset name" },
        { "{'objects': [{'name': 'A\\ud800', 'components': []}]}", "assets/scenes/Bad.json", "$.objects[0].name", "half of a surrogate pair" },
    };

    /// <summary>
    /// The file at fault need not be the scene: the Broken template is reported under its own file
    /// at $.components[0].Speed, while a template cycle is reported at the scene's reference that
    /// enters it, as LoopA → LoopB → LoopA.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_scene_fails_with_one_message_naming_the_file_and_path_and_the_running_scene_is_untouched(
        string bad, string file, string jsonPath, string expected)
    {
        // The folder is the same for each row apart from the bad scene. LoopA reaches LoopB
        // through a Spawnables field and LoopB reaches LoopA through a child, so the cycle crosses
        // both kinds of reference.
        using var folder = new AssetFolder()
            .Scenes("Good", "Bad")
            .Write("scenes/Good.json", Good)
            .Write("scenes/Bad.json", bad)
            .Write("templates/Broken.json", "{'components': [{'type': 'DataTestHolder', 'Speed': true}]}")
            .Write("templates/LoopA.json", "{'components': [{'type': 'DataTestHolder', 'Spawnables': [{'template': 'LoopB'}]}]}")
            .Write("templates/LoopB.json", "{'children': [{'template': 'LoopA'}]}");
        var runner = folder.Runner();
        // The good scene must be running before the bad one is tried. The logged errors serve as
        // the assertion message, so a setup failure explains itself.
        Assert.True(runner.Load("Good"), string.Join("\n", runner.LogMemory.Errors));
        var scene = runner.Scene;
        var keeper = scene.FindObject("Keeper")!;

        Assert.False(runner.Load("Bad"));
        // Runs a frame after the failed load, so that a scene change put off until the next frame
        // would show in the checks below.
        runner.Step();

        // One fault must give exactly one logged error, and that single string has to hold the
        // file, the path and the expectation.
        var error = Assert.Single(runner.LogMemory.Errors);
        Assert.Contains(file, error);
        Assert.Contains(jsonPath, error);
        Assert.Contains(expected, error);
        // Identity alone would miss a scene that kept its instance but lost or gained objects,
        // hence the further checks on Keeper and the root names.
        Assert.Same(scene, runner.Scene);
        Assert.True(keeper.IsAlive());
        Assert.Equal(["Keeper"], scene.Roots.Select(r => r.Owner.Name));
    }

    /// <summary>
    /// The request comes from a component through Runtime.LoadScene, so no result reaches the test
    /// and the log is what shows the failure.
    /// </summary>
    [Fact]
    public void A_bad_scene_requested_inside_a_frame_is_logged_and_the_frame_loop_goes_on()
    {
        using var folder = new AssetFolder().Scenes("Good", "Bad").Write("scenes/Good.json", Good).Write("scenes/Bad.json", "{'objects': 3}");
        var runner = folder.Runner();
        runner.Load("Good");
        var scene = runner.Scene;
        // Target can be set after AddComponent because OnFirstFrame reads it only once the runner
        // steps.
        scene.CreateObject("requester").AddComponent<SceneRequester>().Target = "Bad";

        // Several steps leave room for the request, its failure and a further frame; the single
        // error below shows that the failure is not logged again.
        runner.Step(3);

        Assert.Same(scene, runner.Scene);
        Assert.Contains("assets/scenes/Bad.json: $.objects: expected an array", Assert.Single(runner.LogMemory.Errors));
    }

    /// <summary>A huge value is quoted cut short, and a file past the size limit is refused before it is parsed.</summary>
    [Fact]
    public void Huge_values_and_huge_files_give_short_messages()
    {
        var hugeName = new string('Q', 1_000_000);
        // The padding alone is as long as the limit, so the 30 characters around it push the file
        // over.
        using var folder = new AssetFolder()
            .Scenes("LongName", "Large")
            .Write("scenes/LongName.json", "{'objects': [{'name': 'A', 'components': [{'type': '" + hugeName + "'}]}]}")
            .Write("scenes/Large.json", "{'objects': [], 'padding': '" + new string(' ', (int)JsonText.MaxFileBytes) + "'}");
        var runner = folder.Runner();

        Assert.False(runner.Load("LongName"));
        Assert.False(runner.Load("Large"));

        var errors = runner.LogMemory.Errors;
        // Errors stay in load order: index 0 belongs to LongName, index 1 to Large.
        Assert.Equal(2, errors.Count);
        Assert.Contains("unknown component type 'QQQQ", errors[0]);
        Assert.Contains("(1,000,000 characters)", errors[0]);
        // A message of at most 500 characters cannot hold the million-character type name, so it
        // must quote the beginning and state the length.
        Assert.InRange(errors[0].Length, 1, 500);
        Assert.Contains("assets/scenes/Large.json: $: the file is", errors[1]);
        Assert.Contains("at most 8,388,608 bytes", errors[1]);
    }

    /// <summary>
    /// Uses AssetSceneSource without a runner. The duplicate at index 1 empties the whole list, the
    /// first 'A' included, and the reason is left in Problem instead of being thrown.
    /// </summary>
    [Fact]
    public void A_broken_scene_list_leaves_no_scenes_and_says_why()
    {
        using var folder = new AssetFolder().Write("scenes.json", "{'scenes': ['A', 'A']}");
        var source = new AssetSceneSource(folder.Database());
        Assert.Empty(source.SceneNames);
        Assert.Contains("assets/scenes.json: $.scenes[1]: the scene 'A' is listed twice", source.Problem);
    }
}

/// <summary>Asks for a scene load from its first frame.</summary>
public sealed class SceneRequester : Component
{
    /// <summary>
    /// Must be set before the component's first frame, when OnFirstFrame reads it.
    /// </summary>
    public string Target = "";
    protected override void OnFirstFrame() => Runtime.LoadScene(Target);
}
