using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;

namespace Offroad.Game.Scenes;

/// <summary>
/// Scenes that show the game without any interface, to make the loading screen's pictures
/// (content/loading/, see docs/content-format.md): "Picture.Level" plays the stored selection
/// (--mode and --level choose it) from after its opening, "Picture.Garage" is the showroom.
/// </summary>
public static class PictureScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register("Picture.Level", static () => new Definition("Picture.Level", static () =>
        {
            GamePlayScene.Compose(LevelCatalogue.Load(GamePlayScene.Content));
            // The level as it plays, without its opening camera move.
            Objects.FindFirst<LevelIntro>()?.EndItAgain();
        }));
        scenes.Register("Picture.Garage", static () => new Definition("Picture.Garage", static () => MenuScene.Compose(LevelCatalogue.Load(MenuScene.Content))));
    }

    sealed class Definition(string name, Action compose) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene, object? prepared)
        {
            compose();
            new GameObject("No interface").AddComponent<HideInterface>();
        }
    }

    /// <summary>Keeps every canvas switched off.</summary>
    sealed class HideInterface : Component
    {
        readonly List<Canvas> _canvases = new();

        public override void OnLateFrame()
        {
            Objects.FindAll(_canvases);
            foreach (var canvas in _canvases)
                if (canvas.Enabled) canvas.Enabled = false;
        }
    }
}
