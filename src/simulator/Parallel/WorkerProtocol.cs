using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvo.Simulator.Running;

namespace Korvo.Simulator.Parallel;

/// <summary>
/// The lines a worker process reads and writes: "run LEVEL STRATEGY SEED [STORE]" or "campaign TRIES SEED [STORE]" in,
/// "result JSON" out, one line each.
/// A worker only ever plays runs; nothing it reads names a file, a type or a command.
/// </summary>
public static class WorkerProtocol
{
    private const string RunWord = "run";
    private const string CampaignWord = "campaign";
    private const string ResultWord = "result ";

    private static readonly JsonSerializerOptions Json = new() { Converters = { new JsonStringEnumConverter() } };

    /// <summary>The line that asks a worker for a run.</summary>
    public static string FormatRequest(RunRequest request) => request.CampaignTries > 0
        ? string.Create(CultureInfo.InvariantCulture, $"{CampaignWord} {request.CampaignTries} {request.Seed} {request.Store}").TrimEnd()
        : string.Create(CultureInfo.InvariantCulture, $"{RunWord} {request.Level} {request.Strategy} {request.Seed} {request.Store}").TrimEnd();

    /// <summary>Reads a request line; false (with the reason) when it is not one.</summary>
    public static bool TryParseRequest(string line, out RunRequest request, out string? problem)
    {
        request = default;
        problem = null;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 0 && parts[0] == CampaignWord) return TryParseCampaign(parts, line, out request, out problem);
        if (parts.Length is < 4 or > 5 || parts[0] != RunWord) { problem = $"expected 'run LEVEL STRATEGY SEED [STORE]', got '{line}'"; return false; }
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) { problem = $"level '{parts[1]}' is not a whole number"; return false; }
        if (!int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { problem = $"seed '{parts[3]}' is not a whole number"; return false; }
        request = new RunRequest(level, parts[2], seed, parts.Length == 5 ? parts[4] : "");
        return true;
    }

    private static bool TryParseCampaign(string[] parts, string line, out RunRequest request, out string? problem)
    {
        request = default;
        problem = null;
        if (parts.Length is < 3 or > 4) { problem = $"expected 'campaign TRIES SEED [STORE]', got '{line}'"; return false; }
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int tries) || tries < 1) { problem = $"tries '{parts[1]}' is not a whole number of at least 1"; return false; }
        if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { problem = $"seed '{parts[2]}' is not a whole number"; return false; }
        request = new RunRequest(1, Running.SimulatedCampaign.PlayerName, seed, parts.Length == 4 ? parts[3] : "", tries);
        return true;
    }

    /// <summary>The line that carries a result back.</summary>
    public static string FormatResult(RunResult result) => ResultWord + JsonSerializer.Serialize(result, Json);

    /// <summary>Reads a result line; null when the line is something else (a worker's stray output).</summary>
    public static RunResult? ParseResult(string line)
    {
        if (!line.StartsWith(ResultWord, StringComparison.Ordinal)) return null;
        try { return JsonSerializer.Deserialize<RunResult>(line.AsSpan(ResultWord.Length), Json); }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// The worker's loop: plays every requested run in order and answers each with its result, until the input ends.
    /// </summary>
    public static void Serve(BattleAssets assets, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            var result = TryParseRequest(line, out var request, out var problem)
                ? SimulatedBattle.Play(assets, request)
                : RunResult.Failure(default, problem!);
            output.WriteLine(FormatResult(result));
            output.Flush();
        }
    }
}
