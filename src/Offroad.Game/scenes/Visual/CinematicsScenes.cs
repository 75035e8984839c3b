using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;
using Offroad.Game.Cinematics;
using Offroad.Game.Level;
using Offroad.Game.Platform.Weather;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>The cinematics: a level's opening camera move, a lightning flash in the storm, a photo zone's photo, and one frame at both graphics tiers.</summary>
public static class CinematicsScenes
{
    /// <summary>Frames the opening runs before it is held (an early moment of it at any frame rate).</summary>
    const int IntroFrames = 20;

    public static IEnumerable<VisualScene> All =>
    [
        new("IntroCamera", "a level's opening camera move (Gold Rush) between the letterbox bars, with the skip button",
            () =>
            {
                VisualPlay.Compose(mode: 0, level: 1, opening: true);
                VisualPose.Create().Then(Hold, IntroFrames);
            }),
        new("StormFlash", "the rain level (Storm Watch) behind the vehicle at the peak of a lightning flash",
            () =>
            {
                VisualPlay.Compose(mode: 1, level: 2, adjust: static r => r.showObjective = false);
                VisualPose.Create().Then(Strike, 10).Then(HoldAtFlashPeak, 0);
            }),
        new("PhotoZone", "Gold Rush's photo zone as the vehicle drives in: the photo taken, shown as a print over the shutter's flash",
            () =>
            {
                VisualPlay.Compose(mode: 0, level: 1, adjust: static r => r.showObjective = false);
                VisualPose.Create().Then(IntoPhotoZone);
            }),
        new("PostEffectLow", "a sunlit yard of coloured crates at the low graphics tier: no post effect, no fog", () => Yard(high: false)),
        new("PostEffectHigh", "the same yard and frame at the high tier: bloom, colour grade, vignette and fog", () => Yard(high: true)),
    ];

    static void Hold() => Time.Scale = 0f;

    /// <summary>The vehicle put down inside the level's photo zone, at rest.</summary>
    static void IntoPhotoZone()
    {
        var zone = Objects.FindFirst<ScreenShotTaker>();
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (zone == null || !player.IsPresent()) return;
        var body = player.GetComponent<Offroad.Engine.Physics.Rigidbody>();
        if (body.IsPresent()) body.Velocity = body.AngularVelocity = Vector3.Zero;
        player.Transform.Position = zone.Transform.Position + new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>A flash, with its bolt far down the road ahead of the camera.</summary>
    static void Strike()
    {
        if (GameObjectsContainer.Instance?.lightCon is not LightningControl lightning) return;
        lightning.TriggerLightning();
        var view = Camera.Main!.Transform;
        var ahead = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
        lightning.GetComponent<ThunderstormEffects>()?.StrikeAt(view.Position + ahead * 180f - Vector3.UnitY * 8f);
        lightning.DLight_Animator?.Play(LightningFlash.Flash3);
    }

    /// <summary>Holds the game's time just past the flash's first peak, whatever the frame rate.</summary>
    static void HoldAtFlashPeak() => new GameObject("Flash hold").AddComponent<FlashHold>();

    sealed class FlashHold : Component
    {
        const float Peak = 0.05f;

        public override void OnFrame()
        {
            var flash = (GameObjectsContainer.Instance?.lightCon as LightningControl)?.DLight_Animator;
            if (flash.IsPresent() && Time.Scale > 0f && (!flash.IsInState(LightningFlash.Flash3) || flash.StateTime >= Peak)) Time.Scale = 0f;
        }
    }

    /// <summary>A sunlit yard with bright and colourful things in it, seen by a camera set up for the tier.</summary>
    static void Yard(bool high)
    {
        Prefs.Current = KeyValueStore.InMemory();
        PrefsManager.IsHigh = high ? 1 : 0;
        var cam = VisualStage.Build(new Vector3(0f, 3.2f, 11f), new Vector3(0f, 1.2f, 0f));
        cam.FarClip = 300f;
        RenderSettings.FogDensity = 0.008f;
        var palette = new[] { Color.FromHex(0xE53935), Color.FromHex(0xFDD835), Color.FromHex(0x43A047), Color.FromHex(0x1E88E5), Color.White };
        for (int i = 0; i < palette.Length; i++)
        {
            var box = new GameObject("Crate " + i).AddComponent<MeshRenderer>();
            box.Mesh = Primitives.Box(new Vector3(1.6f));
            box.SharedMaterial = Material.CreateLit("Crate " + i, palette[i]);
            box.Transform.Position = new Vector3(-5f + i * 2.5f, 0.8f, -1f + (i % 2) * 2f);
            box.Transform.Rotation = MathX.Euler(0f, 20f * i, 0f);
        }
        LustreActivater.manageFog();
        LustreActivater.manageLustre(cam);
    }
}
