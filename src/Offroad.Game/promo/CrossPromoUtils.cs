using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>
/// The file operations of one handler class's cache (<see cref="IconLinkUtils"/>,
/// <see cref="GameLink2Utils"/>, ...): the same code for every class, over its own file names.
/// </summary>
public abstract class CrossPromoUtils<TKind> where TKind : ICrossPromoKind
{
    static PromoCache Cache => PromoCache.Of(TKind.Recipe);

    /// <summary>Full path of the descriptor file.</summary>
    public static string GetSettingsFilePath() => Cache.DescriptorPath;

    public static bool ConfigFileExists() => Cache.DescriptorExists;

    public static string GetImagePath(int index) => Cache.ImagePath(index);

    /// <summary>The image in the file as a texture, or null when the file is missing or does not decode.</summary>
    public static Texture? LoadPNG(string path) => Cache.LoadPng(path, out _);

    public static UiSprite SpriteFromTex2d(Texture texture) => CrossPromoImages.SpriteFromTex2d(texture);

    /// <summary>The sprite of item <paramref name="index"/>'s cached image, or null when there is none to make it from.</summary>
    public static UiSprite? GetSprite(int index) => LoadPNG(GetImagePath(index)) is { } texture ? SpriteFromTex2d(texture) : null;
}
