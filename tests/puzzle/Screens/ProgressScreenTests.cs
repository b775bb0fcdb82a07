/*
 * Runs the level select and end scenes headlessly and checks what they show for a given store.
 * Each test records its solves through PuzzleProgress before it calls Load, so the screens find
 * them when they start. After a click the runner is stepped before the scene name is read, which
 * gives a scene change time to happen. The tests share single-instance statics with other classes,
 * hence the Statics collection.
 */
using Engine;
using Xunit;

namespace Flommet.Tests.Screens;

/// <summary>The level select shows solved, open and locked levels from the store and opens only the open ones; the end screen sums up.</summary>
[Collection("Statics")]
public class ProgressScreenTests
{
    private static HeadlessRunner Load(string scene, IPreferencesStore store)
    {
        // Must come before the new runner, so that the scene does not start on instances left by
        // an earlier test.
        StaticState.ResetAll();
        var runner = new HeadlessRunner(new ShippedScenes(), store);
        runner.Runtime.Input.Source = new ScriptedInput();
        Assert.True(runner.Load(scene), string.Join("\n", runner.LogMemory.Errors));
        runner.Step(2);
        return runner;
    }

    [Fact]
    public void The_level_select_marks_solved_levels_with_their_best_opens_the_next_and_locks_the_rest()
    {
        var levels = PuzzleLevels.All;
        var store = new MemoryPreferencesStore();
        PuzzleProgress.RecordSolved(store, levels[0].SceneName, levels[0].Par);
        // Three moves over par makes this level solved but not at par, so its caption below has
        // the tick and the par in brackets where level 1 has the star.
        PuzzleProgress.RecordSolved(store, levels[1].SceneName, levels[1].Par + 3);
        var runner = Load(PuzzleLevels.SelectScene, store);
        var select = runner.Scene.FindFirst<LevelSelect>()!;

        Assert.Equal(levels.Count, select.m_Buttons.Length);
        // Two solved levels plus the first unsolved one are open; from index 3 on the level before
        // is unsolved, so the button is disabled.
        Assert.Equal([true, true, true], select.m_Buttons.Take(3).Select(b => b.Interactable));
        Assert.All(select.m_Buttons.Skip(3), b => Assert.False(b.Interactable));
        Assert.Equal($"1\n<color=#FFD54A>★</color> {levels[0].Par}", select.m_Captions[0].Value);
        Assert.Equal($"2\n✔ {levels[1].Par + 3}  (par {levels[1].Par})", select.m_Captions[1].Value);
        Assert.Contains("New", select.m_Captions[2].Value);
        Assert.Contains("Locked", select.m_Captions[3].Value);
        Assert.StartsWith($"Solved 2 of {levels.Count}   ·   ★ at par: 1   ·   next: level 3", select.m_Summary!.Value);

        // Two separate guards are tested: the disabled button swallows the click, and Open checks
        // the lock itself and logs the refusal, which covers callers that bypass the button.
        select.m_Buttons[3].Click(); // not interactable
        select.Open(levels[3].SceneName); // and refused if asked anyway
        runner.Step(2);
        Assert.Equal(PuzzleLevels.SelectScene, runner.Scene.Name);
        Assert.Contains(runner.LogMemory.Infos, line => line.Contains($"Level '{levels[3].SceneName}' is locked"));

        select.m_Buttons[1].Click(); // a solved level can be played again
        runner.Step(2);
        Assert.Equal(levels[1].SceneName, runner.Scene.Name);
        Assert.Empty(runner.LogMemory.Errors);
    }

    [Fact]
    public void Continue_opens_the_first_unsolved_level()
    {
        var store = new MemoryPreferencesStore();
        PuzzleProgress.RecordSolved(store, PuzzleLevels.All[0].SceneName, 50);
        var runner = Load(PuzzleLevels.SelectScene, store);
        runner.Scene.FindObject("ContinueButton")!.GetComponent<Button>()!.Click();
        runner.Step(2);
        Assert.Equal(PuzzleLevels.All[1].SceneName, runner.Scene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_screen_sums_up_the_levels_solved_at_par_and_the_moves(bool allAtPar)
    {
        var store = new MemoryPreferencesStore();
        // The condition groups as (allAtPar || Number > 1) ? 0 : 2. In the false case level 1
        // alone is two moves over, which gives count - 1 levels at par and a total of par + 2.
        foreach (var level in PuzzleLevels.All)
            PuzzleProgress.RecordSolved(store, level.SceneName, level.Par + (allAtPar || level.Number > 1 ? 0 : 2));
        var runner = Load(PuzzleLevels.EndScene, store);
        string summary = runner.Scene.FindObject("Summary")!.GetComponent<Text>()!.Value;
        int par = PuzzleLevels.All.Sum(l => l.Par), count = PuzzleLevels.All.Count;
        Assert.StartsWith($"You solved all {count} levels!", summary);
        Assert.Contains(allAtPar ? "Every level at par" : $"{count - 1} of {count} at par", summary);
        Assert.EndsWith($"Your best: {par + (allAtPar ? 0 : 2)} moves   ·   par of those levels: {par}", summary);
    }
}
