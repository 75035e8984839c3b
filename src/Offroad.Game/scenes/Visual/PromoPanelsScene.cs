/*
 * Registers two scenes that share one build path and differ in the name passed to the nested
 * definition. Build draws a gradient backdrop, then calls Show once for the dialog or three times
 * for the row of panels. Show creates a panel view, fills its picture from disk, wires its play
 * button and reveals it.
 */
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Promo;

namespace Offroad.Game.Scenes;

/// <summary>
/// The cross-promotion panels over a menu backdrop, filled from the sample set in content/promo:
/// <c>--scene PromoPanels</c> shows the icon tile, the game card and the sponsored card,
/// <c>--scene PromoMoreGames</c> the "more games" dialog. No network is used; play opens the
/// sample game's store page.
/// </summary>
public static class PromoPanelsScene
{
    public const string PanelsName = "PromoPanels", MoreGamesName = "PromoMoreGames";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(PanelsName, static () => new Definition(PanelsName));
        scenes.Register(MoreGamesName, static () => new Definition(MoreGamesName));
    }

    sealed class Definition(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene, object? prepared)
        {
            var canvas = Ui.Canvas("Menu");
            var back = Ui.Panel(canvas, "Background", Place.Fill(), Color.FromBytes(18, 30, 44));
            back.Gradient = GradientDirection.Vertical;
            back.GradientColor = Color.FromBytes(60, 46, 30);
            // The dialog fills the canvas, so this branch returns before the title and the smaller
            // panels are added.
            if (name == MoreGamesName)
            {
                Show(canvas, "More Games", Place.Fill(), PanelKind.MoreGames, "banners/cargo-crossing.png", "com.offroadmissions.cargocrossing");
                return;
            }
            Ui.Text(canvas, "Title", Place.Top(90, 1600, 140), "OFFROAD MISSIONS", 110, Color.White, bold: true).Shadow = true;
            // With width first and horizontal offset third, the panels span -840 to -560, -440 to
            // 160 and 260 to 860, leaving gaps of 120 and 100.
            Show(canvas, "Icon Link", Place.Center(280, 320, -700, -40), PanelKind.Icon, "icons/mud-rally.png", "com.offroadmissions.mudrally");
            Show(canvas, "Game Link", Place.Center(600, 460, -140, -40), PanelKind.Card, "banners/mountain-haul.png", "com.offroadmissions.mountainhaul");
            Show(canvas, "Native Ad", Place.Center(600, 460, 560, -40), PanelKind.Sponsored, "banners/night-trail.png", "com.offroadmissions.nighttrail");
        }

        static void Show(Canvas canvas, string name, in Place place, PanelKind kind, string image, string storeId)
        {
            var view = CrossPromoPanel.BuildView(canvas, name, place, kind);
            var picture = IconLinkUtils.LoadPNG(Path.Combine(ContentRoot.DefaultDirectory, "promo", image));
            // A missing picture only logs a warning; the panel is still wired and revealed.
            if (picture != null) view.Image.Sprite = IconLinkUtils.SpriteFromTex2d(picture);
            else Log.Warn($"PromoPanels: content/promo/{image} is missing or does not decode");
            // The handler captures this call's storeId, so each panel opens its own page, with the
            // address built at the click.
            view.Play.OnClick.Add(() => Device.OpenUrl(StorePage.AddressFor(storeId)));
            view.Reveal.Reveal();
        }
    }
}
