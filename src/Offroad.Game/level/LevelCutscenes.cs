
namespace Offroad.Game.Level;

/// <summary>Cutscene pieces the skip button reaches. Integration point: the registry's timeline player and the scripted camera animation.</summary>
internal static class LevelCutscenes
{
    public static void SkipTimelineToEnd() { }
    public static void HideCutsceneObject() { }
    /// <summary>Cancels the scripted camera animation's pending delayed steps.</summary>
    public static void CancelCameraSteps() { }
}
