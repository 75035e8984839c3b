/*
 * Asks the player for a star rating and reports the answer to the service that opened the dialog.
 * Current builds the dialog on first use, registers it with the runtime and returns the same one
 * afterwards. Open stores the service and shows the dialog, Pick changes the choice, and Submit
 * and NotNow both end in Close, which hides it and passes on the star count, with 0 for a refusal.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Review;

/// <summary>
/// The review dialog over the game: five stars to pick, "SUBMIT" (once a star is picked) and
/// "NOT NOW". It keeps the pointers and shortcuts below it; it outlives scene loads.
/// </summary>
public sealed class ReviewDialog : Component
{
    public const int SortOrder = 29500;
    static readonly Color StarOn = Color.FromBytes(255, 196, 38), StarOff = Color.FromBytes(255, 255, 255, 50);

    public UiStar?[] stars = new UiStar?[5];
    public GameObject? submit;
    [NotCopied] ReviewService? _service;

    public int Stars { get; private set; }

    public static ReviewDialog Current
    {
        get
        {
            // A registered dialog that is no longer present is replaced by a newly built one.
            var dialog = Runtime.Current.TryService<ReviewDialog>();
            if (dialog.IsPresent()) return dialog;
            dialog = Build();
            Runtime.Current.Register(dialog);
            return dialog;
        }
    }

    internal void Open(ReviewService service)
    {
        _service = service;
        // Clears the rating left from the last opening, which also hides the submit button.
        Pick(0);
        GameObject.SetActive(true);
    }

    /// <summary>The star buttons: 1 to 5.</summary>
    public void Pick(int count)
    {
        Stars = Math.Clamp(count, 0, stars.Length);
        // Pick(3) lights indices 0 to 2 and dims 3 and 4.
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].IsPresent()) stars[i]!.Color = i < Stars ? StarOn : StarOff;
        if (submit.IsPresent()) submit.SetActive(Stars > 0);
    }

    /// <summary>
    /// Ignored at 0 stars, so a submission cannot be mistaken for a refusal.
    /// </summary>
    public void Submit() { if (Stars > 0) Close(Stars); }

    public void NotNow() => Close(0);

    void Close(int stars)
    {
        GameObject.SetActive(false);
        // The field is cleared before the callback, so a repeated Close reports nothing and a
        // service that reopens the dialog from Finished keeps its new registration.
        var service = _service;
        _service = null;
        service?.Finished(stars);
    }

    /// <summary>A star filling <paramref name="parent"/>.</summary>
    public static UiStar Star(UiParent parent, Color color)
    {
        var star = Ui.Rect(parent, "Star", Place.Fill(8)).GameObject.AddComponent<UiStar>();
        star.Color = color;
        return star;
    }

    static ReviewDialog Build()
    {
        var canvas = Ui.Canvas("Review dialog", SortOrder);
        canvas.Modal = true;
        var dialog = canvas.GameObject.AddComponent<ReviewDialog>();
        Ui.Panel(canvas, "Backdrop", Place.Fill(), Color.FromBytes(4, 6, 12, 190));
        var edge = Ui.Panel(canvas, "Dialog", Place.Center(966, 606), Color.FromBytes(255, 255, 255, 40), cornerRadius: 40);
        var card = Ui.Panel(edge, "Card", Place.Fill(3), Color.FromBytes(246, 247, 250), cornerRadius: 38);
        Ui.Text(card, "Title", Place.TopBand(90).Offset(0, -40), "Rate Offroad Missions", 56, Color.FromBytes(22, 26, 36), bold: true);
        Ui.Text(card, "Body", Place.TopBand(70).Offset(0, -130), "Tell other drivers what you think of the game.", 36, Color.FromBytes(90, 96, 110));
        for (int i = 0; i < dialog.stars.Length; i++)
        {
            // Each lambda needs its own copy; capturing i would give all the buttons the loop's
            // final value.
            int count = i + 1;
            // The offsets run -300, -150, 0, 150, 300, keeping the third star in the middle.
            var hit = Ui.Panel(card, "Star " + count, Place.Top(220, 140, 140, (i - 2) * 150), Color.FromBytes(0, 0, 0, 0));
            hit.GameObject.AddComponent<UiButton>().OnClick.Add(() => dialog.Pick(count));
            dialog.stars[i] = Star(hit, StarOff);
        }
        var submit = Ui.Button(card, "Submit", Place.Bottom(44, 340, 100, 190), "SUBMIT", dialog.Submit, Color.FromBytes(52, 120, 220), cornerRadius: 50, fontSize: 40, Key.Enter);
        dialog.submit = submit.GameObject;
        var later = Ui.Button(card, "Not Now", Place.Bottom(44, 340, 100, -190), "NOT NOW", dialog.NotNow, Color.FromBytes(120, 128, 146), cornerRadius: 50, fontSize: 40, Key.Escape);
        later.ShortcutPad = PadButton.B;
        // Stays hidden until Open, so merely reading Current shows nothing.
        canvas.GameObject.SetActive(false);
        Objects.KeepAcrossLoads(canvas.GameObject);
        return dialog;
    }
}
