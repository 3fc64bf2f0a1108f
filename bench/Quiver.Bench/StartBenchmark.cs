using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quiver.Engine.Diagnostics;

namespace Quiver.Bench;

/// <summary>
/// Cold start, measured from outside: starts a bare raylib window and the game in turns, each timed from just before
/// the process is started to its first frame shown, and prints the median of every start step for both, with the
/// game's figures as ratios to the bare window's. Run under a display (xvfb-run on a server):
/// <c>xvfb-run -a dotnet run -c Release --project bench/Quiver.Bench -- start [--runs N] [--game PATH]</c>.
/// PATH is the published executable (default publish/linux-x64/Quiver) or a Quiver.dll to run with dotnet.
/// </summary>
public static class StartBenchmark
{
    private static readonly Regex StartLine = new(@"start: the first frame was shown ([\d.]+) ms[^:]*:([^;\n]*)", RegexOptions.Multiline);
    private static readonly Regex Step = new(@"\s*([^,]+?) ([\d.]+) ms");

    public static int Run(IReadOnlyList<string> args)
    {
        int runs = 7;
        string root = RepositoryRoot();
        string game = Path.Combine(root, "publish", "linux-x64", "Quiver");
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Count) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Count) game = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine($"start benchmark: unknown argument '{args[i]}' (use --runs N, --game PATH)");
                return 2;
            }
        }
        string bare = Path.Combine(AppContext.BaseDirectory, "Quiver.BareWindow.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"start benchmark: no game at {game}; publish it first (see README)"); return 2; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.Error.WriteLine("start benchmark: needs a display (run under xvfb-run -a)"); return 2; }

        string data = Directory.CreateTempSubdirectory("quiver-start-").FullName;
        var bareSteps = new Steps();
        var gameSteps = new Steps();
        try
        {
            // One start of each first, not counted: it unpacks the single-file bundle and fills the file cache.
            Start(bare, [], null);
            Start(game, ["--frames", "1", "--stats", "--data-dir", data], null);
            for (int r = 0; r < runs; r++)
            {
                Start(bare, [], bareSteps);
                Start(game, ["--frames", "1", "--stats", "--data-dir", data], gameSteps);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        double bareTotal = bareSteps.Median("total");
        double bareWindow = bareSteps.Median("window and GL") + bareSteps.Median("first frame");
        double gameTotal = gameSteps.Median("total");
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "// {0} starts each of {1} and {2}; load average {3}", runs, bare, game, File.ReadAllText("/proc/loadavg").Trim()));
        Console.WriteLine(string.Format(c, "// bare raylib: process start to first frame {0:0.0} ms (runtime {1:0.0}, window open to first frame {2:0.0} ms)", bareTotal, bareSteps.Median("runtime"), bareWindow));
        Console.WriteLine(string.Format(c, "// game: process start to first frame {0:0.0} ms = {1:0.00}x the bare window's open to first frame, {2:0.00}x the bare process start to first frame", gameTotal, gameTotal / bareWindow, gameTotal / bareTotal));
        Console.WriteLine("// step               median ms   share   x bare window open to first frame");
        foreach (string step in gameSteps.Names)
        {
            if (step == "total") continue;
            double ms = gameSteps.Median(step);
            Console.WriteLine(string.Format(c, "// {0,-18} {1,9:0.0} {2,7:0%} {3,9:0.00}", step, ms, ms / gameTotal, ms / bareWindow));
        }
        return 0;
    }

    private static void Start(string program, string[] args, Steps? into)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dll) psi.ArgumentList.Add(program);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment[StartupTimeline.LaunchTimestampVariable] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        using Process p = Process.Start(psi)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Match m = StartLine.Match(output);
        if (p.ExitCode != 0 || !m.Success) throw new InvalidOperationException($"{program} exited {p.ExitCode} without a start line:\n{output}{err.Result}");
        if (into == null) return;
        into.Add("total", double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        foreach (Match s in Step.Matches(m.Groups[2].Value))
            into.Add(s.Groups[1].Value.Trim(), double.Parse(s.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quiver.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    // The figures of every counted start, by step name, in the order the steps first came.
    private sealed class Steps
    {
        private readonly Dictionary<string, List<double>> _byName = new();

        public List<string> Names { get; } = new();

        public void Add(string name, double ms)
        {
            if (!_byName.TryGetValue(name, out List<double>? list))
            {
                _byName[name] = list = new List<double>();
                Names.Add(name);
            }
            list.Add(ms);
        }

        public double Median(string name)
        {
            if (!_byName.TryGetValue(name, out List<double>? list) || list.Count == 0) return 0;
            double[] sorted = list.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }
}
