using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Cinematics;

/// <summary>
/// The photo a photo zone took, shown as a framed print at the right of the screen for a few
/// seconds (real time, so the slow motion does not stretch it), with where it was saved.
/// One per scene, built on first use.
/// </summary>
public sealed class PhotoCard : Component
{
    public const float ShowSeconds = 3.5f;

    /// <summary>Room in the caption for a saved photo's line, made with the card.</summary>
    public const int CaptionRoom = 96;

    public UiImage? print;
    public UiText? caption;
    [NotCopied] Sequence? _showing;
    [NotCopied] TimedSteps? _hide; // waits ShowSeconds of real time, then hides the card

    public static PhotoCard Current => Runtime.Current.TryService<PhotoCard>() is { } card && card.IsPresent() ? card : Build();

    static PhotoCard Build()
    {
        var canvas = Ui.Canvas("PhotoCanvas", sortOrder: 32); // over the shutter's flash
        var frame = Ui.Panel(canvas, "Photo", Place.Right(60, 640, 420, 40), Color.FromBytes(250, 248, 240), cornerRadius: 10, catchPointers: false);
        var card = canvas.GameObject.AddComponent<PhotoCard>();
        card.print = Ui.Image(frame, "Print", Place.Fill(18, 64, 18, 18), Color.White);
        card.print.RaycastTarget = false;
        card.caption = Ui.Text(frame, "Caption", Place.BottomBand(56, 8), "", 26, Color.FromBytes(60, 60, 70));
        card.caption.Reserve(CaptionRoom);
        card._hide = card.HideLater();
        card._showing = card.KeptSequence();
        Runtime.Current.Register(card);
        canvas.GameObject.SetActive(false);
        return card;
    }

    /// <summary>Puts <paramref name="photo"/> in the print ahead, the card still hidden (a level's kept photo texture, once it is made).</summary>
    public void Prepare(Texture photo)
    {
        if (print.IsPresent() && print.Sprite?.Texture != photo) print.Sprite = new UiSprite(photo);
    }

    /// <summary>Shows <paramref name="photo"/> with <paramref name="text"/> under it for <see cref="ShowSeconds"/>.</summary>
    public void Show(Texture photo, ReadOnlySpan<char> text)
    {
        Prepare(photo);
        SetCaption(text);
        GameObject.SetActive(true);
        StopSequence(_showing);
        _hide ??= HideLater();
        _showing = RestartSequence(_showing, _hide.Begin());
    }

    TimedSteps HideLater() => new([TimedSteps.Nothing, () => GameObject.SetActive(false)], [Wait.RealSeconds(ShowSeconds)]);

    /// <summary>Changes the line under the print (where the photo was saved, once it is).</summary>
    public void SetCaption(ReadOnlySpan<char> text)
    {
        if (caption.IsPresent()) caption.SetText(text);
    }
}
