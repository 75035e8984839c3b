using Offroad.Engine;

namespace Offroad.Game.Scenes;

/// <summary>
/// The game's visual scenes, as a test browser lists them: every HUD panel, the level-end
/// panels, the objective, a real level and one vehicle of each body style, each opened with
/// <c>--scene NAME</c> and checked by a screenshot test. docs/visual-scenes.md tells how to add one.
/// </summary>
public static class VisualScenes
{
    public static IReadOnlyList<VisualScene> All { get; } =
    [
        new("Level", "a shipped level as it plays: Cargo 1, the vehicle and its loaded trolley at the packing shed",
            () => VisualPlay.Compose(adjust: static r => r.showObjective = false)),
        .. HudScenes.All,
        .. VehicleScenes.All,
        CharactersScene.Scene,
        TowHookupScene.Scene,
        GateCheckScene.Scene,
        BoardingScene.Scene,
        .. CinematicsScenes.All,
        .. TutorialScenes.All,
        OutlinedTextScene.Scene,
        PictureShadeScene.Scene,
    ];

    public static void Register(SceneManager scenes)
    {
        foreach (var scene in All) scenes.Register(scene.Name, scene.Definition);
    }

    /// <summary>What the visual scene of that name shows, or null when it is none of these.</summary>
    public static string? Shows(string name) => All.FirstOrDefault(s => s.Name == name)?.Shows;
}
