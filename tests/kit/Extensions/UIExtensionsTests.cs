/*
 * Checks the search for the highest canvas sort order in a scene, which starts from zero and works
 * from a scene object, a component or any other anchor combined with a given runtime.
 */
using Engine;
using KorvoGameKit.Extensions;
using Xunit;

namespace KorvoGameKit.Tests.Extensions;

public class UIExtensionsTests
{
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { -5, -1 }, 0)]
    [InlineData(new[] { 3, 7, 5 }, 7)]
    public void Largest_sort_order_of_the_scene_never_below_zero(int[] sortOrders, int expected)
    {
        var runner = new HeadlessRunner();
        foreach (var order in sortOrders) runner.Scene.CreateObject("canvas").AddComponent<Canvas>().SortOrder = order;
        // Would win with 99 if inactive canvases counted.
        var hidden = runner.Scene.CreateObject("hidden canvas");
        hidden.AddComponent<Canvas>().SortOrder = 99;
        hidden.SetActive(false);
        var anchor = runner.Scene.CreateObject("anchor");
        Assert.Equal(expected, anchor.GetLargerSortOrderInScene());
        // This adds one more canvas to the scene, which must leave the result unchanged.
        Assert.Equal(expected, anchor.AddComponent<Canvas>().GetLargerSortOrderInScene());
        // A string belongs to no scene, so the runtime has to be passed in.
        Assert.Equal(expected, "any anchor".GetLargerSortOrderInScene(runner.Runtime));
    }

    [Theory]
    [InlineData("any anchor")]
    [InlineData(null)]
    public void An_anchor_outside_a_running_scene_without_a_given_game_fails_naming_the_call(string? anchor)
    {
        // Without a runtime the anchor cannot lead to a scene, whether it is a string or null, and
        // the error names the method.
        var error = Assert.Throws<InvalidOperationException>(() => anchor.GetLargerSortOrderInScene());
        Assert.Contains("GetLargerSortOrderInScene", error.Message);
    }
}
