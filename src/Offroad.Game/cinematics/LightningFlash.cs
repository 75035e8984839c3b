using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The flash animations of the lightning light, played on its <see cref="Animator"/> by name:
/// each flash state is a curve of the light's intensity over the state's time. While the light
/// flashes, the scene's ambient light and the cloudy sky dome brighten with it, so a flash lights
/// everything the camera sees; afterwards both are as they were.
/// </summary>
public sealed class LightningFlash : Component
{
    public const string Flash1 = "Flash1", Flash2 = "Flash2", Flash3 = "Flash3";

    public Light? flashLight;
    public Animator? animator;
    /// <summary>Share of the flash added to the ambient light.</summary>
    public float ambientBoost = 0.6f;
    /// <summary>The sky dome's material brightens from its colour towards this at a full flash.</summary>
    public MeshRenderer? skyDome;
    public Color skyFlashColor = new(1.7f, 1.75f, 1.9f);

    // Intensity keys (seconds, intensity) of each flash: a stroke, a flicker, a double strike.
    static readonly float[] Flash1Keys = [0f, 0f, 0.04f, 1.8f, 0.12f, 0.4f, 0.3f, 0f];
    static readonly float[] Flash2Keys = [0f, 0f, 0.03f, 1.2f, 0.08f, 0.2f, 0.12f, 1.5f, 0.2f, 0.3f, 0.45f, 0f];
    static readonly float[] Flash3Keys = [0f, 0f, 0.05f, 2f, 0.15f, 0.6f, 0.25f, 1.6f, 0.38f, 0.5f, 0.7f, 0f];

    /// <summary>The light's animation states: "Idle" and the three flashes.</summary>
    public static readonly AnimationGraph Graph = new AnimationGraph()
        .State(LightningControl.IdleAnimation, new AnimationClip(LightningControl.IdleAnimation))
        .State(Flash1, new AnimationClip(Flash1, loop: false) { Length = 0.3f })
        .State(Flash2, new AnimationClip(Flash2, loop: false) { Length = 0.45f })
        .State(Flash3, new AnimationClip(Flash3, loop: false) { Length = 0.7f });

    [NotCopied] bool _flashing;
    [NotCopied] Color _ambient, _sky;

    public override void OnLateFrame()
    {
        if (!animator.IsPresent()) return;
        float intensity = Intensity(animator.CurrentState, animator.StateTime);
        if (flashLight.IsPresent()) flashLight.Intensity = intensity;
        if (intensity > 0f)
        {
            if (!_flashing)
            {
                _flashing = true;
                _ambient = RenderSettings.AmbientColor;
                if (skyDome.IsPresent()) _sky = skyDome.SharedMaterial.Color;
            }
            var tint = flashLight.IsPresent() ? flashLight.Color : Color.White;
            var lit = _ambient.Rgb + tint.Rgb * (intensity * ambientBoost);
            RenderSettings.AmbientColor = new Color(lit.X, lit.Y, lit.Z);
            if (skyDome.IsPresent()) skyDome.SharedMaterial.Color = Color.Lerp(_sky, skyFlashColor, MathX.Clamp01(intensity / 2f));
        }
        else if (_flashing)
        {
            _flashing = false;
            RenderSettings.AmbientColor = _ambient;
            if (skyDome.IsPresent()) skyDome.SharedMaterial.Color = _sky;
        }
    }

    public override void OnDisabled()
    {
        if (!_flashing) return;
        _flashing = false;
        RenderSettings.AmbientColor = _ambient;
        if (skyDome.IsPresent()) skyDome.SharedMaterial.Color = _sky;
    }

    /// <summary>The flash light's intensity <paramref name="time"/> seconds into a state (0 for any but the flashes).</summary>
    public static float Intensity(string? state, float time) => state switch
    {
        Flash1 => Sample(Flash1Keys, time),
        Flash2 => Sample(Flash2Keys, time),
        Flash3 => Sample(Flash3Keys, time),
        _ => 0f,
    };

    static float Sample(float[] keys, float time)
    {
        if (time <= keys[0]) return keys[1];
        for (int i = 2; i < keys.Length; i += 2)
        {
            if (time > keys[i]) continue;
            float f = (time - keys[i - 2]) / (keys[i] - keys[i - 2]);
            return keys[i - 1] + (keys[i + 1] - keys[i - 1]) * f;
        }
        return keys[^1];
    }
}
