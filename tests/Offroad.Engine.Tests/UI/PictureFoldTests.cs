/*
 * Checks which shade bands a canvas hands over to the 3D picture and which values they carry.
 * Trees pairs a small widget tree with the bands expected to be folded; the theory builds it,
 * steps one frame, and reads the shades back from the canvas's draw pass through Take. A second
 * test follows a single band in detail, from its edges to its gradient colours.
 */
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

/// <summary>
/// A canvas hands the 3D picture only the marked plain bands it draws before anything else:
/// whatever would be painted under a band keeps the band painted in its place.
/// </summary>
public class PictureFoldTests
{
    static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.78f);

    /// <summary>
    /// Pointer catching is off because the band is pure shading. The fold flag is a parameter so
    /// that a case can build the same band unmarked.
    /// </summary>
    static UiImage Band(UiParent parent, string name, Place place, bool fold = true)
    {
        var band = Ui.Panel(parent, name, place, Shade, catchPointers: false);
        band.FoldIntoPicture = fold;
        return band;
    }

    /// <summary>
    /// Folding stops at the first thing that is painted and cannot fold: a card, an unmarked band
    /// or a rounded one, even if a marked band follows. An inactive panel or one at zero group
    /// alpha paints nothing, so it does not stop it. Bands in one case need different left or right
    /// edges, which is why the last case uses widths of 100 to 105.
    /// </summary>
    public static TheoryData<string, Action<Canvas>, string[]> Trees => new()
    {
        { "two leading bands, one inside a panel", c => { Band(c, "Left", Place.LeftBand(860)); Band(Ui.Rect(c, "Panel", Place.Fill()), "Right", Place.RightBand(1060)); Ui.Panel(c, "Card", Place.Center(200, 200)); }, ["Left", "Right"] },
        { "a band after a painted card", c => { Ui.Panel(c, "Card", Place.Center(200, 200)); Band(c, "Left", Place.LeftBand(860)); }, [] },
        { "hidden things before a band", c => { Ui.Panel(c, "Off", Place.Fill()).GameObject.SetActive(false); Ui.Panel(c, "Faded", Place.Fill()).GameObject.AddComponent<UiGroup>().Alpha = 0; Band(c, "Left", Place.LeftBand(860)); }, ["Left"] },
        { "an unmarked band", c => { Band(c, "Left", Place.LeftBand(860), fold: false); Band(c, "Right", Place.RightBand(1060)); }, [] },
        { "a marked rounded band", c => { Band(c, "Left", Place.LeftBand(860)).Shape = UiShape.RoundedRectangle; Band(c, "Right", Place.RightBand(1060)); }, [] },
        { "a band under a clip", c => { var clip = Ui.Rect(c, "Clip", Place.Fill()); clip.GameObject.AddComponent<UiMask>(); Band(clip, "Left", Place.LeftBand(860)); }, [] },
        { "more bands than the picture takes", c => { for (int i = 0; i < 6; i++) Band(c, "Band " + i, Place.LeftBand(100 + i)); }, ["Band 0", "Band 1", "Band 2", "Band 3"] },
    };

    [Theory, MemberData(nameof(Trees))]
    public void Only_the_bands_drawn_first_go_into_the_picture(string tree, Action<Canvas> build, string[] folded)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("Menu");
        build(canvas);
        host.Step();

        var taken = Take(host);
        // A shade carries no name, so bands are recognised by exactly equal left and right edges.
        // Two bands with the same edges would both be reported as folded.
        var names = canvas.GameObject.GetComponentsInChildren<UiImage>().Where(i => taken.Any(s => s.Left == i.Rect.ScreenRect.X && s.Right == i.Rect.ScreenRect.XMax)).Select(i => i.Name);
        // SequenceEqual also checks the order, and the message names the tree that failed.
        Assert.True(folded.SequenceEqual(names), $"{tree}: folded [{string.Join(", ", names)}], expected [{string.Join(", ", folded)}]");
    }

    [Fact]
    public void A_folded_band_keeps_its_place_gradient_and_the_opacity_of_its_groups()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas("Menu");
        var panel = Ui.Rect(canvas, "Panel", Place.Fill());
        panel.GameObject.AddComponent<UiGroup>().Alpha = 0.5f;
        var band = Band(panel, "Left", Place.LeftBand(860));
        band.Gradient = GradientDirection.Horizontal;
        band.GradientColor = Shade.WithAlpha(0f);
        host.Step();

        var shade = Assert.Single(Take(host));
        var r = band.Rect.ScreenRect;
        Assert.Equal((r.X, r.Y, r.XMax, r.YMax), (shade.Left, shade.Top, shade.Right, shade.Bottom));
        Assert.False(shade.Vertical);
        // The group's alpha multiplies the band's own: 0.78 * 0.5 = 0.39. The expected colours go
        // through AsDrawn because the shade holds colours in that form.
        Assert.Equal(PictureShade.AsDrawn(Shade.WithAlpha(0.39f)), shade.From);
        Assert.Equal(PictureShade.AsDrawn(Shade.WithAlpha(0f)), shade.To);
    }

    /// <summary>
    /// Expects exactly one pass in the canvas range, and that it implements IPictureShades. The
    /// buffer has four slots, so the case with six bands can return four at most. TakeShades gives
    /// the number filled, and ToArray copies those out because stack memory cannot leave the
    /// method.
    /// </summary>
    static PictureShade[] Take(HeadlessHost host)
    {
        var pass = Assert.IsAssignableFrom<IPictureShades>(Assert.Single(host.World.DrawPasses.All, p => p.DrawOrder >= 1000 && p.DrawOrder < 100_000));
        Span<PictureShade> shades = stackalloc PictureShade[4];
        return shades[..pass.TakeShades(shades)].ToArray();
    }
}
