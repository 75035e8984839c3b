namespace Offroad.Bench;

/// <summary>One budgeted figure a benchmark measured: lower is better, within budget when measured ≤ budget.</summary>
public readonly record struct Budget(string Name, double Measured, double Limit, string Unit)
{
    public double Ratio => Limit > 0 ? Measured / Limit : Measured <= 0 ? 0 : double.PositiveInfinity;
    public bool Met => Measured <= Limit;

    /// <summary>Prints rows as one table: name, measured, budget, ratio, verdict.</summary>
    public static void PrintTable(IReadOnlyList<Budget> rows)
    {
        int width = Math.Max(24, rows.Count == 0 ? 0 : rows.Max(r => r.Name.Length));
        Console.WriteLine($"{"budget".PadRight(width)}  {"measured",12}  {"budget",12}  {"ratio",6}");
        foreach (var r in rows)
            Console.WriteLine($"{r.Name.PadRight(width)}  {Figure(r.Measured, r.Unit),12}  {Figure(r.Limit, r.Unit),12}  {r.Ratio,6:F2}  {(r.Met ? "ok" : "OVER")}");
        int over = rows.Count(r => !r.Met);
        Console.WriteLine(over == 0 ? $"all {rows.Count} budgets met" : $"{over} of {rows.Count} budgets over");
    }

    static string Figure(double v, string unit) => (Math.Abs(v) >= 100 ? v.ToString("F0") : v.ToString("0.##")) + " " + unit;
}
