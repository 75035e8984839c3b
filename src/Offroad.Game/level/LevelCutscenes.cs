using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// Cutscene pieces the skip button reaches, through the world's <see cref="ILevelCutscenes"/>.
/// Without one (no cinematics in the scene) the stand-in has nothing to end: only the
/// cinematics' cutscene handler registers a timeline and only their camera animation exists.
/// </summary>
internal static class LevelCutscenes
{
    sealed class NoCutscenes : ILevelCutscenes
    {
        public void SkipTimelineToEnd() { }
        public void HideCutsceneObject() { }
        public void CancelCameraSteps() { }
    }

    static ILevelCutscenes Current => Runtime.Current.TryService<ILevelCutscenes>() ?? Runtime.Current.Service(static () => new NoCutscenes());

    /// <summary>The camera animation created last (<see cref="GameObjectsContainer.CamAnim"/>), while it is there.</summary>
    public static ICutsceneCamera? CurrentCamera =>
        GameObjectsContainer.CamAnim is { } anim && anim.IsPresent() ? anim as ICutsceneCamera : null;

    public static void SkipTimelineToEnd() => Current.SkipTimelineToEnd();
    public static void HideCutsceneObject() => Current.HideCutsceneObject();
    public static void CancelCameraSteps() => Current.CancelCameraSteps();
}
