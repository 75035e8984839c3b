using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>On a timeline cutscene: registers its director each time it becomes active, so the HUD's skip button can end it.</summary>
public sealed class CutsceneHandler : Component
{
    public PlayableDirector? director;

    public override void OnCreated()
    {
        director ??= GetComponent<PlayableDirector>();
        CutsceneSkip.EnsureRegistered();
    }

    public override void OnEnabled()
    {
        var registry = GameObjectsContainer.Instance;
        if (registry.IsPresent()) registry.director = director;
    }
}
