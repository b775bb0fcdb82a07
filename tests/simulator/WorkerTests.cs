using System.Diagnostics;
using Korvo.Simulator.Parallel;
using Korvo.Simulator.Running;
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>The worker protocol and the pool of worker processes.</summary>
[Collection("Statics")]
public class WorkerTests
{
    /// <summary>A worker answers each request line with the same result as a run in this process; a bad line fails with its reason.</summary>
    [Fact]
    public void ServeAnswersEveryLineInOrder()
    {
        var assets = ShippedAssets.Open();
        var request = new RunRequest(1, "greedy", 4, "Coin=90");
        var input = new StringReader(WorkerProtocol.FormatRequest(request) + "\n\nrun one greedy 4\nrm -rf /\n");
        var output = new StringWriter();
        WorkerProtocol.Serve(assets, input, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        var served = WorkerProtocol.ParseResult(lines[0])!;
        var local = SimulatedBattle.Play(assets, request);
        Assert.Equal(local.CoinsPerSecond, served.CoinsPerSecond);
        Assert.Equal(90, served.CoinsPerSecond[0]); // the run started from the store values it was sent
        Assert.Equal(local with { CoinsPerSecond = [] }, served with { CoinsPerSecond = [] });
        Assert.Contains("level 'one' is not a whole number", WorkerProtocol.ParseResult(lines[1])!.Problem);
        Assert.Contains("expected 'run LEVEL STRATEGY SEED [STORE]'", WorkerProtocol.ParseResult(lines[2])!.Problem);
        Assert.Null(WorkerProtocol.ParseResult("some stray line a worker printed"));
    }

    /// <summary>A worker process that dies fails the run it had, with what it wrote, and the pool replaces it and goes on.</summary>
    [Fact]
    public void ADyingWorkerFailsItsRunAndIsReplaced()
    {
        if (OperatingSystem.IsWindows()) return;
        int started = 0;
        ProcessStartInfo Start()
        {
            Interlocked.Increment(ref started);
            var info = new ProcessStartInfo("/bin/sh");
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("read line; echo 'out of memory' >&2; exit 3");
            return info;
        }
        var results = new List<RunResult>();
        var requests = Enumerable.Range(1, 6).Select(seed => new RunRequest(1, "greedy", seed)).ToArray();
        new ProcessPoolExecutor(Start, workers: 1).Execute(requests, results.Add);

        Assert.Equal(requests.Length, results.Count);
        Assert.All(results, r => Assert.Equal(RunOutcome.Failed, r.Outcome));
        Assert.Contains("the worker process died", results[0].Problem);
        Assert.Equal(1 + ProcessPoolExecutor.RestartsPerSlot, started);
        Assert.Contains("kept dying", results[^1].Problem);
    }
}
