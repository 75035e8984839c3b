// Tests in this process share its one running world (Runtime.Current) and the process-wide state
// around it (Prefs.Current, render and quality settings, caches): they run one at a time, all in
// the assembly's one collection. Tests that drive the game as a separate process belong to
// SeparateProcesses instead, which runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Offroad.Game.Tests;

/// <summary>Tests that run the game in processes of its own and touch no world here: they run beside the in-process tests.</summary>
[CollectionDefinition(Name)]
public sealed class SeparateProcesses
{
    public const string Name = "Separate processes";
}
