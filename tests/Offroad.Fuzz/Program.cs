/*
 * Runs the fuzzer from the command line, in this process or spread over several copies of it. With
 * more than one job, RunWorkers starts child processes marked --worker and reads their reports
 * from standard output, in the format FuzzReport.Lines writes and Parse reads. Otherwise RunHere
 * plays the cases while a timer calls Watch on another thread to look for a hang. Main then prints
 * the findings and turns the report into the exit code.
 */
using System.Diagnostics;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Fuzz;

/// <summary>
/// dotnet run -c Release --project tests/Offroad.Fuzz -- fuzz --count 100000 [--seed 1] [--jobs 4] [--frames 20]
/// (--first N --count 1 --dump DIR writes case N's damaged file to DIR, to look at it closely).
/// Prints progress, every finding, and a summary; exits 0 when the run is clean, 1 when it found
/// something. A case running longer than --hang-seconds is a hang: it is reported and the run ends.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "fuzz")
        {
            Console.Error.WriteLine("usage: Offroad.Fuzz fuzz --count N [--seed S] [--jobs J] [--frames F] [--hang-seconds H]");
            return 2;
        }
        long count = Option(args, "--count", 1000), first = Option(args, "--first", 0), stride = Option(args, "--stride", 1);
        int seed = (int)Option(args, "--seed", 1), jobs = (int)Option(args, "--jobs", 1), frames = (int)Option(args, "--frames", 20);
        int hangSeconds = (int)Option(args, "--hang-seconds", 60);
        bool worker = args.Contains("--worker");
        var started = Stopwatch.StartNew();

        var report = jobs > 1 ? RunWorkers(args, count, jobs) : RunHere(seed, first, count, stride, frames, hangSeconds, worker, Text(args, "--dump"));
        // The parent parses this output, so a worker prints only the tab-separated lines; its case
        // starts go to standard error.
        if (worker)
        {
            foreach (var line in report.Lines()) Console.WriteLine(line);
            return report.Clean ? 0 : 1;
        }
        foreach (var f in report.Crashes) Console.WriteLine("crash: " + f);
        foreach (var f in report.Hangs) Console.WriteLine("hang: " + f);
        foreach (var f in report.Unnamed) Console.WriteLine("rejection without file and JSON path: " + f);
        Console.WriteLine($"seed {seed}: {report.Summary} ({started.Elapsed.TotalMinutes:0.0} min)");
        return report.Clean ? 0 : 1;
    }

    static FuzzReport RunHere(int seed, long first, long count, long stride, int frames, int hangSeconds, bool worker, string? dump)
    {
        Log.ToConsole = false;
        using var fuzzer = new ContentFuzzer(ContentRoot.DefaultDirectory)
        {
            Frames = frames,
            DumpTo = dump,
            Starting = worker ? (index, file) => Console.Error.WriteLine($"case {index}: {file}") : null,
        };
        // Checks once a second, so a hang is reported up to about a second after the limit.
        using var watchdog = new Timer(_ => Watch(fuzzer, hangSeconds, worker), null, 1000, 1000);
        var started = Stopwatch.StartNew();
        return fuzzer.Run(seed, first, count, stride, r =>
        {
            if (!worker) Console.Error.WriteLine($"{r.Cases} cases, {r.Crashes.Count} crashes, {started.Elapsed.TotalSeconds:0} s");
        });
    }

    /// <summary>A case that runs too long cannot be stopped from outside: report it and end the process.</summary>
    static void Watch(ContentFuzzer fuzzer, int hangSeconds, bool worker)
    {
        // A start time of 0 means no case has begun yet.
        var (index, file, since) = fuzzer.Current;
        if (since == 0 || Stopwatch.GetElapsedTime(since).TotalSeconds < hangSeconds) return;
        var report = new FuzzReport { Cases = 1 };
        report.Hangs.Add(new FuzzFinding(index, file, "(see the seed)", $"still running after {hangSeconds} s"));
        if (worker) foreach (var line in report.Lines()) Console.WriteLine(line);
        else Console.WriteLine("hang: " + report.Hangs[0]);
        Console.Out.Flush();
        Environment.Exit(1);
    }

    /// <summary>Worker processes each take every jobs-th case; their findings are added up.</summary>
    static FuzzReport RunWorkers(string[] args, long count, int jobs)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(Program).Assembly.Location;
        var workers = new List<Task<FuzzReport>>();
        for (int j = 0; j < jobs; j++)
        {
            // The remainder goes to the first workers: 10 cases over 4 jobs gives 3, 3, 2, 2.
            // Worker 1 then runs 1, 5 and 9, and together they cover 0 to 9 once each.
            long share = count / jobs + (j < count % jobs ? 1 : 0);
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the process is a host such as dotnet rather than the program's own executable,
            // the assembly must be its first argument.
            if (!Path.GetFileNameWithoutExtension(self).StartsWith("Offroad.Fuzz", StringComparison.Ordinal)) psi.ArgumentList.Add(dll);
            // The old values have to go because Option takes the first match. Without --jobs a
            // child falls back to one job and starts no workers of its own.
            foreach (var a in Without(args, "--jobs", "--count", "--first", "--stride")) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--count", share.ToString(), "--first", j.ToString(), "--stride", jobs.ToString(), "--worker" }) psi.ArgumentList.Add(a);
            // The loop variable is shared by all the lambdas and may have moved on when the task
            // runs, so each takes its own copy.
            int job = j;
            workers.Add(Task.Run(() =>
            {
                using var p = Process.Start(psi)!;
                // Both pipes must be drained together: a child that fills standard error would
                // block while this side waits for its standard output to close.
                var errors = p.StandardError.ReadToEndAsync();
                var lines = p.StandardOutput.ReadToEnd().Split('\n');
                p.WaitForExit();
                var report = FuzzReport.Parse(lines);
                // A worker that died took its case with it: that is a crash of the game, not of the fuzzer.
                if (report.Cases < share && report.Hangs.Count == 0)
                {
                    var last = errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3);
                    report.Crashes.Add(new FuzzFinding(job + report.Cases * jobs, "(worker " + job + ")", "(see the seed)",
                        $"the process ended with exit code {p.ExitCode} after {report.Cases} of {share} cases: {string.Join(" | ", last)}"));
                }
                return report;
            }));
        }
        var total = new FuzzReport();
        // Waits for the workers in job order, so findings are listed by job, not by who finished
        // first.
        foreach (var w in workers) total.Add(w.Result);
        return total;
    }

    /// <summary>
    /// Drops each named option with the argument after it: "fuzz --jobs 4 --seed 2" without --jobs
    /// leaves "fuzz --seed 2".
    /// </summary>
    static IEnumerable<string> Without(string[] args, params string[] options)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (options.Contains(args[i])) { i++; continue; }
            yield return args[i];
        }
    }

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// A missing, last or non-numeric value gives the fallback without an error, so "--seed x" runs
    /// as seed 1.
    /// </summary>
    static long Option(string[] args, string name, long fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && long.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
