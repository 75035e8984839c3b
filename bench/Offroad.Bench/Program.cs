namespace Offroad.Bench;

/// <summary>
/// Benchmarks, run by name: dotnet run -c Release --project bench/Offroad.Bench -- engine.
/// "all" runs every one and ends with one table of every budget: measured, budget, ratio.
/// </summary>
public static class Program
{
    static readonly Dictionary<string, Func<string[], IReadOnlyList<Budget>>> Benches = new()
    {
        ["engine"] = EngineBench.Run,
        ["vehicle"] = VehicleBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["gameplay"] = GameplayBench.Run,
        ["render"] = RenderBench.Run,
        ["menu"] = MenuBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "gameplay-level")
        {
            GameplayBench.RunLevel(args[1..]); // one level for the gameplay benchmark, in its own process
            return 0;
        }
        if (args.Length > 0 && args[0] == "all")
        {
            var rows = new List<Budget>();
            foreach (var (name, run) in Benches)
            {
                Console.WriteLine($"== {name}");
                // Options after "all" go to the render benchmark (--runs, --scale, --threads ...).
                rows.AddRange(run(name == "render" ? args[1..] : Array.Empty<string>()));
                Console.WriteLine();
            }
            Console.WriteLine("== every budget");
            Budget.PrintTable(rows);
            return rows.All(r => r.Met) ? 0 : 1;
        }
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: Offroad.Bench <" + string.Join("|", Benches.Keys) + "|all> [options]");
            return args.Length == 0 ? 0 : 2;
        }
        Budget.PrintTable(bench(args[1..]));
        return 0;
    }
}
