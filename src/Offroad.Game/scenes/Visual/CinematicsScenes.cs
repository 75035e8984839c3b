using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Cinematics;
using Offroad.Game.Level;
using Offroad.Game.Platform.Weather;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>
/// Visual scenes of the cinematics, each held still at its moment so a screenshot shows it:
/// "IntroCamera" (Gold Rush's opening camera move, halfway along), "StormFlash" (Storm Watch in the
/// rain, behind the vehicle, at the peak of a lightning flash) and "PostEffect" (a sunlit yard at the
/// stored graphics tier: the high tier grades it with the post effect, the low tier does not).
/// </summary>
public static class CinematicsScenes
{
    public const string IntroCamera = "IntroCamera", StormFlash = "StormFlash", PostEffect = "PostEffect";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(IntroCamera, static () => new Definition(IntroCamera, static () => Level(0, 1).AddComponent<HoldAt>().seconds = 2.5f));
        scenes.Register(StormFlash, static () => new Definition(StormFlash, static () => Level(1, 2).AddComponent<FlashThenHold>()));
        scenes.Register(PostEffect, static () => new Definition(PostEffect, Yard));
    }

    sealed class Definition(string name, Action build) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(Scene scene, object? prepared) => build();
    }

    /// <summary>The gameplay scene of a level, for a returning player (no tutorial); returns an object for the scene's own helpers.</summary>
    static GameObject Level(int mode, int level)
    {
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.SetTutorial(1);
        GamePlayScene.Compose(LevelCatalogue.Load(GamePlayScene.Content));
        return new GameObject("Visual scene");
    }

    /// <summary>Stops the game's time once <see cref="seconds"/> of it have passed.</summary>
    sealed class HoldAt : Component
    {
        public float seconds;

        public override void OnFrame()
        {
            if (Time.Scale > 0f && Time.Now >= seconds) Time.Scale = 0f;
        }
    }

    /// <summary>Skips the opening and the objective, strikes a lightning bolt 2 s in, then stops the game's time at the flash's first peak.</summary>
    sealed class FlashThenHold : Component
    {
        const float SkipAt = 0.5f, StrikeAt = 2f, Peak = 0.05f;
        bool _skipped, _struck;

        public override void OnFrame()
        {
            var lightning = GameObjectsContainer.Instance?.lightCon as LightningControl;
            if (!lightning.IsPresent() || Time.Scale == 0f) return;
            if (!_skipped && Time.Now >= SkipAt)
            {
                _skipped = true;
                GameController.Instance?.SkipBtn();
                Offroad.Game.Hud.UIManagerObject.instance?.DisableObjectivePanel();
            }
            if (!_struck && Time.Now >= StrikeAt)
            {
                _struck = true;
                lightning.TriggerLightning();
                // The bolt where the picture shows it: far down the road ahead of the camera.
                var view = Camera.Main!.Transform;
                var ahead = Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z));
                lightning.GetComponent<ThunderstormEffects>()?.StrikeAt(view.Position + ahead * 180f - Vector3.UnitY * 8f);
                lightning.DLight_Animator?.Play(LightningFlash.Flash3);
            }
            // Held just past the flash's first peak, whatever the frame rate.
            var flash = lightning.DLight_Animator;
            if (_struck && flash.IsPresent() && flash.IsInState(LightningFlash.Flash3) && flash.StateTime >= Peak) Time.Scale = 0f;
        }
    }

    /// <summary>A sunlit yard with bright and colourful things in it, seen by a camera set up for the stored tier.</summary>
    static void Yard()
    {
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
