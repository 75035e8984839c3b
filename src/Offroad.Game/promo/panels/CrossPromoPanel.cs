/*
 * Assembles a promotion panel's widget tree and connects it to the handler that fills it. Build
 * calls BuildView, which makes the root group, hides it through a PanelReveal, picks a layout by
 * PanelKind and wires the close button. Build then passes the widgets to a new handler and lets
 * its PickShown event trigger the reveal. Each layout method returns image, play and close button
 * in that order, so BuildView treats them alike.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;

namespace Offroad.Game.Promo;

/// <summary>
/// Builds self-contained cross-promotion panels for the menus: a handler on the panel, its promo
/// image, its play button and a close button that hides the panel. A panel shows nothing until
/// its handler has a game to show.
/// </summary>
public static class CrossPromoPanel
{
    /// <summary>What the image shows until a game's picture arrives: a dark blue shade, stretched smoothly.</summary>
    static UiSprite PlaceholderSprite()
    {
        // Clamping keeps smooth filtering at the edges from mixing in colours of the opposite
        // side.
        var t = new Texture("Promo placeholder", 2, 2) { Wrap = TextureWrap.Clamp };
        t.SetPixel(0, 0, Color.FromBytes(52, 66, 92)); t.SetPixel(1, 0, Color.FromBytes(40, 50, 70));
        t.SetPixel(0, 1, Color.FromBytes(30, 38, 54)); t.SetPixel(1, 1, Color.FromBytes(24, 30, 44));
        return new UiSprite(t);
    }

    public static THandler Build<THandler>(UiParent parent, string name, in Place place, PanelKind kind, string menuName, bool logOn = false)
        where THandler : CrossPromoHandler, new()
    {
        var view = BuildView(parent, name, place, kind);
        // The widgets are assigned only after AddComponent returns, so code that THandler runs
        // while being added cannot rely on them.
        var handler = view.Root.GameObject.AddComponent<THandler>();
        handler.PromoImage = view.Image;
        handler.PlayBtn = view.Play;
        handler.closeButton = view.Close.GameObject;
        handler.MenuName = menuName;
        handler.logOn = logOn;
        // Reveal returns early once the group is interactable, so a repeated PickShown does not
        // restart the fade.
        handler.PickShown += view.Reveal.Reveal;
        return handler;
    }

    /// <summary>The panel's widgets without a handler, hidden until <see cref="PanelReveal.Reveal"/>; the close button hides the panel.</summary>
    public static PromoPanelView BuildView(UiParent parent, string name, in Place place, PanelKind kind)
    {
        var root = Ui.Group(parent, name, place);
        var reveal = root.GameObject.AddComponent<PanelReveal>();
        // Must be set before Hide, which does nothing without a group.
        reveal.group = root;
        reveal.Hide();
        var (image, play, close) = kind switch
        {
            PanelKind.Icon => IconTile(root),
            PanelKind.Card => Card(root, "PLAY", null),
            PanelKind.Sponsored => Card(root, "PLAY NOW", "SPONSORED"),
            _ => MoreGames(root),
        };
        if (kind == PanelKind.MoreGames)
        {
            reveal.focus = root.GameObject.AddComponent<UiFocusScope>();
            reveal.focus.FirstSelected = play;
            // The scope stays off until Reveal enables it, so a dialog nobody can see does not
            // hold the focus.
            reveal.focus.Enabled = false;
        }
        // The layouts pass no close action of their own; this one deactivates the root, which also
        // carries the handler.
        close.OnClick.Add(() => root.GameObject.SetActive(false));
        return new PromoPanelView(root, image, play, close, reveal);
    }

    static (UiImage, UiButton, UiButton) IconTile(UiGroup root)
    {
        var edge = Ui.Panel(root, "Edge", Place.Fill(), HudStyle.CardEdge, cornerRadius: 34);
        var frame = Ui.Panel(edge, "Frame", Place.Fill(4), HudStyle.Card, cornerRadius: 30);
        var image = PromoImage(frame, Place.Fill(14, 62, 14, 14));
        // A transparent button fills the image, so the whole picture is the play target.
        var play = Ui.Button(image, "Promo Play", Place.Fill(), onClick: null, color: Color.Clear);
        var label = Ui.Text(frame, "Label", Place.BottomBand(52, 6), "MORE GAMES", 30, HudStyle.Gold, bold: true);
        label.RaycastTarget = false;
        return (image, play, CloseButton(root, 56));
    }

    static (UiImage, UiButton, UiButton) Card(UiGroup root, string playLabel, string? badge)
    {
        var edge = Ui.Panel(root, "Edge", Place.Fill(), HudStyle.CardEdge, cornerRadius: 36);
        var card = Ui.Panel(edge, "Card", Place.Fill(4), HudStyle.Card, cornerRadius: 32);
        var image = PromoImage(card, Place.Fill(20, 120, 20, 20));
        // The action is empty because the handler is given this button as PlayBtn.
        var play = HudStyle.Button(card, "Promo Play", Place.Bottom(22, 340, 80), playLabel, static () => { }, HudStyle.Good, HudIconKind.Play);
        if (badge != null)
        {
            var chip = Ui.Panel(card, "Badge", Place.TopLeft(34, 34, 210, 48), HudStyle.Gold, cornerRadius: 24, catchPointers: false);
            Ui.Text(chip, "Label", Place.Fill(), badge, 28, HudStyle.Ink, bold: true).RaycastTarget = false;
        }
        return (image, play, CloseButton(root, 64));
    }

    static (UiImage, UiButton, UiButton) MoreGames(UiGroup root)
    {
        HudStyle.Dim(root);
        var card = HudStyle.CardPanel(root, "Dialog", 900, 760);
        HudStyle.Title(card, "MORE GAMES", Color.White, top: 28, size: 64);
        var image = PromoImage(card, Place.Center(800, 450, 0, 20));
        var play = HudStyle.Button(card, "Promo Play", Place.Bottom(32, 380, 96), "PLAY", static () => { }, HudStyle.Good, HudIconKind.Play, Key.Enter);
        // Only this layout sets shortcuts: Enter plays, Escape or the pad's B closes.
        var close = Ui.Button(card, "Promo Close", Place.TopRight(24, 24, 72, 72), "X", null, HudStyle.Bad, cornerRadius: 36, fontSize: 40, Key.Escape);
        close.ShortcutPad = PadButton.B;
        return (image, play, close);
    }

    static UiImage PromoImage(UiParent parent, in Place place)
    {
        var image = Ui.Image(parent, "PromoImage", place, Color.White, sprite: PlaceholderSprite());
        image.PreserveAspect = true;
        // The picture ignores pointers, leaving clicks to the buttons.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The negative offset hangs the button over the corner: size 56 gives an offset of -16.8, and
    /// the radius of 28 makes it round.
    /// </summary>
    static UiButton CloseButton(UiParent parent, float size) =>
        Ui.Button(parent, "Promo Close", Place.TopRight(-size * 0.3f, -size * 0.3f, size, size), "X", null, HudStyle.Bad, cornerRadius: size * 0.5f, fontSize: size * 0.55f);
}
