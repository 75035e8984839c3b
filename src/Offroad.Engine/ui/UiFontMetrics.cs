using Offroad.Engine.Rendering;
using Raylib_cs;

namespace Offroad.Engine.UI;

/// <summary>
/// Glyph advances of the interface fonts, in ems, so text can be laid out (wrapped, fitted,
/// aligned) without a window. With a window they come from the loaded fonts; without one from
/// the same TrueType file read on the CPU; with no font file, from a fixed estimate.
/// </summary>
internal static class UiFontMetrics
{
    const int Dense = 0x2800;
    const float LineHeightEm = 1.15f;
    static float[]? s_regular, s_bold;
    static bool s_fromWindow;
    static readonly int[] Extra = { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713 };

    /// <summary>Changes whenever the advances were (re)loaded; cached layouts compare it.</summary>
    public static int Generation { get; private set; }

    /// <summary>Height of one line per unit of font size.</summary>
    public static float LineHeight => LineHeightEm;

    public static float Advance(char c, bool bold)
    {
        var table = bold ? s_bold ??= Load(true) : s_regular ??= Load(false);
        int i = c < Dense ? c : '?';
        float a = table[i];
        return a >= 0 ? a : table['?'];
    }

    /// <summary>Once a window is open, switches to the advances of the fonts actually drawn.</summary>
    public static void UseWindowFonts()
    {
        if (s_fromWindow) return;
        s_fromWindow = true;
        s_regular = FromFont(Fonts.Regular);
        s_bold = FromFont(Fonts.Bold);
        Generation++;
    }

    static float[] Load(bool bold)
    {
        Generation++;
        try
        {
            var path = Fonts.FindSystemFont(bold) ?? (bold ? Fonts.FindSystemFont(false) : null);
            if (path != null) return FromFile(path);
        }
        catch (Exception ex) when (ex is DllNotFoundException or IOException or UnauthorizedAccessException or EntryPointNotFoundException)
        {
            Log.Warn($"Interface font metrics fall back to an estimate: {ex.Message}");
        }
        return Estimate();
    }

    static float[] NewTable()
    {
        var t = new float[Dense];
        Array.Fill(t, -1f);
        return t;
    }

    static unsafe float[] FromFile(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The same set the window font loads: Latin-1 and a few symbols.
        var codepoints = new int[256 - 32 + Extra.Length];
        for (int i = 0; i < 256 - 32; i++) codepoints[i] = 32 + i;
        Extra.CopyTo(codepoints, 256 - 32);
        var table = NewTable();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, Fonts.BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return Estimate();
        for (int i = 0; i < codepoints.Length; i++)
            if (glyphs[i].Value is >= 0 and < Dense) table[glyphs[i].Value] = glyphs[i].AdvanceX / (float)Fonts.BaseSize;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        if (table['?'] < 0) table['?'] = 0.55f;
        return table;
    }

    static unsafe float[] FromFont(Font font)
    {
        var table = NewTable();
        float size = font.BaseSize > 0 ? font.BaseSize : 1;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.Value < 0 || g.Value >= Dense) continue;
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            table[g.Value] = adv / size;
        }
        if (table['?'] < 0) table['?'] = 0.55f;
        return table;
    }

    static float[] Estimate()
    {
        var t = NewTable();
        for (int c = 32; c < 256; c++) t[c] = c == ' ' ? 0.32f : 0.6f;
        return t;
    }
}
