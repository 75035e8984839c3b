using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Level;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Autodrive;

/// <summary>
/// The autopilot in a world: once per frame, before the frame's callbacks, it works the HUD's
/// panels like a player (cutscene and objective skips, tutorial steps, control scheme, revive
/// choices), drives the vehicle through the on-screen axes and handbrake button, and watches
/// for the level's end.
/// </summary>
public sealed class AutopilotDriver : IFrameSystem
{
    /// <summary>Game seconds a level may take before the autopilot gives up on it.</summary>
    public float maxSeconds = 900f;
    /// <summary>Taps the skip button of skippable cutscenes (the intro camera moves); false watches them to their end.</summary>
    public bool skipCutscenes = true;

    public AutopilotResult Result { get; private set; } = AutopilotResult.Running;

    /// <summary>The driving decisions of the current level.</summary>
    public AutopilotSteering? Steering { get; private set; }

    GameObject? _player;
    /// <summary>The level's staged hint, if it has one.</summary>
    TutorialLevel1? _hint;
    double _levelStart;
    float _nextClick;

    public int Order => -50;

    public void BeforeFrame()
    {
        if (Result.Finished) return;
        var registry = GameObjectsContainer.Instance;
        var player = registry?.PlayerObj;
        if (registry == null || player == null || player.IsDestroyed) return;
        if (!ReferenceEquals(player, _player)) Begin(player);

        var hud = UIManagerObject.instance;
        if (hud != null && Ended(hud)) return;
        if (Time.NowPrecise - _levelStart > maxSeconds)
        {
            Finish(false, "no end after " + ((int)maxSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            return;
        }
        if (hud != null) WorkPanels(hud);
        Drive(player);
    }

    void Begin(GameObject player)
    {
        _player = player;
        _hint = Objects.FindFirst<TutorialLevel1>();
        _levelStart = Time.NowPrecise;
        _nextClick = 0f;
        Steering = new AutopilotSteering(player);
    }

    bool Ended(UIManagerObject hud)
    {
        var complete = hud.levelCompleteMenu;
        if (complete.IsPresent() && complete.ActiveInHierarchy)
        {
            Finish(true, "");
            return true;
        }
        if (GameController.isLevelFailed)
        {
            Finish(false, hud.reason.Length > 0 ? hud.reason : hud.levelFailReason[Math.Clamp(hud.LevelFailReason, 0, hud.levelFailReason.Length - 1)]);
            return true;
        }
        return false;
    }

    void Finish(bool completed, string reason)
    {
        Result = new AutopilotResult(true, completed, reason);
        Release();
    }

    /// <summary>The player's choices on the panels that ask for one: one tap at a time, a moment apart.</summary>
    void WorkPanels(UIManagerObject hud)
    {
        if (Time.RealNow < _nextClick) return;
        bool clicked =
            (skipCutscenes && Tap(hud.SkipButton)) ||
            (Shown(hud.ObjectivePanel) && Tap(hud.skipObjectivePanel)) ||
            Tap(TutorialNext()) ||
            Tap(HintButton(_hint)) ||
            (Shown(hud.freeRevivePanel) && Tap(Find(hud.freeRevivePanel, "Revive"))) ||
            // Without a rewarded video there is nothing to watch: the player gives up.
            (Shown(hud.ReviewPanel) && Tap(Find(hud.ReviewPanel, "No Thanks"))) ||
            (Shown(hud.timeupsDialog) && Tap(Find(hud.timeupsDialog, "Give Up"))) ||
            (Shown(hud.MainCanvas) && UsesSteeringWheel() && Tap(hud.ArrowBtn));
        if (clicked) _nextClick = Time.RealNow + 0.3f;
    }

    /// <summary>The "next" button of the tutorial step on screen, if one is.</summary>
    static GameObject? TutorialNext()
    {
        if (GameObjectsContainer.Instance?.tutLevel is not TutorialLevel tutorial || !tutorial.IsPresent()) return null;
        foreach (var step in tutorial.AllTutorialParts)
            if (Shown(step)) return Find(step, "Next");
        return null;
    }

    /// <summary>The button of a staged hint on screen, if one is.</summary>
    static GameObject? HintButton(TutorialLevel1? hint)
    {
        if (!hint.IsPresent() || hint.Transform.ChildCount == 0) return null;
        var card = hint.Transform.GetChild(0).GameObject;
        return Shown(card) ? card.GetComponentInChildren<UiButton>()?.GameObject : null;
    }

    bool UsesSteeringWheel()
    {
        var input = _player.IsPresent() ? _player.GetComponent<VehicleInput>() : null;
        return input.IsPresent() && input.isSteeringWheel;
    }

    static bool Shown(GameObject? go) => go.IsPresent() && go.ActiveInHierarchy;

    /// <summary>Clicks the button on that object, if a player could click it now.</summary>
    static bool Tap(GameObject? go)
    {
        if (!Shown(go)) return false;
        var button = go!.GetComponent<UiButton>();
        if (!button.IsPresent() || !button.IsInteractableInHierarchy) return false;
        button.Click();
        return true;
    }

    /// <summary>The object of that name under <paramref name="root"/>, searched depth first.</summary>
    static GameObject? Find(GameObject? root, string name)
    {
        if (!root.IsPresent()) return null;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == name) return child;
            var deeper = Find(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    void Drive(GameObject player)
    {
        var input = player.GetComponent<VehicleInput>();
        var steering = Steering;
        if (!input.IsPresent() || steering == null) return;
        steering.Update(out float vertical, out float horizontal, out bool handbrake);
        var pads = VirtualInput.Current;
        pads.SetAxis(input.verticalAxis, vertical);
        pads.SetAxis(input.horizontalAxis, horizontal);
        pads.SetButton(input.handbrakeButton, handbrake);
        pads.SetButton(VehicleNitro.BoostButton, steering.Boost);
    }

    /// <summary>Lets go of everything once the level has ended.</summary>
    void Release()
    {
        var input = _player.IsPresent() ? _player.GetComponent<VehicleInput>() : null;
        if (!input.IsPresent()) return;
        var pads = VirtualInput.Current;
        pads.SetAxis(input.verticalAxis, 0f);
        pads.SetAxis(input.horizontalAxis, 0f);
        pads.SetButton(input.handbrakeButton, false);
        pads.SetButton(VehicleNitro.BoostButton, false);
    }
}
