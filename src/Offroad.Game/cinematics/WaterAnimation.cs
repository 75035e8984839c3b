using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>Scrolls the main texture of a renderer's material (water flowing): offset = game time × velocity.</summary>
public sealed class WaterAnimation : Component
{
    public float scroll_x;
    public float scroll_y = 0.5f;
    /// <summary>The renderer whose material scrolls; this object's own when not set.</summary>
    public MeshRenderer? rend;

    [NotCopied] Material? _material;

    public override void OnFirstFrame()
    {
        rend ??= GetComponent<MeshRenderer>();
        _material = rend.IsPresent() ? rend.Material : null;
    }

    public override void OnFrame() => TextureScroll.Apply(_material, new Vector2(scroll_x, scroll_y));
}
