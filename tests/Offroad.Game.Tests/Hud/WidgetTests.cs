/*
 * Runs small HUD pieces on a headless host and reads back the state they leave on their UI
 * objects: an easing fill bar, the frame-time label, a rotating offer button and scene restart.
 * Each test creates its own host first, builds the objects by hand, then advances time with Step
 * or RunFor before asserting. The label's size rules are plain static functions, so they are
 * checked without a host.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;

namespace Offroad.Game.Tests.Hud;

public sealed class WidgetTests
{
    /// <summary>
    /// An endpoint of 80 is a percentage, so the fill heads for 0.8. After 60 frames it must stand
    /// between 0.68 and 0.72, which is 85 to 90 percent of the way.
    /// </summary>
    [Fact]
    public void An_easing_bar_closes_most_of_the_gap_in_a_second_never_overshoots_and_empties_when_hidden()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("C");
        var bar = Ui.Rect(canvas, "Bar", Place.Center(400, 20)).GameObject;
        var fill = Ui.Image(bar, "Fill", Place.Fill(), Color.White);
        fill.FillAmount = 0f;
        var f = bar.AddComponent<filled>();
        f.SetEndpoint(80);
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The peak is tracked on each frame because an overshoot that settled back would not
            // show in the final value.
            host.Step();
            highest = MathF.Max(highest, fill.FillAmount);
        }
        Assert.Same(fill, f.image); // taken from the first child
        Assert.InRange(fill.FillAmount, 0.68f, 0.72f);
        Assert.True(highest <= 0.8f);
        bar.SetActive(false);
        Assert.Equal(0f, fill.FillAmount);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 2 percent of 1080 is 21.6 and gives 21.
    /// </summary>
    [Theory]
    [InlineData(1080, 21, 108)]
    [InlineData(720, 14, 72)]
    [InlineData(2160, 43, 216)]
    public void The_frame_time_label_is_two_percent_of_the_screen_high_with_a_tenth_for_its_font(int height, int labelHeight, int fontSize)
    {
        Assert.Equal(labelHeight, FPSDisplay.LabelHeight(height));
        Assert.Equal(fontSize, FPSDisplay.FontSize(height));
    }

    [Fact]
    public void The_frame_time_overlay_reads_the_smoothed_frame_time()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 50f);
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var display = Offroad.Game.Scenes.FrameTimeOverlay.Build();
        display.GameObject.SetActive(true);
        // The reading is smoothed, so 200 frames let it settle on 1/50 s, which is 20.0 ms.
        host.Step(200);
        Assert.Equal("20.0 ms (50 fps)", display.label!.Text);
        Assert.Equal(21f, display.label.Rect.ScreenRect.Height, 1);
    }

    [Fact]
    public void A_random_button_shows_one_child_at_a_time_and_changes_every_three_seconds()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Offers");
        for (int i = 0; i < 4; i++) new GameObject("Offer " + i, holder.Transform);
        holder.AddComponent<ShowRandomButton>();
        var shown = new HashSet<string>();
        for (int t = 0; t < 40; t++)
        {
            host.RunFor(3f);
            var active = holder.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
            Assert.Single(active);
            shown.Add(active[0].GameObject.Name);
        }
        // The pick is random and may repeat, so 40 rounds need to show just two different
        // children.
        Assert.True(shown.Count > 1);
    }

    [Fact]
    public void Restart_reloads_the_running_scene()
    {
        using var host = new HeadlessHost();
        int builds = 0;
        host.World.Scenes.Register("Room", () => new Counting(() => builds++));
        host.World.Scenes.LoadNow("Room");
        new GameObject("Restart").AddComponent<RestartScene>().RestartSceneNow();
        host.Step();
        // One build comes from LoadNow and the second from the restart, which is checked after one
        // more frame.
        Assert.Equal(2, builds);
    }

    sealed class Counting(Action built) : SceneDefinition
    {
        public override string Name => "Room";
        public override void Build(Scene scene, object? prepared) => built();
    }
}
