using System.Diagnostics;

namespace Unpinned.Cli;

/// <summary>
/// Worker processes (this program's "fuzz worker") that take one case at a time on standard input and answer one
/// line each. A case that takes the worker down counts as a crash, one that passes its time limit as a time-out;
/// either way the worker is replaced and the run goes on with the next case.
/// </summary>
public sealed class FuzzWorkers
{
    public const string Crash = "crash", Timeout = "timeout";

    readonly int _jobs;
    readonly TimeSpan _limit;

    public FuzzWorkers(int jobs, TimeSpan limit)
    {
        _jobs = Math.Max(1, jobs);
        _limit = limit;
    }

    /// <summary>Runs every case; the answers come back in case order ("clean", "errors ...", "crash ...", "timeout").</summary>
    public string[] Run(IReadOnlyList<string> cases)
    {
        var answers = new string[cases.Count];
        int next = -1;
        var threads = Enumerable.Range(0, Math.Min(_jobs, cases.Count)).Select(_ => new Thread(() =>
        {
            Process? worker = null;
            try
            {
                for (int i; (i = Interlocked.Increment(ref next)) < cases.Count;)
                {
                    worker ??= Start();
                    answers[i] = Ask(ref worker, cases[i]);
                }
            }
            finally { Stop(worker); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return answers;
    }

    string Ask(ref Process? worker, string line)
    {
        try
        {
            worker!.StandardInput.WriteLine(line);
            worker.StandardInput.Flush();
            var reading = worker.StandardOutput.ReadLineAsync();
            if (!reading.Wait(_limit))
            {
                Stop(worker);
                worker = null;
                return Timeout;
            }
            if (reading.Result != null) return reading.Result;
        }
        catch (IOException) { }
        // the worker died on this case
        string why = worker!.WaitForExit(5000) ? $"exit code {worker.ExitCode}" : "no answer";
        Stop(worker);
        worker = null;
        return $"{Crash} the worker died ({why})";
    }

    static Process Start()
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // run under "dotnet unpinned-cli.dll" as well as from the apphost
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(FuzzWorkers).Assembly.Location);
        start.ArgumentList.Add("fuzz");
        start.ArgumentList.Add("worker");
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };   // a dying worker's last words must not fill a pipe and stall it
        p.BeginErrorReadLine();
        return p;
    }

    static void Stop(Process? p)
    {
        if (p == null) return;
        try
        {
            if (!p.HasExited)
            {
                try { p.StandardInput.Close(); } catch (IOException) { }
                if (!p.WaitForExit(2000)) p.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
