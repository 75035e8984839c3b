/*
 * Compares screenshots of the built game with what each scene should show. The tests share one
 * Shots fixture, and the first request for a picture makes it take all of them, so the test that
 * asks first bears the whole wait. The theory measures which share of an area's pixels passes a
 * colour test, for each row the scene has in Expected; the two facts compare the left and right
 * halves of one picture pixel by pixel. Expected is filled by its initialiser and then by the
 * static constructor, which adds vehicle scenes from the catalogue.
 */
using Offroad.Engine.Rendering;
using Offroad.Game.Hud;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Scenes;
using Offroad.Game.Tests.App;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Visual;

/// <summary>
/// Every visual scene opens in a window and its screenshot shows the thing: a shaded picture
/// (not blank) with the expected colours in the expected places. A scene without a row in
/// <see cref="Expected"/> fails here; docs/visual-scenes.md tells how to write one.
/// </summary>
[Collection(SeparateProcesses.Name)]
public sealed class VisualSceneTests(VisualSceneTests.Shots shots) : IClassFixture<VisualSceneTests.Shots>
{
    /// <summary>Every scene of <see cref="VisualScenes.All"/>, and the visual scenes registered on their own.</summary>
    static readonly string[] Scenes = [.. VisualScenes.All.Select(s => s.Name), "LevelStopped"];

    /// <summary>
    /// xUnit creates a class fixture itself, so this type binds the scene list in a constructor
    /// without parameters. One instance serves all the tests of the class and deletes its picture
    /// directory when they are done.
    /// </summary>
    public sealed class Shots() : SceneShots(Scenes);

    /// <summary>
    /// Calling this for test discovery already runs the static constructor below, so the vehicle
    /// catalogue is read before any test starts. No picture is taken at that point.
    /// </summary>
    public static TheoryData<string> Names() => new(Scenes);

    /// <summary>
    /// Checks from the cheapest and broadest to the most detailed: a row exists, the picture has
    /// the right size, it is not blank, and each expected thing is in its place. The first failure
    /// ends the case, so later rows of the same scene go unreported until the earlier ones pass.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Names))]
    public void The_screenshot_shows_the_scene(string scene)
    {
        // Looked up before the picture is asked for, so a missing row is reported without waiting
        // for the game to run.
        Assert.True(Expected.TryGetValue(scene, out var expected), $"'{scene}' has no expected picture in VisualSceneTests.Expected");
        var shot = shots.Of(scene);
        // The areas are fractions, but they were laid out for this 16:9 size; in another shape the
        // interface could sit elsewhere and the rows below would measure the wrong pixels.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        int colours = shot.Colours(Area.Whole);
        Assert.True(colours > 500, $"{scene}: only {colours} colours, not a shaded picture");
        foreach (var e in expected)
        {
            // Share is hits divided by pixels, and 0 for an area that holds no pixels, so an empty
            // area fails a row whose AtLeast is above 0. The message rounds to whole percents: a
            // limit of 0.0005 is printed as 0 %.
            float share = shot.Share(e.Area, e.Looks);
            Assert.True(share >= e.AtLeast && share <= e.AtMost,
                $"{scene}: {e.What} in {e.Area}: {share:P0} of its pixels look so, expected {e.AtLeast:P0} to {e.AtMost:P0}");
        }
    }

    /// <summary>At least <see cref="AtLeast"/> (and at most <see cref="AtMost"/>) of the area's pixels look like <see cref="What"/>.</summary>
    internal sealed record Expect(string What, Area Area, Func<Rgb, bool> Looks, float AtLeast, float AtMost = 1f);

    // Colours of the world and of the interface (HudStyle is the HUD's palette).
    static bool Sky(Rgb p) => p.B > p.R + 20 && p.B > 140;
    /// <summary>
    /// Green has to lead both other channels by more than 10: (60, 90, 40) passes, while a grey
    /// (90, 90, 90) does not.
    /// </summary>
    static bool Grass(Rgb p) => p.G > p.R + 10 && p.G > p.B + 10;
    /// <summary>
    /// Warm and of middling brightness: (120, 100, 80) passes with a brightness of 100. Green may
    /// exceed red by up to 6, which leaves room for yellowish earth but keeps it apart from Grass,
    /// where green leads by more than 10.
    /// </summary>
    static bool Dirt(Rgb p) => p.R > p.B + 8 && p.R >= p.G - 6 && p.Brightness is > 45 and < 180;
    /// <summary>
    /// The limit is on each channel, not on the mean, so a bright but tinted pixel such as (255,
    /// 255, 180) is not white.
    /// </summary>
    static bool White(Rgb p) => p.R > 215 && p.G > 215 && p.B > 215;
    /// <summary>
    /// Suits flat interface colours, which no sun lights: each channel must lie within the
    /// tolerance. For painted surfaces in the 3D world the rows use Tinted, which accepts lighter
    /// and darker shades of the same hue.
    /// </summary>
    static Func<Rgb, bool> Styled(Color c, int tolerance = 40) => p => p.Near(c, tolerance);
    /// <summary>The cool grey of steel links and tow bars under the sun.</summary>
    static bool Steel(Rgb p) => p.R is > 60 and < 130 && p.G >= p.R && p.B >= p.G && p.B - p.R < 30;

    // Where the HUD puts things in a 1280×720 picture (the interface is laid out on 1920×1080 and scaled).
    static readonly Area TopBand = new(0.3f, 0.02f, 0.7f, 0.12f);
    /// <summary>
    /// WeightBarEnd is the last stretch of WeightBar, from 0.15 to 0.16 of the width, about 13
    /// pixels. The driving scenes want the whole bar coloured, and HudWarnings wants this end
    /// mostly uncoloured, so the two areas have to move together if the bar is moved.
    /// </summary>
    static readonly Area WeightBar = new(0.076f, 0.279f, 0.16f, 0.292f), WeightBarEnd = new(0.15f, 0.279f, 0.16f, 0.292f);
    static readonly Area FuelBar = new(0.077f, 0.381f, 0.127f, 0.395f);
    /// <summary>
    /// Used both ways: the Hud scene must show the arrow here, and HudSteeringWheel must not, with
    /// at most 5 % white.
    /// </summary>
    static readonly Area LeftPadArrow = new(0.075f, 0.82f, 0.115f, 0.845f);
    /// <summary>
    /// The same pair of choices seen from two scenes: Hud expects the first highlighted,
    /// HudSteeringWheel the second.
    /// </summary>
    static readonly Area ArrowsChoice = new(0.8f, 0.06f, 0.84f, 0.11f), WheelChoice = new(0.865f, 0.06f, 0.895f, 0.11f);

    /// <summary>
    /// The minimum is only 8 % because the area is a box around the words, and most of it is the
    /// background between and around the letters.
    /// </summary>
    static Expect Title(Area area, Color colour) => new("the title", area, Styled(colour, 45), 0.08f);

    /// <summary>
    /// Rows common to Hud and HudSteeringWheel, spread into both. Static fields are initialised in
    /// the order they are written, so this has to stay below the areas it uses: an Area read too
    /// early would be all zeros and hold no pixels. For the same reason it has to stay above
    /// Expected.
    /// </summary>
    static readonly Expect[] DrivingHud =
    [
        new("the weight bar", WeightBar, Styled(HudStyle.Good), 0.8f),
        new("the coin", new(0.037f, 0.163f, 0.056f, 0.197f), Styled(HudStyle.Gold, 50), 0.4f),
        new("the pedals' arrow", new(0.885f, 0.77f, 0.915f, 0.82f), White, 0.3f),
    ];

    /// <summary>
    /// Keyed by the exact scene name, upper and lower case included. A row with AtLeast 0 and a
    /// small AtMost asserts that something is absent, as in "no left pad". Very small minimums are
    /// meant for thin things in large areas: the bolt's 0.0005 of roughly 166,000 pixels is about
    /// 83 pixels. Several rows may look at one area with different colour tests, as the title's
    /// letters and their outline do.
    /// </summary>
    internal static readonly Dictionary<string, Expect[]> Expected = new()
    {
        ["Level"] =
        [
            new("sky", TopBand, Sky, 0.9f),
            new("grass beside the road", new(0.75f, 0.45f, 0.95f, 0.6f), Grass, 0.7f),
            new("the road ahead", new(0.44f, 0.33f, 0.56f, 0.40f), Dirt, 0.6f),
            new("the trolley's tail board", new(0.43f, 0.91f, 0.57f, 0.94f), p => p.Tinted(Color.FromHex(0xB2452E)), 0.4f),
        ],
        ["Hud"] =
        [
            .. DrivingHud,
            new("the fuel bar", FuelBar, Styled(HudStyle.Accent), 0.8f),
            new("the left pad's arrow", LeftPadArrow, White, 0.4f),
            new("the arrow pads chosen", ArrowsChoice, Styled(HudStyle.Accent), 0.5f),
        ],
        ["HudSteeringWheel"] =
        [
            .. DrivingHud,
            new("the wheel's top mark", new(0.145f, 0.557f, 0.156f, 0.583f), Styled(HudStyle.Accent), 0.6f),
            new("no left pad", LeftPadArrow, White, 0f, 0.05f),
            new("the wheel chosen", WheelChoice, Styled(HudStyle.Accent), 0.4f),
        ],
        ["HudWarnings"] =
        [
            new("the last seconds in red (blinking)", new(0.077f, 0.062f, 0.15f, 0.09f), p => p.R > p.G + 50 && p.R > p.B + 40, 0.1f),
            new("the low-fuel chip", new(0.28f, 0.37f, 0.39f, 0.415f), p => p.R > p.G + 40 && p.R > p.B + 50, 0.6f),
            new("the weight bar short of full", WeightBarEnd, Styled(HudStyle.Good), 0f, 0.2f),
        ],
        ["Objective"] =
        [
            new("the objective's header", new(0.23f, 0.465f, 0.77f, 0.53f), Styled(HudStyle.Accent), 0.6f),
            new("the objective's text", new(0.23f, 0.57f, 0.77f, 0.65f), White, 0.02f),
            new("the skip button", new(0.67f, 0.74f, 0.76f, 0.79f), Styled(HudStyle.Calm), 0.5f),
        ],
        ["Dialog"] =
        [
            new("the dialog's card", new(0.26f, 0.16f, 0.74f, 0.29f), p => p.Brightness < 75, 0.6f),
            new("the landslide picture", new(0.26f, 0.2f, 0.29f, 0.26f), Styled(HudStyle.Accent, 60), 0.3f),
            new("the dialog's text", new(0.34f, 0.18f, 0.76f, 0.26f), White, 0.05f),
        ],
        ["Pause"] =
        [
            new("the game dimmed behind", new(0f, 0f, 0.2f, 0.15f), p => p.Brightness < 90, 0.8f),
            new("the resume button", new(0.38f, 0.4f, 0.62f, 0.46f), Styled(HudStyle.Good), 0.6f),
            new("the restart button", new(0.38f, 0.52f, 0.62f, 0.58f), Styled(HudStyle.Calm), 0.6f),
        ],
        ["LevelComplete"] =
        [
            Title(new(0.33f, 0.18f, 0.67f, 0.27f), HudStyle.Gold),
            new("the reward's coins", new(0.683f, 0.33f, 0.708f, 0.37f), Styled(HudStyle.Gold, 50), 0.4f),
        ],
        ["LevelFail"] =
        [
            Title(new(0.35f, 0.22f, 0.65f, 0.30f), HudStyle.Bad),
            new("the reason", new(0.35f, 0.30f, 0.65f, 0.35f), Styled(HudStyle.Accent, 50), 0.02f),
        ],
        ["TimeUp"] =
        [
            Title(new(0.40f, 0.29f, 0.60f, 0.37f), HudStyle.Bad),
            new("the clock", new(0.46f, 0.42f, 0.54f, 0.55f), Styled(HudStyle.Accent, 50), 0.1f),
        ],
        ["Revive"] =
        [
            Title(new(0.42f, 0.29f, 0.58f, 0.38f), HudStyle.Good),
            new("the revive button", new(0.32f, 0.61f, 0.48f, 0.69f), Styled(HudStyle.Good), 0.5f),
        ],
        ["VideoRevive"] =
        [
            Title(new(0.42f, 0.24f, 0.58f, 0.32f), HudStyle.Accent),
            new("the countdown ring", new(0.44f, 0.33f, 0.56f, 0.54f), Styled(HudStyle.Accent), 0.05f),
        ],
        ["TowHookup"] =
        [
            new("sky", TopBand, Sky, 0.9f),
            new("the towing pickup", new(0f, 0.35f, 0.4f, 0.8f), p => p.Tinted(VehicleCatalogue.Design(1).BodyColor), 0.2f),
            new("the jeep with its trolley", new(0.4f, 0.2f, 0.65f, 0.4f), p => p.Tinted(VehicleCatalogue.Design(0).BodyColor, 0.08f), 0.05f),
            new("the wreck's chains, steel grey", new(0.48f, 0.52f, 0.62f, 0.6f), Steel, 0.05f),
        ],
        ["LevelStopped"] =
        [
            new("the card", new(0.48f, 0.5f, 0.52f, 0.54f), p => p.B > p.R && p.R < 50 && p.B < 80, 0.6f),
            Title(new(0.36f, 0.37f, 0.64f, 0.43f), HudStyle.Bad),
            new("the retry button", new(0.32f, 0.64f, 0.49f, 0.73f), p => p.B > 180 && p.R < 100, 0.03f),
        ],
        ["GateCheck"] =
        [
            new("the raised boom's red stripes against the sky", new(0.49f, 0.02f, 0.53f, 0.38f), p => p.R > 100 && p.R > 2 * p.G && p.R > 2 * p.B, 0.04f),
            new("the guard's navy uniform", new(0.7f, 0.44f, 0.73f, 0.55f), p => p.B > p.R + 15 && p.Brightness < 80, 0.4f),
            new("the bay marked on the ground", new(0.25f, 0.62f, 0.45f, 0.7f), p => p.B > p.R + 50 && p.B > p.G + 15, 0.5f),
            new("the parked jeep", new(0.3f, 0.5f, 0.5f, 0.56f), p => p.Tinted(VehicleCatalogue.Design(0).BodyColor, 0.08f), 0.3f),
        ],
        ["Boarding"] =
        [
            new("the walking passenger's blue shirt", new(0.375f, 0.45f, 0.405f, 0.49f), p => p.B > p.R + 50 && p.R < 80, 0.4f),
            new("the seated passenger's red shirt above the door", new(0.66f, 0.415f, 0.69f, 0.445f), p => p.R > 100 && p.R > 2 * p.G, 0.4f),
            new("the jeeps", new(0.55f, 0.55f, 0.8f, 0.62f), p => p.Tinted(VehicleCatalogue.Design(0).BodyColor, 0.08f), 0.3f),
        ],
        ["IntroCamera"] =
        [
            new("the letterbox bar above", new(0f, 0f, 1f, 0.08f), p => p.Brightness < 8, 0.97f),
            new("the letterbox bar below", new(0.05f, 0.92f, 0.6f, 1f), p => p.Brightness < 8, 0.97f),
            new("the skip button's label", new(0.88f, 0.92f, 0.95f, 0.97f), White, 0.1f),
            new("sky over the level", new(0.1f, 0.15f, 0.9f, 0.2f), Sky, 0.8f),
            new("the land below", new(0.1f, 0.65f, 0.9f, 0.85f), Grass, 0.6f),
        ],
        ["StormFlash"] =
        [
            new("storm clouds, not a clear sky", new(0.3f, 0.02f, 0.7f, 0.2f), p => p.B > p.R + 90, 0f, 0.05f),
            new("the bolt", new(0.2f, 0f, 0.8f, 0.3f), p => p.R > 200 && p.G > 200 && p.B > 220, 0.0005f),
            new("the trolley's crates", new(0.44f, 0.62f, 0.56f, 0.7f), p => p.R > p.B + 20, 0.5f),
        ],
        ["PhotoZone"] =
        [
            new("the print's frame and caption band", new(0.65f, 0.61f, 0.95f, 0.65f), p => p.R > 200 && p.G > 200 && p.B > 190, 0.6f),
            new("the photo in the print", new(0.66f, 0.3f, 0.95f, 0.58f), p => p.Brightness < 200, 0.5f),
        ],
        ["PostEffectLow"] =
        [
            new("sky", TopBand, Sky, 0.9f),
            new("the red crate", new(0.2f, 0.48f, 0.27f, 0.55f), p => p.R > p.G + 60, 0.8f),
        ],
        ["PostEffectHigh"] =
        [
            new("sky", TopBand, Sky, 0.5f),
            new("the red crate", new(0.2f, 0.48f, 0.27f, 0.55f), p => p.R > p.G + 60, 0.8f),
        ],
        ["Tutorial"] =
        [
            new("the pedals' arrow", new(0.885f, 0.77f, 0.915f, 0.82f), White, 0.3f),
            new("the step card", new(0.2f, 0.16f, 0.24f, 0.32f), Styled(HudStyle.Card, 30), 0.6f),
            new("the step's text", new(0.26f, 0.2f, 0.64f, 0.25f), White, 0.03f),
            new("its next button", new(0.68f, 0.21f, 0.78f, 0.27f), Styled(HudStyle.Calm), 0.3f),
        ],
        ["QuarryHint"] =
        [
            new("the quarry's land below the hint camera", new(0.3f, 0.45f, 0.7f, 0.6f), Grass, 0.5f),
            new("the hint card", new(0.2f, 0.17f, 0.24f, 0.33f), p => p.B > p.R && p.Brightness < 60, 0.6f),
            new("its text", new(0.22f, 0.19f, 0.66f, 0.3f), White, 0.03f),
            new("the got-it button", new(0.69f, 0.22f, 0.79f, 0.28f), p => p.B > 180 && p.R < 100, 0.3f),
        ],
        ["Characters"] =
        [
            new("sky", TopBand, Sky, 0.9f),
            new("the yard", new(0f, 0.85f, 0.25f, 1f), Dirt, 0.8f),
            new("faces and hands", new(0.1f, 0.35f, 0.9f, 0.65f), p => p.Tinted(Color.FromHex(0xE0B08A)), 0.003f),
            new("the workers' high-visibility vests", new(0.1f, 0.35f, 0.9f, 0.65f), p => p.R > 130 && p.G is > 60 and < 110 && p.B < 50, 0.005f),
        ],
        ["OutlinedText"] =
        [
            new("the still title's letters", new(0.03f, 0.25f, 0.47f, 0.62f), Styled(new Color(1f, 0.75f, 0.3f), 30), 0.1f),
            new("their dark outline", new(0.03f, 0.25f, 0.47f, 0.62f), p => p.Brightness < 30, 0.03f),
        ],
        ["PictureShade"] =
        [
            new("the green stripe, lit at the blended-in band's light end", new(0.4f, 0.02f, 0.49f, 0.15f), Grass, 0.9f),
            new("the blue stripe, lit at the painted band's light end", new(0.9f, 0.63f, 0.99f, 0.8f), p => p.B > p.R + 60, 0.9f),
            new("the dark end of both bands", new(0.005f, 0.3f, 0.02f, 0.6f), p => p.Brightness < 45, 0.9f),
        ],
    };

    /// <summary>
    /// An interface band blended into the 3D picture at the picture's scale has to give the
    /// pixels the same band painted over the window gives, but for the one column at its edge
    /// that the stretch of the picture softens.
    /// </summary>
    [WindowFact]
    public void A_band_blended_into_the_3d_picture_looks_as_painted_over_it()
    {
        // The left half holds the blended-in band and the right half the painted one, so each
        // pixel has its counterpart half a width further right. In a 1280×720 picture half is 640:
        // rows 90 to 629 are compared, and columns 2 to 637 against 642 to 1277. Leaving out two
        // columns at each side keeps the softened edge of a half out of the count.
        var shot = shots.Of("PictureShade");
        int half = shot.Width / 2, differing = 0, all = 0;
        for (int y = shot.Height / 8; y < shot.Height * 7 / 8; y++)
            for (int x = 2; x < half - 2; x++)
            {
                Rgb a = shot[x, y], b = shot[x + half, y];
                all++;
                // A difference of up to 3 of 255 levels passes as rounding. A pixel counts once,
                // however many of its channels are off.
                if (Math.Abs(a.R - b.R) > 3 || Math.Abs(a.G - b.G) > 3 || Math.Abs(a.B - b.B) > 3) differing++;
            }
        // The budget is a thousandth of the compared pixels, rounded down: 540 rows of 636 columns
        // make 343,440 pixels, so 343 may differ.
        Assert.True(differing <= all / 1000, $"{differing} of {all} pixels differ between the blended-in and the painted band");
    }

    /// <summary>
    /// A text that holds still is drawn from a picture the painter keeps of it: that picture,
    /// laid over the backdrop, has to give the pixels drawing the text there gives (no halo from
    /// its transparency, not a pixel out of place, not upside down).
    /// </summary>
    [WindowFact]
    public void An_outlined_text_drawn_from_its_kept_picture_looks_as_drawn_afresh()
    {
        // The still title is in the left half and the one drawn afresh in the right, at the same
        // place within each. Only the middle half of the height is compared, rows 180 to 539 of
        // 720.
        var shot = shots.Of("OutlinedText");
        int half = shot.Width / 2, differing = 0, all = 0;
        // Unlike the band test this one skips no columns, so a shift at the very edge of a half
        // counts too.
        for (int y = shot.Height / 4; y < shot.Height * 3 / 4; y++)
            for (int x = 0; x < half; x++)
            {
                Rgb a = shot[x, y], b = shot[x + half, y];
                all++;
                if (Math.Abs(a.R - b.R) > 3 || Math.Abs(a.G - b.G) > 3 || Math.Abs(a.B - b.B) > 3) differing++;
            }
        // Here 360 rows of 640 columns make 230,400 pixels and a budget of 230. A title shifted by
        // one pixel would change pixels along the edges of its letters and soon exceed that.
        Assert.True(differing <= all / 1000, $"{differing} of {all} pixels differ between the still and the redrawn title");
    }

    /// <summary>
    /// Runs after all the static field initialisers, so Expected and TopBand are ready for use. It
    /// is a loop and not a set of written rows because the paint and the name come from the
    /// catalogue, and a repainted vehicle then needs no change here.
    /// </summary>
    static VisualSceneTests()
    {
        // One vehicle of each body style: the catalogue's first of that style, in its paint.
        for (int i = 0; i < VehicleCatalogue.Count; i++)
        {
            // Declared inside the loop so that each row's colour test captures its own design; the
            // test runs long after the loop has ended.
            var design = VehicleCatalogue.Design(i);
            // TryAdd leaves an existing key alone, which is what makes the first design of a style
            // win: a second one with the same style is dropped here. The key has to match the name
            // of the style's scene. The paint needs only 2 % of its area, about 5,000 pixels,
            // since body shapes differ and the yard shows around them.
            Expected.TryAdd("Vehicle" + design.Style,
            [
                new("sky", TopBand, Sky, 0.9f),
                new("the yard", new(0f, 0.85f, 0.25f, 1f), Dirt, 0.8f),
                new($"{design.Name}'s paint", new(0.25f, 0.25f, 0.75f, 0.8f), p => p.Tinted(design.BodyColor), 0.02f),
            ]);
        }
    }
}
