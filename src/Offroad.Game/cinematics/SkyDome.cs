using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Keeps the sky dome centred on the camera that draws it, upright, so the clouds stay at the horizon wherever the camera goes.</summary>
public sealed class SkyDome : Component
{
    public Transform? follow;

    public override void OnLateFrame()
    {
        if (follow != null && follow.GameObject.IsPresent()) Transform.Position = follow.Position;
    }
}
