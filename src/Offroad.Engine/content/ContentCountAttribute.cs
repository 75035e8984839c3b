namespace Offroad.Engine.Content;

/// <summary>
/// How many components of this type one content file may hold, templates expanded: the budget
/// for components that are costly each (a level's land, a simulated body). One more rejects the
/// file with the component's JSON path and the limit.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ContentCountAttribute(int maxPerFile) : Attribute
{
    public int MaxPerFile { get; } = maxPerFile;
}
