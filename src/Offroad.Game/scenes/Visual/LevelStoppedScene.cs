using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Scenes;

/// <summary>
/// The panel a player sees when a level was switched off after an internal error, over the
/// first career level as it stands when that happens. Opened with <c>--scene LevelStopped</c>.
/// </summary>
public static class LevelStoppedScene
{
    public const string SceneName = "LevelStopped";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    sealed class Definition : SceneDefinition
    {
        public override string Name => SceneName;

        public override object? Prepare(IProgress<float> progress) => LevelCatalogue.Load(GamePlayScene.Content);

        public override void Build(Scene scene, object? prepared)
        {
            GamePlayScene.Compose(prepared as LevelCatalogue ?? LevelCatalogue.Load(GamePlayScene.Content));
            Runtime.Current.TryService<ILevelStoppedNotice>()?.ShowLevelStopped();
        }
    }
}
