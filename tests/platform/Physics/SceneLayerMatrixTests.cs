/*
 * Loads a scene that keeps layers 8 and 9 apart, then one without settings on the same runner, so
 * a matrix left over from the first would show.
 */
using Engine;
using Korvo.Platform.Tests.Data;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class SceneLayerMatrixTests
{
    [Fact]
    public void A_loaded_scene_brings_its_layer_matrix_and_the_next_scene_resets_it()
    {
        using var folder = new AssetFolder()
            .Scenes("Split", "Open")
            .Write("scenes/Split.json", "{'settings': {'layersThatDoNotMeet': [[8, 9]]}, 'objects': []}")
            .Write("scenes/Open.json", "{'objects': []}");
        var runner = folder.Runner();
        Assert.True(runner.Load("Split"));
        // Asked in the opposite order to the file's pair, so the rule must be symmetric.
        Assert.False(runner.Runtime.Physics.LayerMatrix.Meet(9, 8));
        Assert.True(runner.Runtime.Physics.LayerMatrix.Meet(8, 8));
        Assert.True(runner.Load("Open"));
        Assert.True(runner.Runtime.Physics.LayerMatrix.Meet(8, 9));
    }
}
