/*
 * Supplies the colours from which CharacterFigure builds its meshes. As a record it compares by
 * value, so figures dressed alike find the same cached mesh even when Of has made a new instance.
 * A null Hat means Hair is drawn instead.
 */
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>The paint of one outfit: shirt, trousers, shoes, hair or hat, skin and sleeves.</summary>
public sealed record OutfitColors(Color Shirt, Color Trousers, Color Shoes, Color Hair, Color? Hat, Color Skin, bool LongSleeves)
{
    /// <summary>
    /// These must stay above Civilians: static initialisers run in textual order, and the array
    /// would otherwise copy unset colours.
    /// </summary>
    static readonly Color Skin1 = Color.FromHex(0xE0B08A), Skin2 = Color.FromHex(0xB07A52), Skin3 = Color.FromHex(0x8A5A3A);
    static readonly Color Jeans = Color.FromHex(0x34405A), Boots = Color.FromHex(0x2A2320);

    /// <summary>Shirt, hair and skin of each civilian; the same number gives the walking and the seated copy.</summary>
    static readonly OutfitColors[] Civilians =
    {
        new(Color.FromHex(0x3C7DC4), Jeans, Boots, Color.FromHex(0x3B2A1E), null, Skin1, false),
        new(Color.FromHex(0xC9413B), Color.FromHex(0x5A4A3A), Boots, Color.FromHex(0x15120F), null, Skin2, false),
        new(Color.FromHex(0x4E9A52), Jeans, Color.FromHex(0x6B4A2A), Color.FromHex(0xB58A4A), null, Skin3, true),
    };

    public static int CivilianCount => Civilians.Length;

    /// <summary>
    /// Variant matters only for civilians and may be any integer. The double remainder keeps the
    /// index in range: with three civilians, 4 gives 1 and -1 gives 2.
    /// </summary>
    public static OutfitColors Of(Outfit outfit, int variant) => outfit switch
    {
        Outfit.Worker => new(Color.FromHex(0xF27B1A), Color.FromHex(0x3A4A5E), Boots, Color.FromHex(0x2A1E14), Color.FromHex(0xF2D03A), Skin1, false),
        Outfit.Guard => new(Color.FromHex(0x22324E), Color.FromHex(0x1A2233), Color.FromHex(0x111111), Color.FromHex(0x1A1410), Color.FromHex(0x17213A), Skin2, true),
        Outfit.Attendant => new(Color.FromHex(0xC8262E), Color.FromHex(0xC8262E), Boots, Color.FromHex(0x3B2A1E), Color.FromHex(0xF4F4F0), Skin1, true),
        _ => Civilians[((variant % Civilians.Length) + Civilians.Length) % Civilians.Length],
    };
}
