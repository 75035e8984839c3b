using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShadingMode
{
    /// <summary>Diffuse light from the sun with shadows, ambient light and fog.</summary>
    Lit,
    /// <summary>Colour and texture only (still fogged): signs, glowing markers.</summary>
    Unlit,
}

/// <summary>
/// Surface look: main colour "_Color", main texture "_MainTex" with offset and tiling (scroll
/// it by changing the offset), emissive colour "_EmissionColor", lit or unlit, opaque or
/// blended. Materials are shared by every renderer that uses them;
/// <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    static int _nextId;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public ShadingMode Shading { get; set; } = ShadingMode.Lit;
    /// <summary>Drawn after opaque things, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draws both faces (leaves, flags, thin panels).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Identity for sorting draws by material.</summary>
    internal readonly int id = Interlocked.Increment(ref _nextId);

    Dictionary<string, Color>? _colors;
    Dictionary<string, float>? _floats;
    Dictionary<string, Texture?>? _textures;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public static Material CreateLit(string name, Color color, Texture? texture = null) => new(name, color) { MainTexture = texture };
    public static Material CreateUnlit(string name, Color color) => new(name, color) { Shading = ShadingMode.Unlit };

    /// <summary>Ground: vertex colours with a fine grey noise for detail.</summary>
    public static Material CreateTerrain() => new("Terrain", Color.White) { MainTexture = TerrainDetail, MainTextureScale = new Vector2(1f, 1f) };

    static Texture? _terrainDetail;
    static Texture TerrainDetail => _terrainDetail ??= ProceduralTextures.Noise(128, 8f, 0.82f, 1.08f, 11);

    static Material? _default;
    /// <summary>White and lit: what a renderer without a material uses.</summary>
    public static Material Default => _default ??= new Material("Default");

    public void SetColor(string name, Color c)
    {
        switch (name)
        {
            case ColorProperty: Color = c; break;
            case EmissionProperty: EmissionColor = c; break;
            default: (_colors ??= new())[name] = c; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => EmissionColor,
        _ => _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTexProperty) MainTexture = texture;
        else (_textures ??= new())[name] = texture;
    }

    public Texture? GetTexture(string name) =>
        name == MainTexProperty ? MainTexture : _textures != null && _textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>Scroll of a texture in texture units; only "_MainTex" is drawn.</summary>
    public void SetTextureOffset(string name, Vector2 offset) { if (name == MainTexProperty) MainTextureOffset = offset; }
    public Vector2 GetTextureOffset(string name) => name == MainTexProperty ? MainTextureOffset : Vector2.Zero;
    public void SetTextureScale(string name, Vector2 scale) { if (name == MainTexProperty) MainTextureScale = scale; }
    public Vector2 GetTextureScale(string name) => name == MainTexProperty ? MainTextureScale : Vector2.One;

    /// <summary>Named numbers the game keeps on a material (e.g. a fade amount).</summary>
    public void SetFloat(string name, float value) => (_floats ??= new())[name] = value;
    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTexProperty or EmissionProperty ||
        (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false);

    /// <summary>An independent copy with the same values.</summary>
    public Material Clone() => new(Name)
    {
        Color = Color, EmissionColor = EmissionColor, MainTexture = MainTexture, MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale, Shading = Shading, Transparent = Transparent, DoubleSided = DoubleSided,
        _colors = _colors != null ? new(_colors) : null,
        _floats = _floats != null ? new(_floats) : null,
        _textures = _textures != null ? new(_textures) : null,
    };

    public override string ToString() => $"Material({Name})";
}
