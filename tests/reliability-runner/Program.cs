using System.Globalization;
using Korvo.ReliabilityRunner;

// Usage: Korvo.ReliabilityRunner [kills N] [actions N] [assets] [soak FRAMES] [levels N] ...   (default: the CI set)
// Each probe prints one line "NAME: tried T, survived S, lost L" (and what was lost); the exit code is 1 when anything was.
string[] work = args.Length > 0 ? args : ["kills", "200", "actions", "40", "assets", "soak", "1000000", "levels", "550"];
var results = new List<Tally>();
for (int i = 0; i < work.Length; i++)
{
    int Count() => int.Parse(work[++i], CultureInfo.InvariantCulture);
    results.Add(work[i] switch
    {
        "kills" => KillLoop.Run(Count()),
        "actions" => ActionKills.Run(Count()),
        "assets" => AssetFuzz.Run(),
        "soak" => BattleSoak.Run(Count()),
        "levels" => LevelLoads.Run(Count()),
        var unknown => throw new ArgumentException($"unknown probe '{unknown}' (kills N, actions N, assets, soak FRAMES, levels N)"),
    });
}
Console.WriteLine();
foreach (var tally in results) Console.WriteLine(tally);
return results.All(t => t.Lost == 0) ? 0 : 1;
