/*
 * Tries kill points at random in a child process and judges each by what the preferences store
 * holds afterwards. Run first lets each action finish once, which yields its number of flushes and
 * the state it ends in. Those dry runs must come first, since they set the range of kill points
 * and the expected outcome. Each try then gets its own folder from Prepared, a child from RunChild
 * and a reading by State, and the folder on disk is what carries the game state between them.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Store;

namespace Korvo.ReliabilityRunner;

/// <summary>
/// Kills the shipped battle at a random flush inside a restore, a merge, a swap or a purchase (after the writer committed
/// whatever that flush handed over) and checks that the next start finds the board and balance of before the action or of
/// after it, never a mix.
/// </summary>
internal static class ActionKills
{
    private const string FullBoard = """{"0":{"0":1,"1":1},"1":{"0":2,"1":3},"2":{"0":1,"1":2}}""";
    /// <summary>
    /// Lane 2 lacks its entry 1 here, which leaves the purchase a free place.
    /// </summary>
    private const string BoardWithOneFree = """{"0":{"0":1,"1":1},"1":{"0":2,"1":3},"2":{"0":1}}""";
    private const int Coins = 100;
    private static readonly (string action, string board)[] Actions =
        [("restore", FullBoard), ("merge", FullBoard), ("swap", FullBoard), ("purchase", BoardWithOneFree)];

    public static Tally Run(int kills)
    {
        var tally = new Tally("SIGKILL inside a player action");
        var dry = new Dictionary<string, (int flushes, string after)>();
        foreach (var (action, board) in Actions)
        {
            var folder = Prepared(board);
            // A kill point of 0 lets the child run to its end, so exit code 0 and a "flushes N"
            // line are both required.
            var (exit, output) = RunChild(folder, action, 0);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("flushes ", StringComparison.Ordinal));
            if (exit != 0 || line is null) throw new InvalidOperationException($"the {action} child failed: {output}");
            dry[action] = (int.Parse(line["flushes ".Length..], CultureInfo.InvariantCulture), State(folder));
            Directory.Delete(folder, recursive: true);
        }
        var random = new Random(14);
        for (int i = 0; i < kills; i++)
        {
            var (action, board) = Actions[i % Actions.Length];
            var (flushes, after) = dry[action];
            // The upper bound of Next is exclusive, so 3 flushes give a kill point of 1, 2 or 3.
            int killAt = random.Next(1, flushes + 1);
            var folder = Prepared(board);
            // Read back through the store, so it has the same text form as the state found after
            // the kill.
            var before = State(folder);
            RunChild(folder, action, killAt);
            var found = State(folder);
            if (found == before || found == after) tally.Survive();
            else tally.Lose($"{action} killed at flush {killAt} of {flushes}: found {found}, expected {before} or {after}");
            Directory.Delete(folder, recursive: true);
        }
        return tally;
    }

    private static string Prepared(string board)
    {
        var folder = Children.NewFolder("action-kill");
        using var store = new SqlitePreferencesStore(e => throw new InvalidOperationException(e), folder);
        store.SetString("TowersSnapshot", board);
        store.SetInt("Coin", Coins);
        store.Flush();
        // Flush only hands the values to a writer, so wait until they are saved before a child
        // opens the folder.
        store.WaitUntilSaved();
        return folder;
    }

    private static (int exit, string output) RunChild(string folder, string action, int killAt)
    {
        using var child = Children.Start("ActionKillChild.dll", Children.AssetsRoot, folder, action, killAt.ToString(CultureInfo.InvariantCulture));
        // Both streams are drained in the background, because a child that fills an unread pipe
        // would block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000)) Children.Kill(child);
        // ExitCode can be read only after the process has ended, including after the kill on
        // timeout.
        child.WaitForExit();
        return (child.ExitCode, output.Result + errors.Result);
    }

    private static string State(string folder)
    {
        using var store = new SqlitePreferencesStore(e => throw new InvalidOperationException(e), folder);
        var text = store.GetString("TowersSnapshot");
        // Sorted dictionaries make the text independent of the key order in the JSON, so equal
        // boards compare equal as strings.
        var lanes = text.Length == 0 ? new() : JsonSerializer.Deserialize<SortedDictionary<int, SortedDictionary<int, int>>>(text)!;
        // Lanes without towers are dropped, so an empty lane equals a missing one. FullBoard
        // becomes "0:[0=1,1=1] 1:[0=2,1=3] 2:[0=1,1=2]".
        var towers = string.Join(" ", lanes.Where(l => l.Value.Count > 0).Select(l => $"{l.Key}:[{string.Join(",", l.Value.Select(s => $"{s.Key}={s.Value}"))}]"));
        // A missing balance shows as -1 and so cannot pass for a balance of 0.
        return $"{towers} coins {store.GetInt("Coin", -1)}";
    }
}
