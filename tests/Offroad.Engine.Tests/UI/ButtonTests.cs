/*
 * Checks when a UiButton counts as clicked: by pointer, by keyboard or gamepad shortcut, and
 * beneath or inside a group. Setup builds a screen with one button whose events go to a log, and
 * the tests drive it with simulated input and compare the log or count its clicks. Event order
 * matters in the pointer test, so the log keeps all the events in one list.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, Canvas canvas, UiButton button, List<string> log) Setup()
    {
        var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = Ui.Canvas("HUD");
        var log = new List<string>();
        Ui.Panel(canvas, "Backdrop", Place.TopLeft(0, 0, 300, 300)); // "outside" is over another widget
        var button = Ui.Button(canvas, "Go", Place.Center(300, 120), "GO", () => log.Add("click"), shortcuts: Key.Enter);
        button.OnPointerDown.Add(() => log.Add("down"));
        button.OnPointerUp.Add(() => log.Add("up"));
        button.OnPointerEnter.Add(() => log.Add("enter"));
        button.OnPointerExit.Add(() => log.Add("exit"));
        host.Step();
        return (host, canvas, button, log);
    }

    /// <summary>
    /// At one canvas unit per pixel the centred 300 by 120 button spans x 490 to 790 and y 300 to
    /// 420, so NearEdge is still on it, while Outside lies on the backdrop.
    /// </summary>
    static readonly Vector2 Inside = new(640, 360), Outside = new(100, 100), NearEdge = new(720, 380);

    [Theory]
    [InlineData("inside", "inside", "enter down up click")]
    [InlineData("inside, dragged within", "near edge", "enter down up click")]
    [InlineData("inside, released outside", "outside", "enter down exit up")]
    [InlineData("outside, released inside", "inside", "enter")]
    public void Click_needs_press_and_release_over_the_button(string pressAt, string releaseAt, string expected)
    {
        var (host, _, button, log) = Setup();
        using var _h = host;
        var press = pressAt.StartsWith("outside") ? Outside : Inside;
        var release = releaseAt == "outside" ? Outside : releaseAt == "near edge" ? NearEdge : Inside;
        Pointer.MoveTo(host, press);
        Pointer.Press(host, press);
        Assert.Equal(press == Inside, button.IsPressed);
        // The halfway point makes this a drag. Between Inside and Outside it is (370, 230),
        // already off the button, so exit is logged before up.
        Pointer.MoveTo(host, (press + release) / 2);
        Pointer.Release(host, release);
        // A press that began on the button still gets its up when released elsewhere, but no
        // click; one that began outside yields only enter.
        Assert.Equal(expected, string.Join(' ', log));
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("active", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("object off", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("canvas off", 0)]
    [InlineData("gamepad", 1)]
    [InlineData("under a modal canvas", 0)]
    [InlineData("over a modal canvas", 1)]
    [InlineData("under a modal canvas that is off", 1)]
    [InlineData("under a modal canvas whose panels are all off", 1)]
    public void Shortcut_clicks_only_while_active_and_interactable(string state, int clicks)
    {
        var (host, canvas, button, log) = Setup();
        using var _h = host;
        // Set for each row, but only the gamepad row presses it.
        button.ShortcutPad = PadButton.A;
        // The active and gamepad rows have no case here, as they test the button unchanged.
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "object off": button.GameObject.SetActive(false); break;
            case "group not interactable": canvas.GameObject.AddComponent<UiGroup>().Interactable = false; break;
            case "canvas off": canvas.Enabled = false; break;
            case "under a modal canvas": Modal(10, shown: true); break;
            case "over a modal canvas": Modal(-10, shown: true); break;
            case "under a modal canvas whose panels are all off": Modal(10, shown: false); break;
            case "under a modal canvas that is off":
                // Built by hand because Modal leaves the canvas object on; here the object itself
                // is off, so the canvas must not block the shortcut.
                var dialog = Ui.Canvas("Dialog", sortOrder: 10);
                dialog.Modal = true;
                dialog.GameObject.SetActive(false);
                break;
        }
        var input = host.World.Input;
        if (state == "gamepad") input.SetPadButton(PadButton.A, true); else input.SetKey(Key.Enter, true);
        host.Step(3); // held keys click once, on the press
        Assert.Equal(clicks, log.Count(e => e == "click"));
    }

    static void Modal(int sortOrder, bool shown)
    {
        var dialog = Ui.Canvas("Dialog", sortOrder);
        dialog.Modal = true;
        // With shown false the canvas stays on and modal but has no visible panel, and the test
        // expects that not to block.
        Ui.Panel(dialog, "Window", Place.Center(400, 300)).GameObject.SetActive(shown);
    }

    /// <summary>
    /// A blocking group takes both clicks, even when it is not interactable and its own button
    /// ignores them. A group that does not block lets them through, so its inner button gets none
    /// even when interactable.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(false, false, 0, 1)]
    [InlineData(true, false, 0, 1)]
    public void Group_over_a_button_blocks_or_lets_pointers_through(bool interactable, bool blocksRaycasts, int innerClicks, int behindClicks)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("HUD");
        int behind = 0, inner = 0;
        Ui.Button(canvas, "Behind", Place.Center(400, 200), "behind", () => behind++);
        // Added after the button behind, so it lies on top and fills the canvas.
        var group = Ui.Group(canvas, "Popup", Place.Fill());
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        group.Alpha = 0.5f;
        Ui.Panel(group, "Shade", Place.Fill());
        var innerButton = Ui.Button(group, "Inner", Place.TopLeft(0, 0, 200, 100), "inner", () => inner++);
        host.Step();

        // This point is on the inner button but not on the one behind, so each click tests one
        // button.
        Pointer.Click(host, new Vector2(20, 20)); // on the inner button
        Pointer.Click(host, new Vector2(640, 360));              // over the button behind
        Assert.Equal(innerClicks, inner);
        Assert.Equal(behindClicks, behind);
        // The colour follows Interactable alone: in the last row the button looks normal although
        // pointers pass through it.
        Assert.Equal(interactable ? innerButton.NormalColor : innerButton.DisabledColor, innerButton.TargetGraphic!.Tint);
    }
}
