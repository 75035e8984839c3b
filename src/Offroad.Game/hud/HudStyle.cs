using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>The HUD's colours and the few widget shapes every panel is made of.</summary>
internal static class HudStyle
{
    public static readonly Color Chip = Color.FromBytes(14, 20, 32, 200);
    public static readonly Color Card = Color.FromBytes(20, 27, 42, 240);
    public static readonly Color CardEdge = Color.FromBytes(255, 255, 255, 40);
    public static readonly Color Backdrop = Color.FromBytes(4, 6, 12, 170);
    public static readonly Color Track = Color.FromBytes(255, 255, 255, 45);
    public static readonly Color Accent = Color.FromBytes(245, 150, 40);
    public static readonly Color Gold = Color.FromBytes(255, 196, 38);
    public static readonly Color Good = Color.FromBytes(67, 182, 92);
    public static readonly Color Bad = Color.FromBytes(226, 62, 56);
    public static readonly Color Calm = Color.FromBytes(52, 120, 220);
    public static readonly Color Secondary = Color.FromBytes(66, 78, 102);
    public static readonly Color Muted = Color.FromBytes(190, 198, 214);
    public static readonly Color Ink = Color.FromBytes(22, 26, 36);

    public const float TitleSize = 72, BodySize = 42, LabelSize = 34, ButtonSize = 40;

    /// <summary>A rounded HUD chip: a dark translucent pill for bars and counters.</summary>
    public static UiImage ChipPanel(UiParent parent, string name, in Place place) =>
        Ui.Panel(parent, name, place, Chip, cornerRadius: place.SizeDelta.Y * 0.5f, catchPointers: false);

    /// <summary>A full-screen dimmed layer that also keeps pointers off the game behind it.</summary>
    public static UiImage Dim(UiParent parent) => Ui.Panel(parent, "Backdrop", Place.Fill(), Backdrop);

    /// <summary>A centred card with a thin light edge.</summary>
    public static UiImage CardPanel(UiParent parent, string name, float width, float height, float y = 0)
    {
        var edge = Ui.Panel(parent, name, Place.Center(width + 6, height + 6, 0, y), CardEdge, cornerRadius: 40);
        return Ui.Panel(edge, "Card", Place.Fill(3), Card, cornerRadius: 38);
    }

    public static UiText Title(UiParent parent, string text, Color color, float top = 36, float size = TitleSize)
    {
        var t = Ui.Text(parent, "Title", Place.TopBand(size * 1.3f, 0).Offset(0, -top), text, size, color, bold: true);
        t.Shadow = true;
        return t;
    }

    public static HudIcon Icon(UiParent parent, string name, in Place place, HudIconKind kind, Color color, Color? accent = null)
    {
        var go = Ui.Rect(parent, name, place).GameObject;
        var icon = go.AddComponent<HudIcon>();
        icon.Kind = kind;
        icon.Color = color;
        if (accent is { } a) icon.Accent = a;
        return icon;
    }

    /// <summary>A wide panel button: an icon on the left and a label.</summary>
    public static UiButton Button(UiParent parent, string name, in Place place, string label, Action onClick, Color color,
        HudIconKind? icon = null, params Key[] shortcuts)
    {
        var button = Ui.Button(parent, name, place, label, onClick, color, cornerRadius: place.SizeDelta.Y * 0.5f, fontSize: ButtonSize, shortcuts);
        if (icon is { } kind)
        {
            float s = place.SizeDelta.Y * 0.5f;
            Icon(button, "Icon", Place.Left(place.SizeDelta.Y * 0.35f, s, s), kind, Color.White, color);
            if (button.Label.IsPresent()) button.Label.Rect.Apply(Place.Fill(place.SizeDelta.Y * 0.75f, 0, 24, 0));
        }
        if (button.Label.IsPresent()) button.Label.Shadow = true;
        return button;
    }

    /// <summary>
    /// A button that asks for a rewarded video. It sits in a holder that is shown only while
    /// videos can be offered, so the game logic can switch the button itself freely.
    /// </summary>
    public static GameObject VideoButton(UiParent parent, string name, in Place place, string label, int rewardType)
    {
        var holder = Ui.Rect(parent, name + " Offer", place);
        holder.GameObject.SetActive(HudServices.VideosAvailable);
        // The button fills its holder at the holder's size (a stretched place takes it from its parent), which shapes its round ends and icon.
        var size = holder.Size;
        var button = Button(holder, name, Place.Center(size.X, size.Y), label, () => HudServices.RequestVideo(rewardType), Good, HudIconKind.Play);
        return button.GameObject;
    }
}
