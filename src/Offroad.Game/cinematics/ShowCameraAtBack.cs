using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Swings the driving camera round to look back at the vehicle for a few seconds: from when it
/// becomes active the camera looks back; after 2 s it pulls out, 2.5 m over 2.5 s, and 3 s after
/// that it turns to the front again.
/// </summary>
public sealed class ShowCameraAtBack : Component
{
    public const float PullOut = -2.5f;

    public float time;
    public bool MakeFalse;

    static VehicleCamera? Follow => GameObjectsContainer.Instance?.PlayerCam is { } rig && rig.IsPresent() ? rig.GetComponent<VehicleCamera>() : null;

    /// <summary>Each look back starts afresh, so the camera turns to the front again every time.</summary>
    public override void OnEnabled()
    {
        time = 0f;
        MakeFalse = false;
        var cam = Follow;
        if (cam == null) return;
        cam.behindOffset = 0f;
        cam.showBehind = true;
    }

    public override void OnFrame()
    {
        time += Time.Delta;
        var cam = Follow;
        if (cam == null || time <= 2f || MakeFalse || cam.behindOffset <= PullOut) return;
        cam.behindOffset = MathF.Max(PullOut, cam.behindOffset - Time.Delta);
        // The turn back is due 3 s after the pull-out ends (the last frame it moved).
        if (cam.behindOffset <= PullOut) Schedule(nameof(MakeItDisable), 3f);
    }

    public void MakeItDisable()
    {
        var cam = Follow;
        if (cam != null)
        {
            cam.showBehind = false;
            cam.behindOffset = 0f;
        }
        MakeFalse = true;
    }
}
