using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;

namespace Offroad.Game.Hud;

/// <summary>The first-time tutorial's step cards, over the HUD near the top of the screen.</summary>
public static partial class GameplayHud
{
    /// <summary>What the tutorial teaches, one card each; the seventh goes on by itself.</summary>
    public static readonly string[] TutorialSteps =
    [
        "Welcome, driver! A few words before you set off.",
        "Drive: hold W or the up arrow, or the pedal pad at the bottom right. A gamepad's right trigger works too.",
        "Steer with A and D or the arrow keys, or the left and right pads. The wheel button at the top swaps the pads for a steering wheel.",
        "Brake and reverse with S or the down arrow, or the pad below the pedal. Space is the handbrake.",
        "Follow the arrow above your vehicle to the next checkpoint, and pick up the coins on the way.",
        "Press C to change the camera. Escape pauses the game.",
        "Watch the clock at the top left: reach the finish before it runs out!",
        "That is all. Drive safe!",
    ];

    static void BuildTutorial(UIManagerObject m, GameObjectsContainer registry)
    {
        var canvas = Ui.Canvas("TutorialCanvas", sortOrder: 22);
        var go = canvas.GameObject;
        // Built switched off: the tutorial starts its first step when it is enabled, which must not happen before it has its steps.
        go.SetActive(false);
        var tick = go.AddComponent<AudioSource>();
        tick.PlayOnEnable = false;
        tick.Volume = 0.5f;
        var tutorial = go.AddComponent<TutorialLevel>();
        tutorial.ticksound = m.ticksound;
        var panels = new GameObject?[TutorialSteps.Length];
        var texts = new UiText?[TutorialSteps.Length];
        for (int i = 0; i < TutorialSteps.Length; i++)
        {
            var card = Ui.Panel(canvas, $"Tutorial step {i + 1}", Place.Top(150, 1180, 230), HudStyle.Card, cornerRadius: 34);
            HudStyle.Icon(card, "Info", Place.Left(34, 72, 72), HudIconKind.Flag, Color.White, HudStyle.Accent);
            var text = Ui.Text(card, "Text", Place.Fill(136, 24, 290, 24), TutorialSteps[i], 38, Color.White, TextAlign.MiddleLeft);
            text.LineSpacing = 1.1f;
            var next = HudStyle.Button(card, "Next", Place.Right(34, 220, 84), i == TutorialSteps.Length - 1 ? "GOT IT" : "NEXT",
                tutorial.ButtonClicked, HudStyle.Calm, HudIconKind.Next, Key.Enter);
            next.ShortcutPad = PadButton.A;
            card.GameObject.SetActive(false);
            panels[i] = card.GameObject;
            texts[i] = text;
        }
        tutorial.AllTutorialParts = panels;
        tutorial.AllObjectiveText = texts;
        // The objective panel switches it on when it closes, until the tutorial has been done.
        tutorial.Enabled = false;
        go.SetActive(true);
        tutorial.Prepare();
        registry.tutLevel = tutorial;
    }
}
