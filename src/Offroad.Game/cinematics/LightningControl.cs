using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Audio;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Weather;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The lightning cycle of a thunderstorm: a flash (a bolt from the thunderstorm effect and a
/// flash animation on the light), the thunder a random moment later at a random volume, then a
/// random pause until the next flash; all in game time, drawn from the world's seeded random.
/// The cycle ends for good when a flash falls due while the game is slowed or stopped, when
/// there is no thunderstorm effect, or on <see cref="StopInvokes"/>.
/// </summary>
public sealed class LightningControl : Component
{
    public const string IdleAnimation = "Idle";

    public float initialThunderDelay = 4f;
    public float ThunderDelay_Lower = 6f, ThunderDelay_Upper = 14f;
    public Light? DLight;
    public Animator? DLight_Animator;
    public string[] LightningAnimations = Array.Empty<string>();
    public AudioSource? Thunder_AS;
    public AudioClip[] Thunder_AClips = Array.Empty<AudioClip>();
    public float thunder_Volume_Lower = 0.6f, thunder_Volume_Upper = 1f;
    public float Sound_Delay_Lower = 0.4f, Sound_Delay_Upper = 2.5f;

    // The draws of the current flash.
    public int animationIndex, clipIndex;
    public float thunderVolume, soundDelay, thunderDelay;

    public override void OnFirstFrame()
    {
        if (DLight.IsPresent()) DLight.Intensity = 0f;
        Schedule(nameof(TriggerLightning), initialThunderDelay);
    }

    public void TriggerLightning()
    {
        var effects = ThunderstormEffects.Instance;
        if (Time.Scale < 1f || effects == null) return;
        effects.Strike();
        if (LightningAnimations.Length > 0)
        {
            animationIndex = Rand.Range(0, LightningAnimations.Length);
            if (DLight_Animator.IsPresent()) DLight_Animator.Play(LightningAnimations[animationIndex]);
        }
        clipIndex = Rand.Range(0, Thunder_AClips.Length);
        thunderVolume = Rand.Range(thunder_Volume_Lower, thunder_Volume_Upper);
        soundDelay = Rand.Range(Sound_Delay_Lower, Sound_Delay_Upper);
        CancelAllScheduled();
        Schedule(nameof(PlayThunderSound), soundDelay);
        Schedule(nameof(ResetAnimator), ThunderDelay_Lower * 0.5f);
    }

    public void PlayThunderSound()
    {
        if (Thunder_AS.IsPresent() && (uint)clipIndex < (uint)Thunder_AClips.Length)
        {
            Thunder_AS.Volume = thunderVolume;
            Thunder_AS.PlayOneShot(Thunder_AClips[clipIndex]);
        }
        thunderDelay = Rand.Range(ThunderDelay_Lower, ThunderDelay_Upper);
        Schedule(nameof(TriggerLightning), thunderDelay);
    }

    public void ResetAnimator()
    {
        if (DLight_Animator.IsPresent()) DLight_Animator.Play(IdleAnimation);
    }

    /// <summary>Cancels pending flashes, thunder and animation resets (before leaving the scene).</summary>
    public void StopInvokes() => CancelAllScheduled();
}
