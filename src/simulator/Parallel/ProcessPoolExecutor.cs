using System.Diagnostics;
using Korvo.Simulator.Running;

namespace Korvo.Simulator.Parallel;

/// <summary>
/// Plays the runs in worker processes, one per core by default, each handed its next run as soon as it answers the last.
/// Processes, not threads: the runtime keeps a few statics (the resource source, cached settings), and every worker
/// having its own keeps each run exactly as it would be alone. A worker that dies fails the run it had and is replaced.
/// </summary>
/// <param name="startWorker">What starts one worker: a process that runs <see cref="WorkerProtocol.Serve"/> on its standard input and output.</param>
/// <param name="workers">How many workers to run at once.</param>
public sealed class ProcessPoolExecutor(Func<ProcessStartInfo> startWorker, int workers) : IRunExecutor
{
    /// <summary>Replacements allowed per worker slot before its remaining runs fail without being tried.</summary>
    public const int RestartsPerSlot = 3;

    /// <inheritdoc />
    public void Execute(IReadOnlyList<RunRequest> requests, Action<RunResult> onResult)
    {
        int next = -1;
        var gate = new object();
        void Report(RunResult result) { lock (gate) onResult(result); }
        bool TryTake(out RunRequest request)
        {
            int index = Interlocked.Increment(ref next);
            request = index < requests.Count ? requests[index] : default;
            return index < requests.Count;
        }

        int count = Math.Clamp(workers, 1, Math.Max(1, requests.Count));
        var threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            threads[i] = new Thread(() => RunSlot(TryTake, Report)) { IsBackground = true, Name = $"simulation worker {i}" };
            threads[i].Start();
        }
        foreach (var thread in threads) thread.Join();
    }

    private delegate bool Take(out RunRequest request);

    private void RunSlot(Take take, Action<RunResult> report)
    {
        int restarts = 0;
        Worker? worker = null;
        try
        {
            while (take(out var request))
            {
                if (worker is null)
                {
                    if (restarts > RestartsPerSlot) { report(RunResult.Failure(request, "its worker process kept dying; see the errors above")); continue; }
                    worker = Worker.Start(startWorker());
                }
                var result = worker.Play(request);
                if (result is null)
                {
                    report(RunResult.Failure(request, $"the worker process died: {worker.LastError}"));
                    worker.Dispose();
                    worker = null;
                    restarts++;
                    continue;
                }
                report(result);
            }
        }
        finally { worker?.Dispose(); }
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly Queue<string> _errors = new();

        private Worker(Process process)
        {
            _process = process;
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors)
                {
                    _errors.Enqueue(e.Data);
                    if (_errors.Count > 20) _errors.Dequeue();
                }
            };
            process.BeginErrorReadLine();
        }

        public string LastError
        {
            get
            {
                lock (_errors) return _errors.Count == 0 ? "(it wrote nothing on its error output)" : string.Join(" | ", _errors);
            }
        }

        public static Worker Start(ProcessStartInfo info)
        {
            info.RedirectStandardInput = true;
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
            info.UseShellExecute = false;
            var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start the worker '{info.FileName}'");
            return new Worker(process);
        }

        /// <summary>The run's result, or null when the worker died before answering.</summary>
        public RunResult? Play(RunRequest request)
        {
            try
            {
                _process.StandardInput.WriteLine(WorkerProtocol.FormatRequest(request));
                _process.StandardInput.Flush();
                while (_process.StandardOutput.ReadLine() is { } line)
                    if (WorkerProtocol.ParseResult(line) is { } result) return result;
            }
            catch (IOException) { }
            return null;
        }

        public void Dispose()
        {
            try { _process.StandardInput.Close(); } catch (IOException) { }
            if (!_process.WaitForExit(5000))
                try { _process.Kill(); } catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
