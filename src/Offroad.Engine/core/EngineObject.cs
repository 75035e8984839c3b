using System.Diagnostics.CodeAnalysis;

namespace Offroad.Engine;

/// <summary>
/// Base of everything that lives in the scene graph (objects and their components). An engine
/// object that has been destroyed stays a valid C# reference but counts as absent everywhere:
/// every optional reference is tested with <see cref="Presence.IsPresent"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set the moment destroy is requested; the object leaves the tree at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class Presence
{
    /// <summary>The one test for "is this optional reference there": not null and not destroyed.</summary>
    public static bool IsPresent([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
