/*
 * Checks sliders, scroll views, fill bars and toggle groups through simulated pointer input and
 * direct property changes. Pointer tests step a frame after building the widgets, then aim at
 * positions taken from the widgets' own screen rectangles, so they do not depend on hard-coded
 * pixels. The two scroll tests share the List helper and differ in whether the view is elastic.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The slider runs from 0 to 10. A fraction of 0.33 gives 3.3, or 3 in whole numbers; 0.96
    /// gives 9.6, which rounds to 10; fractions outside 0 to 1 stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.33f, true, 3f)]
    [InlineData(0.33f, false, 3.3f)]
    [InlineData(0.96f, true, 10f)]
    [InlineData(1.5f, true, 10f)]
    [InlineData(-0.5f, false, 0f)]
    public void Slider_drag_maps_the_pointer_to_the_value(float fraction, bool whole, float expected)
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("Settings");
        var changes = new List<float>();
        var slider = Ui.Slider(canvas, "Volume", Place.Center(1000, 60), 0, 10, 5, whole, changes.Add);
        host.Step();

        // The fraction is measured along the handle's parent, not the whole slider.
        var track = slider.HandleRect!.Transform.Parent!.GameObject.GetComponent<UiRect>()!;
        // Pressing the middle gives 5, which the slider already holds, so no change is reported.
        // The moves then report 2 and the expected value, and releasing at the same spot adds
        // nothing, which leaves exactly two changes.
        Pointer.Press(host, track.ScreenPointAt(new Vector2(0.5f, 0.5f)));
        Pointer.MoveTo(host, track.ScreenPointAt(new Vector2(0.2f, 0.5f)));
        Pointer.MoveTo(host, track.ScreenPointAt(new Vector2(fraction, 0.5f)));
        Pointer.Release(host, track.ScreenPointAt(new Vector2(fraction, 0.5f)));

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        Assert.Equal(new[] { 2f, expected }, changes.ToArray(), new ToleranceComparer());
        // Fill and handle follow the value.
        Assert.Equal(expected / 10f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(slider.HandleRect.ScreenRect.Center.X, track.ScreenPointAt(new Vector2(expected / 10f, 0.5f)).X, 1);
    }

    sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// Builds a 400-unit view over 1000 units of content, with a button near the top that logs its
    /// clicks. The host is returned undisposed, so the caller must dispose of it.
    /// </summary>
    static (HeadlessHost, UiScrollView, UiButton, List<string>) List(bool elastic)
    {
        var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("Menu");
        var view = Ui.ScrollView(canvas, "Levels", Place.Center(600, 400), contentSize: 1000);
        view.Elastic = elastic;
        var log = new List<string>();
        var button = Ui.Button(view.Content!, "Level 1", Place.TopBand(100, 10), "Level 1", () => log.Add("click"));
        host.Step();
        return (host, view, button, log);
    }

    [Fact]
    public void Scroll_view_clamps_to_its_content()
    {
        var (host, view, button, log) = List(elastic: false);
        using var _h = host;
        Assert.Equal(1f, view.NormalizedPosition.Y, 3); // starts at the top

        // Dragging the list up by 1000 units runs into the bottom end (600 of scroll range).
        var start = button.Rect.ScreenRect.Center;
        Pointer.Press(host, start);
        // Screen Y grows downwards, so subtracting moves the finger up. Ten moves of 100 exceed
        // the range of 1000 - 400 = 600.
        for (int i = 1; i <= 10; i++) Pointer.MoveTo(host, start - new Vector2(0, 100 * i));
        Assert.Equal(600f, view.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);
        Pointer.Release(host, start - new Vector2(0, 1000));
        Assert.Empty(log); // the drag went to the list, not the button
        // Thirty more frames show that no leftover motion carries the list past its end.
        host.Step(30);
        Assert.Equal(600f, view.Content.AnchoredPosition.Y, 2);

        // The first item is now above the viewport: the mask hides it from pointers too.
        var hidden = button.Rect.ScreenRect.Center;
        Assert.False(view.Rect.ScreenRect.Contains(hidden));
        Pointer.Click(host, hidden);
        Assert.Empty(log);

        // The 7 is clamped to 1, which is the top, where the content offset is 0.
        view.NormalizedPosition = new Vector2(0, 7);
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 2);

        // The wheel scrolls (towards the end) and stops at the end too.
        host.World.Input.MousePosition = view.Rect.ScreenRect.Center;
        // The wheel value is set again before each step, so every frame gets its own notch.
        for (int i = 0; i < 20; i++) { host.World.Input.MouseWheel = -1; host.Step(); }
        Assert.Equal(600f, view.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_scroll_view_overshoots_while_pulled_and_springs_back()
    {
        var (host, view, button, _) = List(elastic: true);
        using var _h = host;
        var start = button.Rect.ScreenRect.Center;
        Pointer.Press(host, start);
        // Four moves pull 200 pixels down in total. The content must follow by at least 20 but
        // less than the full distance, which shows resistance beyond the edge.
        for (int i = 1; i <= 4; i++) Pointer.MoveTo(host, start + new Vector2(0, 50 * i));
        float pulled = view.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, -199f, -20f); // pulled down past the top, less than the finger moved
        Pointer.Release(host, start + new Vector2(0, 200));
        // One second is the time allowed for the spring to bring the content back to 0.
        host.RunFor(1f);
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a simple range check could
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var host = new HeadlessHost();
        var bar = Ui.Bar(Ui.Canvas("HUD"), "Fuel", Place.Center(400, 40), Rendering.Color.Green);
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("Settings");
        var group = canvas.GameObject.AddComponent<UiToggleGroup>();
        var low = Ui.Toggle(canvas, "Low", Place.Center(400, 60, 0, 100), "Low", isOn: true);
        var high = Ui.Toggle(canvas, "High", Place.Center(400, 60, 0, -100), "High");
        // Low is already on when it joins the group, so the group starts with one toggle on.
        low.Group = group;
        high.Group = group;
        host.Step();

        Pointer.Click(host, high.Rect.ScreenRect.Center);
        Assert.True(high.IsOn);
        Assert.False(low.IsOn);
        // The checkmark is checked as well as IsOn, since the visible state must change when the
        // group, not a click, turns a toggle off.
        Assert.False(low.Checkmark!.Enabled);
        Pointer.Click(host, high.Rect.ScreenRect.Center); // the one that is on cannot be switched off
        Assert.True(high.IsOn);
        Assert.Same(high, group.ActiveToggle);
    }
}
