using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Lets an animation or a notification list switch its object off.</summary>
public sealed class offCamera : Component
{
    public void offCameraNow() => GameObject.SetActive(false);
}
