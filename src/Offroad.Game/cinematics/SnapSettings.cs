using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A <see cref="CameraAnimation"/>'s cut: behind a screen fade the camera jumps to
/// <see cref="snapTrans"/>, and these second movement, rotation and zoom settings take over.
/// </summary>
[Serializable]
public sealed class SnapSettings
{
    /// <summary>The pose the camera is cut to.</summary>
    public Transform? snapTrans;
    /// <summary>Schedule the fade (and the snap behind it) when the animation becomes active.</summary>
    public bool SnapOnEnable;
    /// <summary>Seconds from activation to the start of the fade.</summary>
    public float FadeDelay = 2f;
    /// <summary>Shown while the animation runs before the snap, hidden by it.</summary>
    public GameObject? EnableObj;
    public bool isMoveAfterSnap, isRotateAfterSnap, isChangeFOV;
    /// <summary>On civilian levels, seconds from the snap to the end of the pick-up cutscene.</summary>
    public float AfterSnapDelay = 3f;
    public PositionSettings posSettings = new();
    public RotationSettings rotSettings = new();
    public FOVSettings fovSettings = new();
}
