namespace Offroad.Engine.Content;

/// <summary>
/// The values content may give a numeric member (a whole number, a float, each number of a
/// vector, or of each item of an array or list), and for an array or list how many items:
/// the budget of what the game can afford, such as how many props a level scatters. A value
/// outside it rejects the file with the member's JSON path and the limit.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>Most items of an array or list; 0 leaves it to the loader's general limit.</summary>
    public int MaxItems { get; init; }
}
