using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>Scrolls the main texture of <see cref="rend"/>'s material: offset = game time × <see cref="matOffset"/>.</summary>
public sealed class ChangeOffset : Component
{
    public Vector2 matOffset;
    public MeshRenderer? rend;

    public override void OnFrame()
    {
        if (rend.IsPresent()) TextureScroll.Apply(rend.Material, matOffset);
    }
}
