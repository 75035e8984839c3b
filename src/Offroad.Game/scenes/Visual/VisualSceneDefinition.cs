using Offroad.Engine;

namespace Offroad.Game.Scenes;

/// <summary>A visual scene made by one build step, with nothing to prepare.</summary>
public sealed class VisualSceneDefinition : SceneDefinition
{
    readonly string _name;
    readonly Action _build;

    public VisualSceneDefinition(string name, Action build)
    {
        _name = name;
        _build = build;
    }

    public override string Name => _name;

    public override void Build(Scene scene, object? prepared) => _build();

    /// <summary>Registers the scene <paramref name="name"/> that <paramref name="build"/> makes.</summary>
    public static void Register(SceneManager scenes, string name, Action build) =>
        scenes.Register(name, () => new VisualSceneDefinition(name, build));
}
