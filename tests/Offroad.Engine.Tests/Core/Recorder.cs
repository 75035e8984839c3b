/*
 * Appends one entry for each callback to its own list, so a test can read back what arrived and in
 * which order. Frames are left out unless RecordFrames is set.
 */
using Offroad.Engine;

namespace Offroad.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
public sealed class Recorder : Component
{
    public List<string> Log = new();
    /// <summary>
    /// LifecycleTests cuts two characters from each entry, which fits a label of one letter plus
    /// the dot.
    /// </summary>
    public string Label = "r";
    public bool RecordFrames;

    void Add(string what) => Log.Add($"{Label}.{what}");

    public override void OnCreated() => Add("created");
    public override void OnEnabled() => Add("enabled");
    public override void OnFirstFrame() => Add("first");
    public override void OnFrame() { if (RecordFrames) Add("frame"); }
    public override void OnDisabled() => Add("disabled");
    public override void OnDestroyed() => Add("destroyed");

    public void Ping() => Add("ping");
}
