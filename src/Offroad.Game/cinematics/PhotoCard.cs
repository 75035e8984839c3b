using System.Collections;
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

    public UiImage? print;
    public UiText? caption;
    [NotCopied] Sequence? _showing;

    public static PhotoCard Current => Runtime.Current.TryService<PhotoCard>() is { } card && card.IsPresent() ? card : Build();

    static PhotoCard Build()
    {
        var canvas = Ui.Canvas("PhotoCanvas", sortOrder: 32); // over the shutter's flash
        var frame = Ui.Panel(canvas, "Photo", Place.Right(60, 640, 420, 40), Color.FromBytes(250, 248, 240), cornerRadius: 10, catchPointers: false);
        var card = canvas.GameObject.AddComponent<PhotoCard>();
        card.print = Ui.Image(frame, "Print", Place.Fill(18, 64, 18, 18), Color.White);
        card.print.RaycastTarget = false;
        card.caption = Ui.Text(frame, "Caption", Place.BottomBand(56, 8), "", 26, Color.FromBytes(60, 60, 70));
        Runtime.Current.Register(card);
        canvas.GameObject.SetActive(false);
        return card;
    }

    /// <summary>Shows <paramref name="photo"/> with <paramref name="text"/> under it for <see cref="ShowSeconds"/>.</summary>
    public void Show(Texture photo, string text)
    {
        if (print.IsPresent()) print.Sprite = new UiSprite(photo);
        if (caption.IsPresent()) caption.Text = text;
        GameObject.SetActive(true);
        StopSequence(_showing);
        _showing = StartSequence(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        GameObject.SetActive(false);
    }
}
