using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The texture scrollers' one step: the main texture's offset is game time × velocity, kept to
/// its fraction (the texture repeats), so it stays exact however long the level runs.
/// </summary>
internal static class TextureScroll
{
    public static void Apply(Material? material, Vector2 velocity)
    {
        if (material == null) return;
        double t = Time.NowPrecise;
        material.SetTextureOffset(Material.MainTexProperty, new Vector2(Fraction(velocity.X * t), Fraction(velocity.Y * t)));
    }

    static float Fraction(double v) => (float)(v - Math.Floor(v));
}
