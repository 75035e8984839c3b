namespace Offroad.Engine.Content;

/// <summary>
/// The values content may give a numeric member (a whole number, a float, or each number of a
/// vector): the budget of what the game can afford, such as how many props a level scatters.
/// A value outside it rejects the file with the member's JSON path and the range.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
