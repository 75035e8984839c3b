using System.Globalization;
using System.Text.RegularExpressions;

namespace Offroad.Bench;

/// <summary>
/// How long after launch the menu takes input: the game started as a player starts it (no
/// options: the start-up scene, then "MenuScene") in a window at 1280×720 (under Xvfb when
/// there is no display), in several fresh processes, reading the menu's own report of its
/// first frame ("Menu interactive N ms after launch"). Options: --runs N (5), --app DLL.
/// </summary>
public static partial class MenuBench
{
    public const double InteractiveBudgetMs = 1500;

    [GeneratedRegex(@"Menu interactive (\d+) ms after launch")]
    private static partial Regex Interactive();

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        int runs = 5;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length) runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        at = Array.IndexOf(args, "--app");
        string dll = at >= 0 && at + 1 < args.Length ? args[at + 1] : AppWindow.Build();
        var env = new Dictionary<string, string> { ["OFFROAD_NO_AUDIO"] = "1" };
        var gameArgs = new[] { "--frames", "900", "--uncapped", "--width", "1280", "--height", "720" };

        var times = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var run = AppWindow.Run(dll, gameArgs, env);
            var m = Interactive().Match(run.Output);
            if (!m.Success) throw new InvalidOperationException("the menu never said it was interactive:\n" + run.Output);
            times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"menu: launch to an interactive menu, {runs} runs{(AppWindow.VirtualDisplay ? ", Xvfb" : "")}: " +
                          $"median {median:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms");
        return [new Budget("menu interactive after launch", median, InteractiveBudgetMs, "ms")];
    }
}
