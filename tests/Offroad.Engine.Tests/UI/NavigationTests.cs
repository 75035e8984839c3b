/*
 * Checks how keys, the pad and the stick move the UI focus, by feeding input into a headless host
 * and stepping frames. All tests but the scrolling one build a Grid, whose constructor sets up the
 * host, canvas, focus scope and six buttons; Press and Pad then play input, and results are read
 * from UiNavigation.Current and the Clicks list. The first key pressed on a fresh grid reveals the
 * focus on A without moving it, so tests spend one press on that before they navigate.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3×2 grid of buttons in a focus scope: A B C on the top row, D E F below.</summary>
    sealed class Grid : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly UiFocusScope Scope;
        public readonly Dictionary<string, UiButton> Buttons = new();
        public readonly List<string> Clicks = new();

        public Grid()
        {
            // The window size is set before the canvas is made, and at 1920x1080 the button
            // offsets below are also pixels.
            Input.ScreenSize = new Vector2(1920, 1080);
            Canvas = Ui.Canvas("Menu");
            Scope = Ui.Rect(Canvas, "Panel", Place.Fill()).GameObject.AddComponent<UiFocusScope>();
            string[] names = ["A", "B", "C", "D", "E", "F"];
            for (int i = 0; i < names.Length; i++)
            {
                string n = names[i];
                // Columns sit at x -400, 0 and 400, and rows at y 150 and -150 with up positive.
                // For example, i = 4 gives x = -400 + 400 * 1 = 0 and y = -150, so E lies directly
                // below B.
                Buttons[n] = Ui.Button(Scope, n, Place.Center(200, 100, -400 + 400 * (i % 3), i < 3 ? 150 : -150), n, () => Clicks.Add(n));
            }
            Host.Step();
        }

        public InputState Input => Host.World.Input;
        public UiNavigation Nav => UiNavigation.Current;
        public string? Focused => Nav.Focused?.Name;

        /// <summary>
        /// Held keys go down before the same frame as the main key, so Shift and Tab are seen
        /// together. The second step lets the release be seen, so that the next Press of the same
        /// key counts as a new one.
        /// </summary>
        public void Press(Key key, params Key[] held)
        {
            foreach (var h in held) Input.SetKey(h, true);
            Input.SetKey(key, true);
            Host.Step();
            Input.SetKey(key, false);
            foreach (var h in held) Input.SetKey(h, false);
            Host.Step();
        }

        public void Pad(PadButton b)
        {
            Input.SetPadButton(b, true);
            Host.Step();
            Input.SetPadButton(b, false);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_first_key_shows_the_focus_then_arrows_tab_and_the_pad_move_it_and_enter_presses()
    {
        using var g = new Grid();
        Assert.False(g.Nav.FocusVisible);
        g.Press(Key.Down);
        Assert.True(g.Nav.FocusVisible);
        Assert.Equal("A", g.Focused); // shown, not moved

        g.Press(Key.Right);
        Assert.Equal("B", g.Focused);
        Assert.True(g.Buttons["B"].IsHighlighted);
        g.Press(Key.Down);
        Assert.Equal("E", g.Focused);
        g.Pad(PadButton.DpadLeft);
        Assert.Equal("D", g.Focused);
        // Movement does not wrap around: a direction with no candidate leaves the focus where it
        // is.
        g.Press(Key.Left); // nothing further left
        Assert.Equal("D", g.Focused);
        g.Press(Key.Tab);
        Assert.Equal("E", g.Focused);
        g.Press(Key.Tab, Key.LeftShift);
        Assert.Equal("D", g.Focused);
        // Tab order runs across row ends, unlike the arrows, so going back from D reaches C.
        g.Press(Key.Tab, Key.LeftShift);
        Assert.Equal("C", g.Focused); // backwards through A..F

        // Enter and the pad's A button both click the focused button, hence two entries for C.
        g.Press(Key.Enter);
        g.Pad(PadButton.A);
        Assert.Equal(["C", "C"], g.Clicks);

        // Moving the mouse hides the ring; the focus stays.
        g.Input.MousePosition = new Vector2(50, 50);
        g.Host.Step();
        g.Input.MousePosition = new Vector2(400, 400);
        g.Host.Step();
        Assert.False(g.Nav.FocusVisible);
        Assert.Equal("C", g.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_the_stick_counts_as_a_direction()
    {
        using var g = new Grid();
        g.Press(Key.Right); // show
        // The key is set directly instead of through Press because it has to stay down over many
        // frames.
        g.Input.SetKey(Key.Right, true);
        g.Host.Step();
        Assert.Equal("B", g.Focused);
        g.Host.RunFor(0.3f);
        Assert.Equal("B", g.Focused); // still inside the delay
        // About half a second has now passed since the key went down, which is past the repeat
        // delay. C is the last column, so further repeats could not move the focus.
        g.Host.RunFor(0.2f);
        Assert.Equal("C", g.Focused);
        g.Input.SetKey(Key.Right, false);
        g.Host.Step();

        g.Input.SetAxis(PadAxis.LeftY, 0.9f); // pushed towards the player: down
        g.Host.Step();
        g.Input.SetAxis(PadAxis.LeftY, 0f);
        // The stick is back at zero before the check, so one push gives one move, from C down to
        // F.
        g.Host.Step();
        Assert.Equal("F", g.Focused);
    }

    [Fact]
    public void A_dialog_scope_keeps_the_focus_until_it_closes_and_disabled_widgets_are_skipped()
    {
        using var g = new Grid();
        g.Buttons["B"].Interactable = false;
        // The first press shows the focus on A, and the second steps over the disabled B to C.
        g.Press(Key.Right);
        g.Press(Key.Right);
        Assert.Equal("C", g.Focused); // B cannot be used

        var dialog = Ui.Panel(g.Canvas, "Dialog", Place.Center(600, 400)).GameObject;
        var scope = dialog.AddComponent<UiFocusScope>();
        var yes = Ui.Button(dialog, "Yes", Place.Center(200, 100, -150), "Yes", () => g.Clicks.Add("Yes"));
        Ui.Button(dialog, "No", Place.Center(200, 100, 150), "No", () => g.Clicks.Add("No"));
        // FirstSelected is set before the next frame, in which the new scope takes over the focus
        // and places it on this button.
        scope.FirstSelected = yes;
        g.Host.Step();
        Assert.Equal("Yes", g.Focused);
        g.Press(Key.Right);
        Assert.Equal("No", g.Focused);
        // The grid's top row lies above at y 150, so the focus would leave the dialog here if the
        // search were not limited to the top scope.
        g.Press(Key.Up); // nothing outside the dialog
        Assert.Equal("No", g.Focused);
        g.Press(Key.Enter);
        Assert.Equal(["No"], g.Clicks);
        // Shortcuts belong to the dialog while it is open.
        g.Buttons["A"].ShortcutKeys = [Key.Escape];
        // A and Close now both answer to Escape, so the log shows which scope's shortcut wins.
        var close = Ui.Button(dialog, "Close", Place.TopRight(10, 10, 80, 80), "X", () => g.Clicks.Add("Close"), shortcuts: Key.Escape);
        g.Host.Step();
        g.Press(Key.Escape);
        Assert.Equal(["No", "Close"], g.Clicks);

        dialog.SetActive(false);
        g.Host.Step();
        Assert.Same(g.Scope, g.Nav.TopScope);
        // The test requires just that the focus returns to some grid button, not which one.
        g.Press(Key.Down);
        Assert.NotNull(g.Focused);
        Assert.Contains(g.Focused, g.Buttons.Keys);
    }

    [Fact]
    public void Enter_that_is_also_a_shortcut_clicks_once_and_a_focused_slider_takes_left_and_right()
    {
        using var g = new Grid();
        g.Buttons["F"].ShortcutKeys = [Key.Enter];
        // This press reveals the focus on A, so the next Enter could click either A by focus or F
        // by shortcut.
        g.Press(Key.Right);
        g.Press(Key.Enter);
        Assert.Equal(["F"], g.Clicks); // the shortcut, not also the focused A

        var slider = Ui.Slider(g.Scope, "Volume", Place.Bottom(60, 600, 60), value: 0.5f);
        g.Host.Step();
        g.Nav.Focus(slider);
        // One key press changes the value by 0.1, so it goes from 0.5 to 0.6, and two presses left
        // bring it to 0.4. Left and Right are used up by the slider, while Up still moves the
        // focus.
        g.Press(Key.Right);
        Assert.Equal(0.6f, slider.Value, 3);
        g.Press(Key.Left);
        g.Press(Key.Left);
        Assert.Equal(0.4f, slider.Value, 3);
        g.Press(Key.Up);
        Assert.IsType<UiButton>(g.Nav.Focused); // up leaves the slider
    }

    [Fact]
    public void Focusing_an_item_of_a_scroll_list_scrolls_it_into_view()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("Menu");
        var scope = Ui.Rect(canvas, "Panel", Place.Fill()).GameObject.AddComponent<UiFocusScope>();
        var list = Ui.ScrollView(scope, "List", Place.Center(1000, 300), 3000, vertical: false);
        var items = new List<UiButton>();
        for (int i = 0; i < 10; i++)
            items.Add(Ui.Button(list.Content!, $"Level {i}", Place.At(Anchor.Left, 50 + 300 * i, 0, 250, 250), $"{i + 1}"));
        host.Step();
        var nav = UiNavigation.Current;
        // Item 7 is placed at 50 + 300 * 7 = 2150 units along the 3000-unit content, well outside
        // a view 1000 units wide. It can pass the check below only if focusing it scrolled the
        // list.
        nav.Focus(items[7]);
        host.Step();
        var view = list.Rect.ScreenRect;
        var item = items[7].Rect.ScreenRect;
        // Half a pixel of slack on both sides absorbs rounding.
        Assert.True(item.X >= view.X - 0.5f && item.XMax <= view.XMax + 0.5f, $"{item} is not inside {view}");
    }
}
