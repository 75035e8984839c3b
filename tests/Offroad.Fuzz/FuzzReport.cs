namespace Offroad.Fuzz;

/// <summary>One damaged file that the game did not handle as it should: what file, how it was damaged, what happened.</summary>
public sealed record FuzzFinding(long Case, string File, string Mutation, string Problem)
{
    public override string ToString() => $"case {Case}: {File}, {Mutation}: {Problem}";
}

/// <summary>What a fuzz run found.</summary>
public sealed class FuzzReport
{
    public long Cases, RejectedAtLoad, RejectedAtBuild, Played;
    /// <summary>The case that took longest, and how long (seconds).</summary>
    public long SlowestCase;
    public double SlowestSeconds;
    /// <summary>An exception the game did not turn into a clear error, or a pose that is not finite.</summary>
    public readonly List<FuzzFinding> Crashes = new();
    /// <summary>A rejection that does not name the file and a JSON path.</summary>
    public readonly List<FuzzFinding> Unnamed = new();
    /// <summary>Cases that ran longer than the fuzzer waits.</summary>
    public readonly List<FuzzFinding> Hangs = new();

    public bool Clean => Crashes.Count == 0 && Unnamed.Count == 0 && Hangs.Count == 0;

    public void Add(FuzzReport other)
    {
        Cases += other.Cases;
        RejectedAtLoad += other.RejectedAtLoad;
        RejectedAtBuild += other.RejectedAtBuild;
        Played += other.Played;
        if (other.SlowestSeconds > SlowestSeconds) (SlowestCase, SlowestSeconds) = (other.SlowestCase, other.SlowestSeconds);
        Crashes.AddRange(other.Crashes);
        Unnamed.AddRange(other.Unnamed);
        Hangs.AddRange(other.Hangs);
    }

    /// <summary>"100000 mutations: 58590 rejected when read, ... ; 0 crashes, 0 hangs, 0 rejections without file and JSON path".</summary>
    public string Summary =>
        $"{Cases} mutations: {RejectedAtLoad} rejected when read, {RejectedAtBuild} rejected when built, {Played} played; " +
        $"{Crashes.Count} crashes, {Hangs.Count} hangs, {Unnamed.Count} rejections without file and JSON path; " +
        $"slowest case {SlowestCase} took {SlowestSeconds:0.00} s";

    /// <summary>One line per finding, the summary last: what the command prints and a worker hands back.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var f in Crashes) yield return "crash\t" + Escape(f);
        foreach (var f in Hangs) yield return "hang\t" + Escape(f);
        foreach (var f in Unnamed) yield return "unnamed\t" + Escape(f);
        yield return $"counts\t{Cases}\t{RejectedAtLoad}\t{RejectedAtBuild}\t{Played}\t{SlowestCase}\t{SlowestSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
    }

    /// <summary>Reads back what <see cref="Lines"/> wrote.</summary>
    public static FuzzReport Parse(IEnumerable<string> lines)
    {
        var report = new FuzzReport();
        foreach (var line in lines)
        {
            var p = line.Split('\t');
            switch (p[0])
            {
                case "counts" when p.Length == 7:
                    report.Cases = long.Parse(p[1]); report.RejectedAtLoad = long.Parse(p[2]);
                    report.RejectedAtBuild = long.Parse(p[3]); report.Played = long.Parse(p[4]);
                    report.SlowestCase = long.Parse(p[5]); report.SlowestSeconds = double.Parse(p[6], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "crash" or "hang" or "unnamed" when p.Length == 5:
                    var f = new FuzzFinding(long.Parse(p[1]), p[2], p[3], p[4]);
                    (p[0] == "crash" ? report.Crashes : p[0] == "hang" ? report.Hangs : report.Unnamed).Add(f);
                    break;
            }
        }
        return report;
    }

    static string Escape(FuzzFinding f) => $"{f.Case}\t{OneLine(f.File)}\t{OneLine(f.Mutation)}\t{OneLine(f.Problem)}";

    static string OneLine(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
