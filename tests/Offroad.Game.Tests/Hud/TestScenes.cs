using Offroad.Engine;

namespace Offroad.Game.Tests.Hud;

/// <summary>A scene that builds nothing, only its own name: enough to see what was loaded.</summary>
internal sealed class EmptyScene(string name) : SceneDefinition
{
    public override string Name => name;
    public override void Build(Scene scene, object? prepared) { }
}
