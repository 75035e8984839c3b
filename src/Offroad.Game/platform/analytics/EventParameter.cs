namespace Offroad.Game.Platform.Analytics;

/// <summary>One named parameter of an event: a text or a number.</summary>
public readonly record struct EventParameter(string Name, string? Text, double Number)
{
    public EventParameter(string name, string text) : this(name, text, 0d) { }
    public EventParameter(string name, double number) : this(name, null, number) { }
}
