using Offroad.Engine;

namespace Offroad.Game.Scenes;

/// <summary>
/// One visual scene: a screen, panel or model of the game set up on its own, to be looked at
/// with <c>--scene NAME</c> and checked by its screenshot test. <see cref="Shows"/> is its line
/// in the command line's help.
/// </summary>
public sealed record VisualScene(string Name, string Shows, Action Build)
{
    /// <summary>The scene as the scene manager loads it.</summary>
    public SceneDefinition Definition() => new Loaded(this);

    sealed class Loaded(VisualScene scene) : SceneDefinition
    {
        public override string Name => scene.Name;
        public override void Build(Scene built, object? prepared) => scene.Build();
    }
}
