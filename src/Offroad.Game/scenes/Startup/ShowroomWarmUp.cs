using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenes;

/// <summary>
/// While the start-up screen waits with its bar already full, builds the menu's showroom for a
/// moment, draws it once out of sight and takes it down again: the software rasteriser
/// compiles the showroom's shader variants then, instead of in the menu's load after the wait.
/// </summary>
public sealed class ShowroomWarmUp : Component
{
    /// <summary>Seconds after the screen opens: the bar fills in half a second, the wait lasts one.</summary>
    public float delay = 0.6f;

    public override void OnFirstFrame() => Schedule(nameof(Run), delay);

    public void Run()
    {
        var showroom = ShowroomBuilder.Build();
        try { Graphics.PrewarmNow(); }
        finally { Objects.DestroyImmediate(showroom.Env); }
    }
}
