namespace Offroad.Bench;

/// <summary>Benchmarks, run by name: dotnet run -c Release --project bench/Offroad.Bench -- engine</summary>
public static class Program
{
    static readonly Dictionary<string, Action<string[]>> Benches = new()
    {
        ["engine"] = EngineBench.Run,
        ["vehicle"] = VehicleBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = args => Budget.PrintTable(RenderBench.Run(args)),
        ["gameplay"] = GameplayBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("usage: Offroad.Bench <" + string.Join("|", Benches.Keys) + "> [options]");
            return args.Length == 0 ? 0 : 2;
        }
        run(args[1..]);
        return 0;
    }
}
