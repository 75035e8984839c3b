using Offroad.Engine;

namespace Offroad.App;

/// <summary>
/// Every scene the executable can open by name. The game registers its own scenes here too
/// (one call next to the placeholder's), and its start-up scene then becomes the default.
/// </summary>
public static class SceneCatalog
{
    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(PlaceholderScene.SceneName, static () => new PlaceholderScene());
        Offroad.Game.Scenes.GameScenes.RegisterAll(scenes);
    }

    /// <summary>The scene the game opens with when none is named.</summary>
    public static string StartScene(SceneManager scenes, AppOptions o)
    {
        if (o.Scene != null) return o.Scene;
        if (o.Mode != null || o.Level != null || o.Autopilot) return "GamePlay";
        return scenes.IsRegistered("Startup") ? "Startup" : "Sandbox";
    }
}
