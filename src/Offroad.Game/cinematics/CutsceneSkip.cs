using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The cinematics' side of the cutscene skip, registered in the world as its
/// <see cref="ILevelCutscenes"/> by the first camera animation or cutscene handler created.
/// </summary>
internal sealed class CutsceneSkip : ILevelCutscenes
{
    public static void EnsureRegistered()
    {
        var world = Runtime.Current;
        if (world.TryService<ILevelCutscenes>() is CutsceneSkip) return;
        world.Register<ILevelCutscenes>(new CutsceneSkip());
    }

    static CameraAnimation? Camera => GameObjectsContainer.CamAnim is CameraAnimation anim && anim.IsPresent() ? anim : null;

    public void SkipTimelineToEnd()
    {
        if (GameObjectsContainer.Instance?.director is PlayableDirector director && director.IsPresent())
            director.time = director.duration;
    }

    public void HideCutsceneObject()
    {
        var cutscene = Camera?.cutsceneObj;
        if (cutscene.IsPresent()) cutscene.SetActive(false);
    }

    public void CancelCameraSteps() => Camera?.CancelAllInvokes();
}
