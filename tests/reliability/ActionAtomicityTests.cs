/*
 * Runs each action in a child process once to its end, then once more for each flush it made,
 * killing the child at that flush. The complete run supplies both the number of flushes and the
 * state expected after the action. NewFolder seeds a store, RunChild acts on it and State.Read
 * shows what the next start would find, so the folder on disk is the link between them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;
using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>
/// A player action is durable as a whole: the battle is killed at every flush it makes during a restore of the board, a
/// merge, a swap and a purchase (after the writer has committed whatever that flush handed over), and the next start
/// finds the board and balance of before the action or of after it, never a mix.
/// </summary>
public sealed class ActionAtomicityTests
{
    private const string FullBoard = """{"0":{"0":1,"1":1},"1":{"0":2,"1":3},"2":{"0":1,"1":2}}""";
    private const string BoardWithOneFree = """{"0":{"0":1,"1":1},"1":{"0":2,"1":3},"2":{"0":1}}""";

    [Theory]
    [InlineData("restore", FullBoard)]
    [InlineData("merge", FullBoard)]
    [InlineData("swap", FullBoard)]
    [InlineData("purchase", BoardWithOneFree)]
    public void A_kill_at_any_flush_of_an_action_leaves_the_state_before_or_after_it(string action, string board)
    {
        const int coins = 100;
        // Comes from the constants without a store, but through the same normal form as the states
        // read back.
        var before = State.Of(board, coins);
        var dry = NewFolder(board, coins);
        var (flushes, exit) = RunChild(dry, action, killAt: 0);
        Assert.Equal(0, exit);
        var after = State.Read(dry);
        // With no flushes the loop below would not run, and the test would pass without a single
        // kill.
        Assert.True(flushes >= 1, $"the {action} made {flushes} flush(es)");
        // A restore may leave the stored state as it was. The other actions must change it, or
        // before and after could not be told apart.
        if (action != "restore") Assert.NotEqual(before, after);

        for (int killAt = 1; killAt <= flushes; killAt++)
        {
            var folder = NewFolder(board, coins);
            var (_, killedExit) = RunChild(folder, action, killAt);
            // A non-zero exit shows that the child was stopped at the flush and did not finish the
            // action.
            Assert.NotEqual(0, killedExit);
            var found = State.Read(folder);
            Assert.True(found == before || found == after,
                $"{action} killed at flush {killAt} of {flushes}: found {found}, expected {before} or {after}");
        }
    }

    private static string NewFolder(string board, int coins)
    {
        var folder = ShippedAssets.NewTempFolder("action-kill");
        var errors = new List<string>();
        // The store is disposed before the errors are checked, so a problem reported while closing
        // counts too, and the child finds the folder released.
        using (var store = new SqlitePreferencesStore(errors.Add, folder))
        {
            store.SetString("TowersSnapshot", board);
            store.SetInt("Coin", coins);
            store.Flush();
            Assert.True(store.WaitUntilSaved());
        }
        Assert.Empty(errors);
        return folder;
    }

    private static (int flushes, int exitCode) RunChild(string folder, string action, int killAt)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ActionKillChild.dll"), ShippedAssets.Root, folder, action, killAt.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        // Both pipes are read while the child runs, since a full pipe would block it until the
        // timeout.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
        {
            // A hang throws here, because the killed child's non-zero exit code could otherwise
            // pass for the intended kill.
            child.Kill();
            throw new TimeoutException($"the {action} child did not finish");
        }
        var output = stdout.Result;
        if (killAt == 0) Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}: {output}{stderr.Result}");
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("flushes ", StringComparison.Ordinal));
        // A child killed part way may print no "flushes" line and then yields 0, which the caller
        // ignores for killed runs.
        return (line is null ? 0 : int.Parse(line["flushes ".Length..], CultureInfo.InvariantCulture), child.ExitCode);
    }

    /// <summary>What a start finds: the towers on the board (lanes without towers left out) and the balance.</summary>
    private sealed record State(string Towers, int Coins)
    {
        /// <summary>
        /// Records compare by value, so two states are equal when the board text and the balance
        /// both match.
        /// </summary>
        public static State Of(string board, int coins) => new(Normal(board), coins);

        public static State Read(string folder)
        {
            var errors = new List<string>();
            using var store = new SqlitePreferencesStore(errors.Add, folder);
            Assert.Empty(errors);
            // The default of -1 keeps a lost balance distinct from a balance of 0.
            return Of(store.GetString("TowersSnapshot"), store.GetInt("Coin", -1));
        }

        private static string Normal(string board)
        {
            if (board.Length == 0) return "no board";
            var lanes = JsonSerializer.Deserialize<SortedDictionary<int, SortedDictionary<int, int>>>(board)!;
            // BoardWithOneFree becomes "0:[0=1,1=1] 1:[0=2,1=3] 2:[0=1]". The sorted dictionaries
            // fix the order, so key order in the stored JSON makes no difference.
            return string.Join(" ", lanes.Where(l => l.Value.Count > 0).Select(l => $"{l.Key}:[{string.Join(",", l.Value.Select(s => $"{s.Key}={s.Value}"))}]"));
        }
    }
}
