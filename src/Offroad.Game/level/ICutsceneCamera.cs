using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// A scripted cutscene camera as the gameplay below it uses it: the skip button hides its
/// cutscene and cancels its pending steps, the civilian sitting trigger snaps it, and mission
/// objects point it at what it should look at. Implemented by the camera animation of the
/// cinematics; the one created last is <see cref="LevelCutscenes.CurrentCamera"/>.
/// </summary>
public interface ICutsceneCamera
{
    /// <summary>The cutscene object the skip button switches off (may be none).</summary>
    GameObject? cutsceneObj { get; }
    /// <summary>Cuts the camera to its snap pose, or on civilian levels ends the pick-up a moment later.</summary>
    void SnapPostion();
    /// <summary>Cancels a pending fade (and so the snap behind it).</summary>
    void CancelAllInvokes();
    /// <summary>What the camera turns towards.</summary>
    Transform? LookTarget { get; set; }
}
