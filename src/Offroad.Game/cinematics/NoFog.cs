using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>Keeps the scene's fog out of its camera's picture (other cameras still show it).</summary>
public sealed class NoFog : Component
{
    public override void OnFirstFrame() => SetFog(false);

    public override void OnDisabled() => SetFog(true);

    void SetFog(bool on)
    {
        var cam = GetComponent<Camera>();
        if (cam.IsPresent()) cam.Fog = on;
    }
}
