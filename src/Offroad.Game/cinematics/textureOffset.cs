using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>Scrolls the main texture of this object's renderer: offset = game time × speed.</summary>
public sealed class textureOffset : Component
{
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;

    [NotCopied] Material? _material;

    public override void OnFirstFrame()
    {
        var rend = GetComponent<MeshRenderer>();
        _material = rend.IsPresent() ? rend.Material : null;
    }

    public override void OnFrame() => TextureScroll.Apply(_material, new Vector2(scrollSpeedX, scrollSpeedY));
}
