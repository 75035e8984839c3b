/*
 * Readies the delayed calls of this assembly and gives the sandbox its vehicle designs, then
 * registers the scenes one after another with the scene manager it is handed.
 */
using Offroad.Engine;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>Every scene of the game, registered by name with the world's scene manager.</summary>
public static class GameScenes
{
    public static void RegisterAll(SceneManager scenes)
    {
        DelayedCalls.PrepareInBackground(typeof(GameScenes).Assembly);
        // Assigned only while null, so a provider set earlier is kept.
        SandboxScene.DesignProvider ??= VehicleCatalogue.Design;
        SandboxScene.Register(scenes);
        GamePlayScene.Register(scenes);
        MenuScene.Register(scenes);
        PromoPanelsScene.Register(scenes);
        LevelStoppedScene.Register(scenes);
        StartupScene.Register(scenes);
        MenuVisualScenes.Register(scenes);
        PictureScenes.Register(scenes);
        AdScenes.Register(scenes);
        VisualScenes.Register(scenes);
    }
}
