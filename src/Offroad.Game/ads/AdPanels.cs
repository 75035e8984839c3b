/*
 * Builds the canvases of the ads layer in code and leaves what must start hidden switched off, so
 * other components only toggle ready-made objects. AdServices calls NoInternet and Loading once
 * per run, because the manager it checks for first already exists on later calls, and gives the
 * results to the connectivity watcher and the ads manager. Rating instead writes its panels into
 * the PromoAdsRemove it receives, and its canvas is not kept across scene loads. Its canvas object
 * also stays on, with the two panels and the review object switched off individually.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Platform.Review;

namespace Offroad.Game.Ads;

/// <summary>
/// The panels of the ads layer in the game's interface style: the no-internet panel with its
/// retry button and the ad-loading overlay (both outlive scene loads), and the rating prompt
/// of a level-complete panel (the star panel, the rate-us card and the review step).
/// </summary>
public static class AdPanels
{
    /// <summary>
    /// The no-internet panel sorts 500 above the loading overlay, and both sort far above the
    /// rating prompt.
    /// </summary>
    public const int LoadingSortOrder = 28000, NoInternetSortOrder = 28500, RatingSortOrder = 40;

    /// <summary>The no-internet panel (switched off) whose button calls <paramref name="watcher"/>'s retry.</summary>
    public static GameObject NoInternet(checkInternet watcher)
    {
        var canvas = Ui.Canvas("No internet", NoInternetSortOrder);
        canvas.Modal = true;
        HudStyle.Dim(canvas);
        var card = HudStyle.CardPanel(canvas, "No internet card", 1000, 560);
        HudStyle.Icon(card, "Warning", Place.Top(40, 130, 130), HudIconKind.Warning, HudStyle.Accent, HudStyle.Ink);
        HudStyle.Title(card, "NO INTERNET", Color.White, top: 180, size: 64);
        Ui.Text(card, "Text", Place.Fill(70, 150, 70, 290), "Connect to a network, then press Retry.", HudStyle.BodySize, HudStyle.Muted);
        // The button binds to this watcher's Retry right here, so the component must exist before
        // the panel is built; the caller then stores the returned object in PanelToShow.
        HudStyle.Button(card, "Retry", Place.Bottom(40, 380, 100), "RETRY", watcher.Retry, HudStyle.Good, HudIconKind.Replay, Key.Enter, Key.R)
            .ShortcutPad = PadButton.A;
        canvas.GameObject.SetActive(false);
        Objects.KeepAcrossLoads(canvas.GameObject);
        return canvas.GameObject;
    }

    /// <summary>The ad-loading overlay (switched off): a bar that fills at the manager's speed and then hides the overlay.</summary>
    public static AdLoadingBar Loading()
    {
        var canvas = Ui.Canvas("Ad loading", LoadingSortOrder);
        canvas.Modal = true;
        Ui.Panel(canvas, "Backdrop", Place.Fill(), Color.FromBytes(6, 9, 15, 235));
        Ui.Text(canvas, "Label", Place.Center(1000, 100, 0, 70), "LOADING AD", 64, Color.White, bold: true).Shadow = true;
        // A corner radius of 15 is half the 30 height, which makes the ends of the track fully
        // round.
        var track = Ui.Panel(canvas, "Track", Place.Center(900, 30, 0, -30), HudStyle.Track, cornerRadius: 15, catchPointers: false);
        var bar = Ui.Bar(track, "Bar", Place.Fill(), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        var percent = Ui.Text(canvas, "Percent", Place.Center(300, 60, 0, -90), "0", 40, HudStyle.Muted, bold: true);
        // The component has to sit on the canvas object itself: a full bar switches off its own
        // GameObject, and that must hide the whole overlay. Switching the overlay on again resets
        // the fill to 0. At the default speed of 20 percent per second a run takes 5 seconds.
        var loading = canvas.GameObject.AddComponent<AdLoadingBar>();
        loading.fill = bar;
        loading.percent = percent;
        canvas.GameObject.SetActive(false);
        Objects.KeepAcrossLoads(canvas.GameObject);
        return loading;
    }

    /// <summary>The rating prompt offered by <paramref name="offer"/>: its star panel, its rate-us card and the review step.</summary>
    public static void Rating(PromoAdsRemove offer)
    {
        var canvas = Ui.Canvas("Rating", RatingSortOrder);
        canvas.Modal = true;

        // Switched off before ReviewManger is added, and created without the canvas as parent; the
        // star handler reaches it through ReviewObject.
        var review = new GameObject("Review step");
        review.SetActive(false);
        review.AddComponent<ReviewManger>();

        var stars = Ui.Rect(canvas, "RatePannel", Place.Fill());
        HudStyle.Dim(stars);
        var card = HudStyle.CardPanel(stars, "Rate card", 1100, 600);
        HudStyle.Title(card, "ENJOYING THE GAME?", HudStyle.Gold, size: 64);
        Ui.Text(card, "Text", Place.TopBand(60).Offset(0, -130), "Tap a star to rate Offroad Missions", HudStyle.BodySize, HudStyle.Muted);
        var handler = stars.GameObject.AddComponent<RateUsHandler>();
        handler.RatePannel = stars.GameObject;
        handler.ReviewObject = review;
        for (int i = 0; i < 5; i++)
        {
            // Declared inside the loop so each click handler captures its own value; capturing i
            // would give all of them 5. The shares run from 0.2 for the first star to 1 for the
            // fifth.
            float share = (i + 1) * 0.2f;
            // A fully transparent 150 by 150 tap area; (i - 2) * 170 centres the row, from -340 to
            // 340.
            var hit = Ui.Panel(card, "Star " + (i + 1), Place.Top(215, 150, 150, (i - 2) * 170), Color.FromBytes(0, 0, 0, 0));
            hit.GameObject.AddComponent<UiButton>().OnClick.Add(() => handler.FillImage(share));
            ReviewDialog.Star(hit, HudStyle.Track);
            // The gold star lies over the grey one and starts hidden. AllStars is filled from left
            // to right, so index i belongs to the share (i + 1) * 0.2.
            var full = ReviewDialog.Star(hit, HudStyle.Gold);
            full.GameObject.SetActive(false);
            handler.AllStars.Add(full.GameObject);
        }
        // Points at the fifth star: the same 340 offset, 15 below the star's lower edge at 215 +
        // 150 = 365.
        var hand = Ui.Image(card, "Hand", Place.Top(380, 70, 70, 2 * 170), HudStyle.Accent, UiShape.Arrow);
        hand.Direction = UiDirection.Up;
        hand.GameObject.AddComponent<Blink>();
        handler.Hand = hand.GameObject;
        var later = stars.GameObject.AddComponent<IAPPanel>();
        HudStyle.Button(card, "Later", Place.Bottom(36, 300, 90), "LATER", later.Back, HudStyle.Secondary, shortcuts: Key.Escape);
        stars.GameObject.SetActive(false);

        var rate = Ui.Rect(canvas, "RateUs", Place.Fill());
        HudStyle.Dim(rate);
        var rateCard = HudStyle.CardPanel(rate, "Rate us card", 1000, 520);
        HudStyle.Title(rateCard, "LIKE THE GAME?", HudStyle.Gold, size: 64);
        Ui.Text(rateCard, "Text", Place.Fill(70, 170, 70, 150), "A good rating on the store helps us build more missions.", HudStyle.BodySize, HudStyle.Muted);
        var panel = rate.GameObject.AddComponent<IAPPanel>();
        // The two 340-wide buttons sit at -190 and 190, leaving a gap of 40. Each runs its own
        // action first and then Back on the same IAPPanel.
        HudStyle.Button(rateCard, "Rate", Place.Bottom(40, 340, 100, -190), "RATE US", () => { panel.RateUs(); panel.Back(); }, HudStyle.Good, HudIconKind.Next);
        HudStyle.Button(rateCard, "Later", Place.Bottom(40, 340, 100, 190), "LATER", () => { panel.LetterClick(); panel.Back(); }, HudStyle.Secondary,
            shortcuts: Key.Escape);
        rate.GameObject.SetActive(false);

        offer.isRateUs = true;
        // The names cross over here: RateUsPanel takes the star panel, while RateUs takes the card
        // with the RATE US button.
        offer.RateUsPanel = stars.GameObject;
        offer.RateUs = rate.GameObject;
    }
}
