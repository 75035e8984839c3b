using Offroad.Engine;

namespace Offroad.Game.Menu;

/// <summary>Sets the showroom camera's wide field of view while its object is active, and back when it is not.</summary>
public sealed class ChangeFOV : Component
{
    public CamRotate? camRot;
    public float onEnableFov = 60f, onDisableFov = 60f;

    public override void OnEnabled()
    {
        if (camRot.IsPresent()) camRot.maxFOV = onEnableFov;
    }

    public override void OnDisabled()
    {
        if (camRot.IsPresent()) camRot.maxFOV = onDisableFov;
    }
}
