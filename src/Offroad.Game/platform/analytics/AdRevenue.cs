/*
 * Carries one ad payment to AttributionService, which copies its values when it is tracked.
 */
namespace Offroad.Game.Platform.Analytics;

/// <summary>One paid ad impression as the attribution service records it.</summary>
public sealed class AdRevenue
{
    public AdRevenue(string source) => Source = source;

    public string Source { get; }
    public double Revenue { get; private set; }
    public string? Currency { get; private set; }
    public string? AdRevenueNetwork { get; set; }
    public string? AdRevenueUnit { get; set; }

    /// <summary>
    /// Until this is called the revenue is 0 and the currency null, which leaves "currency" out of
    /// the line.
    /// </summary>
    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
