namespace Offroad.Game.Level;

/// <summary>
/// What the cutscene skip asks of the scene's cutscenes: end the registered timeline, switch
/// the current camera animation's cutscene off and cancel its pending steps. Implemented above
/// level play (the cinematics) and registered in the world; <see cref="LevelCutscenes"/> finds it.
/// </summary>
public interface ILevelCutscenes
{
    /// <summary>Moves the registered timeline player to its end, ending the timeline at once.</summary>
    void SkipTimelineToEnd();
    /// <summary>Switches off the cutscene object of the current camera animation.</summary>
    void HideCutsceneObject();
    /// <summary>Cancels the current camera animation's pending delayed steps.</summary>
    void CancelCameraSteps();
}
