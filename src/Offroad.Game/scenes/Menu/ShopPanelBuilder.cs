/*
 * Builds the vehicle shop's panel and wires it to the objects that run it. Build makes the
 * widgets, stores those that change later in the fields of the MainMenuManager and
 * PlayerSelectionManager it is given, and passes their methods as button callbacks. Blend,
 * RatingBar, Arrow and Notice make the repeated pieces. The per-vehicle arrays are filled near the
 * end from the tables here and from VehicleCatalogue, and one index must mean the same vehicle in
 * all of them.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// Vehicle selection over the showroom: the drag area that turns the turntable, the vehicle's
/// card (name, rating bars, price), the browse arrows, play, buy, trial and unlock-by-videos
/// buttons, and the purchase, not-enough-coins and unlocked notices.
/// </summary>
internal static class ShopPanelBuilder
{
    /// <summary>Prices in coins, vehicle by vehicle.</summary>
    static readonly int[] Prices = [0, 250, 3000, 4500, 6000, 8000, 10000, 12500, 15000, 18000, 22000, 26000, 30000, 40000];
    /// <summary>Videos that unlock a vehicle; 0: the vehicle offers a trial drive instead.</summary>
    static readonly int[] Videos = [0, 0, 3, 0, 0, 4, 0, 0, 5, 0, 0, 0, 6, 0];

    public sealed record Parts(GameObject Panel, UiButton Back);

    /// <summary>
    /// Call it once per menu: it overwrites the shop's widget fields and adds another coin display
    /// to the menu each time. The catalogue may hold at most 14 vehicles, the length of the price
    /// and video tables.
    /// </summary>
    public static Parts Build(UiParent parent, MainMenuManager menu, PlayerSelectionManager shop, CamRotate camRotate, GameObject stand)
    {
        var panel = MenuStyle.Panel(parent, "CarSelectionPanel");
        var dragArea = Ui.Image(panel, "Drag area", Place.Fill(), Color.Clear);
        var drag = dragArea.GameObject.AddComponent<ShowroomDragArea>();
        drag.camRotate = camRotate;

        // levelChosen is read at the click, not while building, so the same button leads to
        // whichever screen fits the menu's state at that moment.
        var back = MenuStyle.Back(panel, () =>
        {
            if (menu.levelChosen) menu.ToLevelSelection();
            else menu.ToMainMenu(true);
        });
        MenuStyle.Heading(panel, "GARAGE");
        var chip = Ui.Group(panel, "Coin display", Place.TopRight(48, 48, 360, 100));
        menu.CoinAnim = Blend(chip.GameObject, new Vector2(0, 260));
        var coins = MenuStyle.CoinChip(chip, "Coins", Place.Center(360, 100));

        var cardGroup = Ui.Group(panel, "Vehicle card", Place.Left(60, 640, 640, -10));
        // The card starts 60 from the left edge and is 640 wide, so a shift of -760 takes its
        // right edge from 700 to -60, outside the screen.
        menu.CarSelectionAnim = Blend(cardGroup.GameObject, new Vector2(-760, 0));
        var card = MenuStyle.Card(cardGroup, "Card", Place.Fill());
        shop.nameText = Ui.Text(card, "Name", Place.TopBand(90, 30), "", 58, Color.White, bold: true);
        shop.nameText.Shadow = true;
        shop.sp_bar = new filled?[Specification.Names.Length];
        // Rows are 78 apart: the first three start at 150, 228 and 306. The bars keep the order of
        // Specification.Names, so slot i shows rating i.
        for (int i = 0; i < Specification.Names.Length; i++) shop.sp_bar[i] = RatingBar(card, Specification.Names[i], 150 + i * 78);
        var tag = HudStyle.ChipPanel(card, "Price tag", Place.Bottom(36, 380, 84));
        HudStyle.Icon(tag, "Coin", Place.Left(18, 56, 56), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        shop.PriceText = Ui.Text(tag, "Price", Place.Fill(90, 0, 30, 0), "0", 48, HudStyle.Gold, TextAlign.MiddleRight, bold: true);

        shop.leftArrow = Arrow(panel, "Left arrow", -150, UiDirection.Left, () => shop.SelectPlayer(-1), Key.Q, PadButton.LeftBumper);
        shop.rightArrow = Arrow(panel, "Right arrow", 760, UiDirection.Right, () => shop.SelectPlayer(1), Key.E, PadButton.RightBumper);

        var actions = Ui.Rect(panel, "Actions", Place.Bottom(60, 1100, 130, 140));
        // Play and buy fill the same rectangle, and try and unlock share another one to the right.
        // Only one of each pair can usefully show at a time, which is why all four are kept in
        // shop fields.
        shop.playBtn = MenuStyle.Button(actions, "Play", Place.Center(440, 130), "PLAY", shop.PlaySelected, HudStyle.Good, null, 56);
        HudStyle.Icon(shop.playBtn, "Icon", Place.Left(46, 64, 64), HudIconKind.Play, Color.White, HudStyle.Good);
        shop.unlockPlayerButton = MenuStyle.Button(actions, "Buy", Place.Center(440, 130), "BUY", shop.BuyPlayer, HudStyle.Accent, null, 56);
        HudStyle.Icon(shop.unlockPlayerButton, "Coin", Place.Left(46, 64, 64), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        shop.tryButton = MenuStyle.VideoOffer(actions, "Try", Place.Center(360, 110, 430), "TRY IT", shop.RequestTrial);
        shop.UnlockButton = MenuStyle.VideoOffer(actions, "Unlock", Place.Center(360, 110, 430), "0 / 0", shop.RequestUnlockVideo);

        shop.successPannel = Notice(panel, "Success", "Purchase complete!", "Enjoy your new ride.", shop.Offsuccess, out _);
        // This notice alone keeps its card, because a second button is added to it. OK spans -330
        // to -30 about the centre and the offer starts at 20, so the two don't overlap.
        shop.notCash = Notice(panel, "Not enough coins", "Not enough coins", "Finish levels to earn more coins.", shop.OffNoCash, out var cashCard);
        MenuStyle.VideoOffer(cashCard, "Coins video", Place.Bottom(40, 460, 100, 250), "+1000 COINS", () => Platform.Ads.RewardedVideos.Current.Request(10));
        // The callback reads shop.UnlockPanel when OK is pressed, by which time the assignment on
        // this line has finished.
        shop.UnlockPanel = Notice(panel, "Unlocked", "Unlocked!", "The vehicle is yours.", () => MainMenuManager.SetActive(shop.UnlockPanel, false), out _);

        shop.playerParent = stand;
        int n = VehicleCatalogue.Count;
        // A range on an array makes a new one, so the shop gets its own copy cut to the
        // catalogue's size. With more vehicles than table entries this throws instead of leaving
        // some without a price.
        shop.Prices = Prices[..n];
        shop.VideoCount = Videos[..n];
        shop.SpecificationValue = new Specification[n];
        shop.Names = new string[n];
        for (int i = 0; i < n; i++)
        {
            var design = VehicleCatalogue.Design(i);
            shop.SpecificationValue[i] = Specification.From(design);
            shop.Names[i] = design.Name;
        }
        // Set only once playBtn exists. The panel must carry a UiFocusScope, or this line fails.
        panel.GetComponent<UiFocusScope>()!.FirstSelected = shop.playBtn;
        // Appends to the list, so coin displays registered by other panels stay in it.
        menu.CoinValue = [.. menu.CoinValue, coins];
        return new Parts(panel, back);
    }

    static BlendAnimation Blend(GameObject go, Vector2 hiddenOffset)
    {
        var anim = go.AddComponent<BlendAnimation>();
        anim.hiddenOffset = hiddenOffset;
        return anim;
    }

    /// <summary>One rating: the track with its fill as first child, the name second, the value third.</summary>
    static filled RatingBar(UiImage card, string name, float top)
    {
        // The 40 added to top leaves room above the track for the name, which hangs from the
        // track's upper edge.
        var track = Ui.Panel(card, name, Place.TopLeft(44, top + 40, 420, 22), HudStyle.Track, cornerRadius: 11, catchPointers: false);
        var fill = Ui.Image(track, "Fill", Place.Fill(), HudStyle.Accent, UiShape.RoundedRectangle);
        fill.CornerRadius = 11;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Neither track nor fill takes the pointer, so a rating bar doesn't block a drag or click
        // that lands on it.
        fill.RaycastTarget = false;
        Ui.Text(track, "Name", new Place(new(0, 1), new(0, 1), new(0, 0), new(0, 4), new(400, 40)), name.ToUpperInvariant(), 30, HudStyle.Muted, TextAlign.MiddleLeft, bold: true);
        Ui.Text(track, "Value", new Place(new(1, 0.5f), new(1, 0.5f), new(0, 0.5f), new(16, 0), new(150, 40)), "", 30, Color.White, TextAlign.MiddleLeft, bold: true);
        var bar = track.GameObject.AddComponent<filled>();
        bar.image = fill;
        return bar;
    }

    static UiButton Arrow(UiParent panel, string name, float x, UiDirection direction, Action onClick, Key key, PadButton pad)
    {
        var b = Ui.Button(panel, name, Place.Center(120, 120, x, 10), null, onClick, HudStyle.Chip, cornerRadius: 60, shortcuts: key);
        b.ShortcutPad = pad;
        var arrow = Ui.Image(b, "Arrow", Place.Fill(34), Color.White, UiShape.Triangle);
        arrow.Direction = direction;
        // The triangle covers part of the button, so it must let the pointer through for the click
        // to reach the button.
        arrow.RaycastTarget = false;
        return b;
    }

    /// <summary>A small dialog with a title, a line and an OK button; hidden at first.</summary>
    static GameObject Notice(UiParent parent, string name, string title, string line, Action ok, out UiImage card)
    {
        card = MenuStyle.Dialog(parent, name, 900, 520, out var root);
        HudStyle.Title(card, title, Color.White);
        Ui.Text(card, "Line", Place.Center(800, 100, 0, 40), line, HudStyle.BodySize, HudStyle.Muted);
        var okButton = MenuStyle.Button(card, "OK", Place.Bottom(40, 300, 100, -180), "OK", ok, HudStyle.Calm);
        // Escape and B trigger the same callback as OK, so a notice can be closed without the
        // pointer.
        okButton.ShortcutKeys = [Key.Escape];
        okButton.ShortcutPad = PadButton.B;
        root.GetComponent<UiFocusScope>()!.FirstSelected = okButton;
        // Hidden last, when its contents and first focus are set. The root is returned rather than
        // the card, so showing or hiding it takes the whole dialog along.
        root.SetActive(false);
        return root;
    }
}
