using Offroad.Engine;
using Offroad.Engine.Timeline;

namespace Offroad.Game.Level;

/// <summary>
/// Cutscene pieces the skip button reaches: the timeline player the registry holds (the
/// cutscene handler registers it) and the scripted camera animation of the world's
/// <see cref="ILevelCutscenes"/>. Without cinematics the stand-in has no camera animation, so
/// only a registered timeline is ended.
/// </summary>
internal static class LevelCutscenes
{
    sealed class NoCutscenes : ILevelCutscenes
    {
        public ICutsceneCamera? CurrentCamera => null;
    }

    static ILevelCutscenes Current => Runtime.Current.TryService<ILevelCutscenes>() ?? Runtime.Current.Service(static () => new NoCutscenes());

    /// <summary>The camera animation created last, while it is still there.</summary>
    public static ICutsceneCamera? CurrentCamera => Current.CurrentCamera is { } cam && (cam is not EngineObject o || o.IsPresent()) ? cam : null;

    /// <summary>Moves the registered timeline player to its end, ending the timeline at once.</summary>
    public static void SkipTimelineToEnd()
    {
        if (GameObjectsContainer.Instance?.director is PlayableDirector director && director.IsPresent())
            director.time = director.duration;
    }

    public static void HideCutsceneObject()
    {
        var cutscene = CurrentCamera?.cutsceneObj;
        if (cutscene.IsPresent()) cutscene.SetActive(false);
    }

    /// <summary>Cancels the scripted camera animation's pending delayed steps.</summary>
    public static void CancelCameraSteps() => CurrentCamera?.CancelAllInvokes();
}
