using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Cinematics;

/// <summary>
/// Render quality by the tier chosen in the menu ("isHigh"): on the high tier the cameras get
/// the post effect (bloom, colour grade, vignette) and sunny levels get fog; on the low tier
/// neither. At its first frame it makes its <see cref="lustreProfile"/> the scene's and sets up
/// the player camera; cutscene cameras call <see cref="manageLustre"/> as they start.
/// </summary>
public sealed class LustreActivater : Component
{
    public PostEffectProfile? lustreProfile;

    sealed class State
    {
        public PostEffectProfile profile = new();
    }

    static State Current => Runtime.Current.Service(static () => new State());

    /// <summary>The profile every post effect added from now on uses (the world's; defaults until a scene sets one).</summary>
    public static PostEffectProfile lustreProfile_
    {
        get => Current.profile;
        set => Current.profile = value;
    }

    static bool IsHigh => PrefsManager.IsHigh > 0;

    public override void OnFirstFrame()
    {
        if (lustreProfile != null) lustreProfile_ = lustreProfile;
        manageFog();
        manageLustre(GameObjectsContainer.Instance?.playerCamComponent);
    }

    /// <summary>Scene fog on exactly when the tier is high and the level is not a rain level.</summary>
    public static void manageFog() => RenderSettings.FogEnabled = IsHigh && LevelManger.currentLvl is not { isRainLevel: true };

    /// <summary>On the high tier, gives the camera the post effect once; otherwise nothing.</summary>
    public static void manageLustre(Camera? camera)
    {
        if (!IsHigh || !camera.IsPresent() || camera.GetComponent<PostEffect>() != null) return;
        var effect = camera.GameObject.AddComponent<PostEffect>();
        effect.profile = lustreProfile_;
        effect.quality = PostEffectQuality.Basic;
    }
}
