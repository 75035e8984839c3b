using System.Diagnostics;
using Raylib_cs;

namespace Offroad.Engine.Rendering;

/// <summary>
/// The interface font: a system TTF found through fontconfig or the usual font folders,
/// rasterised once at a large size and drawn scaled with bilinear filtering; the window
/// library's own font when no TTF is found. Only valid while a window is open.
/// </summary>
public static class Fonts
{
    public const int BaseSize = 144;
    static Font? _regular, _bold;

    public static Font Regular => _regular ??= Load(bold: false);
    public static Font Bold => _bold ??= Load(bold: true);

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

    /// <summary>Path of a sans-serif TTF, or null.</summary>
    public static string? FindSystemFont(bool bold)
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
        var path = FindSystemFont(bold) ?? (bold ? FindSystemFont(false) : null);
        if (path == null)
        {
            Log.Warn("No TrueType font found; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // Latin-1 plus a few symbols the interface uses.
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2713 });
        var arr = codepoints.ToArray();
        var font = Raylib.LoadFontEx(path, BaseSize, arr, arr.Length);
        if (font.Texture.Id == 0)
        {
            Log.Warn($"Font '{path}' could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Forgets loaded fonts (the window closed).</summary>
    public static void Unload()
    {
        if (_regular is { } r && r.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(r);
        if (_bold is { } b && b.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(b);
        _regular = _bold = null;
    }
}
