/*
 * Checks how a Place becomes a screen rectangle under canvas scaling, nesting and later edits. The
 * placement theory looks up a Place by case name through PlaceFor and compares the result with
 * Placements, multiplied by the scale of the window. The other two tests check the scale formula
 * by itself and a parent and child whose rectangles are read again after the parent, canvas or
 * window changes.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class LayoutTests
{
    // Expected rectangles on the 1920x1080 reference canvas, measured from its top-left corner.
    public static readonly TheoryData<string, float, float, float, float> Placements = new()
    {
        { "fill with margin", 10, 10, 1900, 1060 },
        { "top-left corner", 40, 40, 200, 100 },
        { "top-right corner", 1680, 40, 200, 100 },
        { "bottom-right corner", 1820, 980, 100, 100 },
        { "centre, offset right and up", 860, 470, 300, 100 },
        { "top band", 10, 10, 1900, 120 },
        { "right half", 960, 0, 960, 1080 },
        { "pivot at bottom-left", 1060, 440, 300, 100 },
    };

    /// <summary>
    /// The case names tie this switch to Placements, so a new case needs an entry in both. Offsets
    /// count up as positive while expected tops are measured downwards: the centred 300x100 box
    /// offset by (50, 20) has its left at 960 + 50 - 150 = 860 and its top at 540 - 20 - 50 = 470.
    /// </summary>
    static Place PlaceFor(string name) => name switch
    {
        "fill with margin" => Place.Fill(10),
        "top-left corner" => Place.TopLeft(40, 40, 200, 100),
        "top-right corner" => Place.TopRight(40, 40, 200, 100),
        "bottom-right corner" => Place.BottomRight(0, 0, 100, 100),
        "centre, offset right and up" => Place.Center(300, 100, 50, 20),
        "top band" => Place.TopBand(120, 10),
        "right half" => Place.Stretch(new(0.5f, 0), new(1, 1)),
        "pivot at bottom-left" => new Place(new(0.5f), new(0.5f), Vector2.Zero, new(100, 0), new(300, 100)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_lands_on_the_same_part_of_the_window_at_720p_and_4k(string name, float x, float top, float w, float h)
    {
        // Both windows are 16:9 like the reference, so one factor fits both axes: a left edge of
        // 40 lands at 26.67 at 720p and at 80 at 4K.
        foreach (var (screen, scale) in new[] { (new Vector2(1280, 720), 2f / 3f), (new Vector2(3840, 2160), 2f) })
        {
            using var host = new HeadlessHost();
            host.World.Input.ScreenSize = screen;
            var canvas = Ui.Canvas("HUD");
            var rect = Ui.Rect(canvas, name, PlaceFor(name));

            Assert.Equal(scale, canvas.ScaleFactor, 4);
            var r = rect.ScreenRect;
            Assert.Equal(x * scale, r.X, 2);
            Assert.Equal(top * scale, r.Y, 2);
            Assert.Equal(w * scale, r.Width, 2);
            Assert.Equal(h * scale, r.Height, 2);
            Assert.True(rect.Contains(r.Center));
            Assert.False(rect.Contains(r.Min - Vector2.One));
        }
    }

    /// <summary>
    /// The blend is geometric, not linear. For 1920x1440 the width ratio is 1 and the height ratio
    /// 4/3, so a match of 0.5 gives the square root of 4/3, 1.1547, where a plain average would
    /// give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1920, 1440, 0f, 1f)]
    [InlineData(1920, 1440, 1f, 4f / 3f)]
    [InlineData(1920, 1440, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    public void Scale_blends_width_and_height_matching(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1920, 1080), match), 4);
    }

    [Fact]
    public void Nested_widgets_follow_parent_scale_rotation_and_changes_after_caching()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = Ui.Canvas("HUD");
        var panel = Ui.Rect(canvas, "Panel", Place.Center(400, 400));
        var child = Ui.Rect(panel, "Bar", Place.Center(200, 50));
        Assert.Equal(new RectF(860, 515, 200, 50), child.ScreenRect);

        // Rotating the parent a quarter turn stands the bar upright.
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // ScreenRect of a rotated widget is its upright bounding box, now 935 to 985 across and
        // 440 to 640 down. The first point below lies only in the turned bar, the second only in
        // the unturned one.
        var r = child.ScreenRect;
        Assert.Equal(50, r.Width, 2);
        Assert.Equal(200, r.Height, 2);
        Assert.True(child.Contains(new Vector2(960, 450)));
        Assert.False(child.Contains(new Vector2(1050, 540)));

        // Scale, then a moved anchor, then a new window size: each must reach the cached child.
        panel.Transform.LocalEulerAngles = Vector3.Zero;
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new RectF(760, 490, 400, 100), child.ScreenRect);
        // The panel's position is in its parent's units, so its own scale of 2 does not double the
        // shift: 760 + 100 = 860.
        panel.AnchoredPosition = new Vector2(100, 0);
        Assert.Equal(860, child.ScreenRect.X, 2);
        // Half the reference size gives a scale of 0.5, so 860 becomes 430.
        host.World.Input.ScreenSize = new Vector2(960, 540);
        Assert.Equal(430, child.ScreenRect.X, 2);

        // Offsets edit the corners and leave the other corner where it was.
        var fill = Ui.Rect(canvas, "Fill", Place.Fill());
        fill.OffsetMin = new Vector2(20, 30);
        // The canvas still measures 1920x1080 units in the smaller window, so the size is 1920 -
        // 20 by 1080 - 30.
        Assert.Equal(new Vector2(1900, 1050), fill.Size);
        Assert.Equal(Vector2.Zero, fill.OffsetMax);
    }
}
