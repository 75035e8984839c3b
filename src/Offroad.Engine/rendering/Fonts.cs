using System.Diagnostics;
using Raylib_cs;

namespace Offroad.Engine.Rendering;

/// <summary>
/// The interface font: a system TTF found through fontconfig or the usual font folders,
/// rasterised once at a large size and drawn scaled with bilinear filtering; the window
/// library's own font when no TTF is found. Only valid while a window is open.
/// </summary>
public static unsafe class Fonts
{
    public const int BaseSize = 144;
    static Font? _regular, _bold;

    public static Font Regular => _regular ??= Load(bold: false);
    public static Font Bold => _bold ??= Load(bold: true);

    /// <summary>Glyphs rasterised into an atlas image, on the processor: all of a font but its texture.</summary>
    sealed class Rasterised
    {
        public string Path = "";
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        /// <summary>The atlas with all its levels of detail.</summary>
        public byte[] Atlas = [];
        public int AtlasWidth, AtlasHeight, AtlasLevels;
        public PixelFormat AtlasFormat;
        public int Count;
    }

    static Task<(Rasterised? Regular, Rasterised? Bold)>? _rasterising;

    /// <summary>
    /// Finds and rasterises both fonts on a worker thread, so that the first frame that draws
    /// text only uploads their atlases. Call when the window opens; harmless to call again.
    /// </summary>
    public static void PrepareInBackground() => _rasterising ??= RasteriseBoth();

    /// <summary>Both weights side by side.</summary>
    static Task<(Rasterised? Regular, Rasterised? Bold)> RasteriseBoth()
    {
        var regular = Task.Run(() => Rasterise(FindSystemFont(false)));
        var bold = Task.Run(() => Rasterise(FindSystemFont(true) ?? FindSystemFont(false)));
        return Task.WhenAll(regular, bold).ContinueWith(_ => (regular.Result, bold.Result), TaskScheduler.Default);
    }

    static readonly string[] Folders =
    {
        "/usr/share/fonts", "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts",
    };

    static readonly string[] Preferred =
    {
        "DejaVuSans", "LiberationSans-Regular", "NotoSans-Regular", "Arial", "arial", "Helvetica", "Roboto-Regular",
    };

    static readonly string[] PreferredBold =
    {
        "DejaVuSans-Bold", "LiberationSans-Bold", "NotoSans-Bold", "Arial Bold", "arialbd", "Roboto-Bold",
    };

    static readonly Lazy<string?> RegularPath = new(() => Search(bold: false)), BoldPath = new(() => Search(bold: true));

    /// <summary>Path of a sans-serif TTF, or null. Looked up once per weight (asking fontconfig starts a process).</summary>
    public static string? FindSystemFont(bool bold) => (bold ? BoldPath : RegularPath).Value;

    static string? Search(bool bold)
    {
        var fc = FontConfig(bold ? "sans:bold" : "sans");
        if (fc != null) return fc;
        foreach (var folder in Folders)
        {
            if (!Directory.Exists(folder)) continue;
            string[] files;
            try { files = Directory.GetFiles(folder, "*.ttf", SearchOption.AllDirectories); }
            catch (Exception) { continue; }
            foreach (var name in bold ? PreferredBold : Preferred)
                foreach (var f in files)
                    if (Path.GetFileNameWithoutExtension(f).Equals(name, StringComparison.OrdinalIgnoreCase)) return f;
            if (!bold && files.Length > 0) return files[0];
        }
        return null;
    }

    static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(output) ? output : null;
        }
        catch (Exception) { return null; } // no fontconfig on this system
    }

    static Font Load(bool bold)
    {
        PrepareInBackground();
        var prepared = bold ? _rasterising!.Result.Bold : _rasterising!.Result.Regular;
        if (prepared == null)
        {
            Log.Warn("No TrueType font found; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = prepared.Count, GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs, Recs = prepared.Recs,
        };
        var format = prepared.AtlasFormat;
        fixed (byte* atlas = prepared.Atlas)
            font.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(atlas, prepared.AtlasWidth, prepared.AtlasHeight, format, prepared.AtlasLevels),
                Width = prepared.AtlasWidth, Height = prepared.AtlasHeight, Mipmaps = prepared.AtlasLevels, Format = format,
            };
        prepared.Atlas = [];
        if (font.Texture.Id == 0)
        {
            Log.Warn($"Font '{prepared.Path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // Bilinear within one mip level, the sharper of the two a glyph's size falls between (the
        // bias of -0.5 turns the nearest level into that one): a software rasteriser reads half
        // the texels it reads blending two levels, and text stays as crisp. Where the bias cannot
        // be set, the two levels are blended.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (!Gpu.GlDirect.TextureLodBias(font.Texture.Id, -0.5f)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    const int GlyphPadding = 4; // as the window library pads its own TrueType atlases

    /// <summary>Latin-1 plus a few symbols the interface uses, rasterised at <see cref="BaseSize"/>; null when there is no font or it cannot be read.</summary>
    static Rasterised? Rasterise(string? path)
    {
        if (path == null) return null;
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2713 });
        var points = codepoints.ToArray();
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var r = new Rasterised { Path = path, Count = points.Length };
        fixed (byte* d = data)
        fixed (int* cp = points)
            r.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, points.Length, FontType.Default);
        if (r.Glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, points.Length, BaseSize, GlyphPadding, 0);
        r.Recs = recs;
        // The atlas's levels of detail are made here, off the main thread (grey and alpha: two bytes a pixel).
        int channels = Raylib.GetPixelDataSize(1, 1, atlas.Format);
        r.AtlasWidth = atlas.Width;
        r.AtlasHeight = atlas.Height;
        r.AtlasFormat = atlas.Format;
        r.Atlas = new byte[Gpu.MipChain.Size(atlas.Width, atlas.Height, channels, out r.AtlasLevels)];
        Gpu.MipChain.Fill(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels), atlas.Width, atlas.Height, channels, r.Atlas);
        Raylib.UnloadImage(atlas);
        return r;
    }

    /// <summary>Forgets loaded fonts (the window closed).</summary>
    public static void Unload()
    {
        if (_regular is { } r && r.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(r);
        if (_bold is { } b && b.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(b);
        _regular = _bold = null;
        _rasterising = null;
    }
}
