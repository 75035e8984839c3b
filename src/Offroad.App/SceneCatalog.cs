using Offroad.Engine;

namespace Offroad.App;

/// <summary>
/// Every scene the executable can open by name. The game registers its own scenes here too
/// (one call next to the placeholder's), and its start-up scene then becomes the default.
/// </summary>
public static class SceneCatalog
{
    public const string DefaultScene = PlaceholderScene.SceneName;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(PlaceholderScene.SceneName, static () => new PlaceholderScene());
    }
}
