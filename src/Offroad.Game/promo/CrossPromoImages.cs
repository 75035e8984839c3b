using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>Cached promotional images as interface sprites.</summary>
public static class CrossPromoImages
{
    /// <summary>A sprite over the whole of a copy of <paramref name="texture"/>, smoothly sampled and clamped at its edges.</summary>
    public static UiSprite SpriteFromTex2d(Texture texture)
    {
        var copy = new Texture(texture.Name, texture.Width, texture.Height) { Wrap = TextureWrap.Clamp, Smooth = true };
        texture.Pixels.CopyTo(copy.Pixels, 0);
        return new UiSprite(copy);
    }
}
