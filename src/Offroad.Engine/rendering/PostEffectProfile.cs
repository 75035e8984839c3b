namespace Offroad.Engine.Rendering;

/// <summary>
/// The look of a <see cref="PostEffect"/>: bloom (bright parts glow onto their surroundings),
/// a colour grade (exposure, contrast, saturation, a tint) and a vignette (darker corners).
/// Shared by every camera that uses it; changes show on the next frame.
/// </summary>
public sealed class PostEffectProfile
{
    /// <summary>Brightness (0..1 per channel) above which a pixel glows.</summary>
    public float bloomThreshold = 0.72f;
    /// <summary>How strongly the glow is added back.</summary>
    public float bloomIntensity = 0.7f;
    /// <summary>Multiplies the picture before grading.</summary>
    public float exposure = 1.05f;
    /// <summary>Above 1 spreads the tones from the middle grey.</summary>
    public float contrast = 1.12f;
    /// <summary>0 grey, 1 as rendered, above 1 more vivid.</summary>
    public float saturation = 1.18f;
    /// <summary>Multiplied into every pixel (white leaves the colours).</summary>
    public Color colorFilter = new(1.03f, 1f, 0.95f);
    /// <summary>How dark the corners get, 0..1.</summary>
    public float vignetteIntensity = 0.38f;
    /// <summary>How far in from the corners the vignette reaches, 0..1.</summary>
    public float vignetteSmoothness = 0.5f;
}
