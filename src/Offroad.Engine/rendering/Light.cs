using System.Numerics;

namespace Offroad.Engine.Rendering;

public enum LightType { Directional }

/// <summary>
/// The sun: a directional light shining along its object's forward axis, with a colour and an
/// intensity, optionally casting shadows. The first enabled light is the one the renderer uses.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public bool Shadows = true;
    /// <summary>How dark shadows are, 0 (none) to 1 (no direct light at all).</summary>
    public float ShadowStrength = 0.75f;

    [NotCopied] bool _registered;

    /// <summary>The direction the light travels (towards the ground for a sun above).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first enabled light, or null.</summary>
    public static Light? Main
    {
        get
        {
            var list = RenderWorld.Current.Lights;
            return list.Count > 0 ? list[0] : null;
        }
    }

    public override void OnEnabled()
    {
        if (_registered) return;
        RenderWorld.Current.Lights.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        RenderWorld.Current.Lights.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();
}
