/*
 * Writes small asset folders to disk, loads a scene from them through a headless runner and checks
 * the live objects that result. BattleFolder puts the scene text beside the template, material and
 * settings files it names, so each test starts from its own copy, deleted on dispose. One test
 * compares the loaded scene with the text value by value; the other fires the loaded events and
 * reads what the receiver recorded. A new authored value needs both an entry in the text and an
 * assertion.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class SceneLoadingTests
{
    /// <summary>
    /// AssetFolder.Write turns every single quote into a double quote, so no value here may contain
    /// an apostrophe. Hub refers to Board/Lane, which is declared after it, so the references can
    /// be filled in only once the later object exists.
    /// </summary>
    private const string Battle = """
    {
      'settings': { 'queriesHitTriggers': false, 'layersThatDoNotMeet': [[8, 9]] },
      'objects': [
        {
          'id': 'hub', 'name': 'Hub', 'tag': 'Controller', 'layer': 3, 'position': [1, 2, 3], 'rotation': [0, 90, 0], 'scale': [2, 2, 2],
          'components': [
            {
              'type': 'DataTestHolder', 'Count': 7, 'Speed': 2.5, 'Flag': true, 'Label': 'go', 'Mood': 'Angry',
              'Offset': [1, 0, -1], 'Turn': [0, 180, 0], 'Tint': '#FF000080', 'Numbers': [1, 2, 3], 'Words': ['a', 'b'],
              'target': 'Board/Lane', 'Receiver': { 'object': 'Board/Lane', 'component': 'DataTestReceiver' },
              'Spawnables': [{ 'template': 'Crate' }, { 'template': 'Crate' }, null], 'Paint': 'Red', 'Level': 'Level1',
              'Scored': [{ 'target': 'Board/Lane', 'component': 'DataTestReceiver', 'method': 'Add' },
                         { 'target': 'Board/Lane', 'method': 'Say', 'argument': 'hello' }],
              'Finished': [{ 'target': 'Board/Lane', 'method': 'Ping' }],
              'Hidden': 5
            }
          ]
        },
        {
          'name': 'Board', 'active': false,
          'children': [
            { 'name': 'Lane', 'position': [0, 0, 5], 'components': [{ 'type': 'DataTestReceiver', 'Bonus': 2 }] },
            { 'name': 'Spare', 'template': 'Crate', 'position': [9, 0, 0] }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// File names without their extension are the names the scene uses: 'Crate', 'Red' and 'Level1'
    /// must match them.
    /// </summary>
    private static AssetFolder BattleFolder() => new AssetFolder()
        .Scenes("Battle")
        .Write("scenes/Battle.json", Battle)
        .Write("templates/Crate.json", "{'name': 'Crate', 'scale': [0.5, 0.5, 0.5], 'children': [{'name': 'Lid'}]}")
        .Write("materials/Red.json", "{'color': [1, 0, 0, 1], 'shading': 'Unlit'}")
        .Write("settings/Level1.json", "{'type': 'DataTestLevel', 'Duration': 30}");

    /// <summary>The same, loaded once and loaded past the point where authored members get compiled setters.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(Engine.Data.Loading.AuthoredMember.WritesBeforeCompiling + 2)]
    public void A_scene_file_loads_into_the_expected_objects_components_and_references(int loads)
    {
        using var folder = BattleFolder();
        var runner = folder.Runner();
        // The same runner loads again each time, and the assertions below look at the scene of the
        // last load only.
        for (int i = 0; i < loads; i++) Assert.True(runner.Load("Battle"), string.Join("\n", runner.LogMemory.Errors));

        var scene = runner.Scene;
        Assert.Equal(["Hub", "Board"], scene.Roots.Select(r => r.Owner.Name));
        var hub = scene.FindObject("Hub")!;
        Assert.Equal(("Controller", 3), (hub.Tag, hub.Layer));
        Assert.Equal(new Vector3(1, 2, 3), hub.Node.LocalPosition);
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0, 90, 0), hub.Node.LocalEulerAngles));
        Assert.Equal(new Vector3(2, 2, 2), hub.Node.LocalScale);

        var board = scene.FindObject("Board")!;
        Assert.False(board.ActiveSelf);
        var lane = scene.FindObject("Lane")!;
        Assert.Same(board.Node, lane.Node.Parent);
        var spare = scene.FindObject("Spare")!;
        // Spare takes its position and name from the scene entry, but its scale and its child Lid
        // from the Crate template.
        Assert.Equal(new Vector3(9, 0, 0), spare.Node.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), spare.Node.LocalScale);
        Assert.Equal("Lid", spare.Node.GetChild(0).Owner.Name);

        var h = hub.GetComponent<DataTestHolder>()!;
        Assert.Equal((7, 2.5f, true, "go", DataTestMood.Angry), (h.Count, h.Speed, h.Flag, h.Label, h.Mood));
        Assert.Equal(new Vector3(1, 0, -1), h.Offset);
        // A half turn about Y takes (0, 0, 1) to (0, 0, -1); rounding in the rotation calls for a
        // tolerance.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, h.Turn)));
        // The last pair of hex digits is alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), h.Tint);
        Assert.Equal([1, 2, 3], h.Numbers);
        Assert.Equal(["a", "b"], h.Words);
        Assert.Same(lane, h.Target);
        Assert.Same(lane.GetComponent<DataTestReceiver>(), h.Receiver);
        Assert.Equal(2, h.Receiver!.Bonus);
        // The null entry keeps its slot, so the length stays 3. Both 'Crate' entries give one
        // shared template object, which belongs to no scene.
        Assert.Equal(3, h.Spawnables.Length);
        Assert.Null(h.Spawnables[2]);
        Assert.Same(h.Spawnables[0], h.Spawnables[1]);
        Assert.Null(h.Spawnables[0].Scene);
        Assert.Equal((MaterialShading.Unlit, new Color(1, 0, 0, 1)), (h.Paint!.Shading, h.Paint.Color));
        Assert.Equal(30f, h.Level!.Duration);
        Assert.Equal(5, h.Hidden);

        var settings = SceneSettings.Of(scene);
        Assert.False(scene.QueriesHitTriggers);
        // The file lists the pair as [8, 9]; asking for (9, 8) shows that order does not matter,
        // and layer 8 still meets itself.
        Assert.False(settings.LayersMeet(9, 8));
        Assert.True(settings.LayersMeet(8, 8));
    }

    [Fact]
    public void Invoking_an_event_calls_its_data_bound_listeners_with_the_events_or_their_fixed_argument()
    {
        using var folder = BattleFolder();
        var runner = folder.Runner();
        runner.Load("Battle");
        var holder = runner.Scene.FindObject("Hub")!.GetComponent<DataTestHolder>()!;
        var receiver = runner.Scene.FindObject("Lane")!.GetComponent<DataTestReceiver>()!;

        // Add has no argument in the file and receives the 4; Say has the fixed 'hello', which
        // replaces it. Calls come in listed order, and they reach Lane although its parent Board
        // is inactive.
        holder.Scored.Invoke(4);
        holder.Finished.Invoke();

        Assert.Equal(["Add 4", "Say hello", "Ping"], receiver.Calls);
        Assert.Empty(runner.LogMemory.Errors);
    }
}
