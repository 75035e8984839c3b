using Offroad.Engine;

namespace Offroad.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared log.</summary>
public sealed class Recorder : Component
{
    public List<string> Log = new();
    public string Label = "r";
    public bool RecordFrames;

    void Add(string what) => Log.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Add("created");
    protected internal override void OnEnabled() => Add("enabled");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnFrame() { if (RecordFrames) Add("frame"); }
    protected internal override void OnDisabled() => Add("disabled");
    protected internal override void OnDestroyed() => Add("destroyed");

    public void Ping() => Add("ping");
}
