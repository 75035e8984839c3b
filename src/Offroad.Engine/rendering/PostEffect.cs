namespace Offroad.Engine.Rendering;

/// <summary>How much work a <see cref="PostEffect"/> does.</summary>
public enum PostEffectQuality
{
    /// <summary>Bloom from a quarter-size picture, one blur each way.</summary>
    Basic,
    /// <summary>Bloom from a half-size picture.</summary>
    High,
}

/// <summary>
/// A post effect on a camera: once all 3D cameras have drawn, the picture is graded with
/// <see cref="profile"/> (bloom, colour grade, vignette) in a shader over the whole 3D view,
/// before the interface is drawn. It works while its object's camera is enabled; several
/// effects enabled at once grade the frame only once.
/// </summary>
public sealed class PostEffect : Component, IDrawPass
{
    /// <summary>Draw order of the grade: after every camera (0..999), before the interface (1000 and up).</summary>
    public const int GradeOrder = 999;

    public PostEffectProfile? profile;
    public PostEffectQuality quality = PostEffectQuality.Basic;

    [NotCopied] bool _registered;
    [NotCopied] Camera? _camera;

    int IDrawPass.DrawOrder => GradeOrder;

    /// <summary>Whether this effect grades the frame now: enabled, with a profile and an enabled camera on its object.</summary>
    public bool IsGrading
    {
        get
        {
            _camera ??= GetComponent<Camera>();
            return IsActiveAndEnabled && profile != null && _camera.IsPresent() && _camera.IsActiveAndEnabled;
        }
    }

    void IDrawPass.Draw(DrawContext context)
    {
        if (IsGrading) Gpu.PostEffectPass.Shared.Apply(profile!, quality, context);
    }

    public override void OnEnabled()
    {
        if (_registered) return;
        Runtime.Current.DrawPasses.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        Runtime.Current.DrawPasses.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();
}
