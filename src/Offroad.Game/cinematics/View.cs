using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Keeps its object looking at <see cref="Target"/> (world up).</summary>
public sealed class View : Component
{
    public Transform? Target;

    public override void OnFrame()
    {
        if (Target != null && Target.GameObject.IsPresent()) Transform.LookAt(Target.Position);
    }
}
