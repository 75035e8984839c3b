using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>The menus' look: the HUD's colours, with the panel pieces every menu screen is made of.</summary>
internal static class MenuStyle
{
    public static readonly Color Night = Color.FromBytes(10, 14, 24);
    public static readonly Color Dusk = Color.FromBytes(34, 44, 66);
    public static readonly Color Tile = Color.FromBytes(28, 36, 54, 235);
    public static readonly Color TileEdge = Color.FromBytes(255, 255, 255, 36);
    public static readonly Color Glow = Color.FromBytes(255, 196, 38);
    public static readonly Color Locked = Color.FromBytes(12, 16, 26, 235);

    /// <summary>A full-screen panel that keeps its own focus scope; returns its object.</summary>
    public static GameObject Panel(UiParent parent, string name)
    {
        var panel = Ui.Rect(parent, name, Place.Fill()).GameObject;
        panel.AddComponent<UiFocusScope>();
        return panel;
    }

    /// <summary>A full-screen backdrop shading from dusk at the top to night at the bottom (over the showroom, drawn into its picture).</summary>
    public static UiImage Backdrop(UiParent parent, string name = "Backdrop")
    {
        var back = Ui.Panel(parent, name, Place.Fill(), Dusk);
        back.Gradient = GradientDirection.Vertical;
        back.GradientColor = Night;
        back.FoldIntoPicture = true;
        return back;
    }

    /// <summary>A screen title at the top, left of the back button.</summary>
    public static UiText Heading(UiParent parent, string text, float x = 190)
    {
        var t = Ui.Text(parent, "Heading", Place.TopLeft(x, 44, 1100, 100), text, 76, Color.White, TextAlign.MiddleLeft, bold: true);
        t.Shadow = true;
        return t;
    }

    /// <summary>The round back button at the top left: Escape and the pad's B press it too.</summary>
    public static UiButton Back(UiParent parent, Action onClick)
    {
        var b = Ui.Button(parent, "Back", Place.TopLeft(48, 44, 110, 110), null, onClick, HudStyle.Secondary, cornerRadius: 55, shortcuts: Key.Escape);
        b.ShortcutPad = PadButton.B;
        Icon(b, "Icon", Place.Fill(24), MenuIconKind.Back, Color.White);
        return b;
    }

    public static MenuIcon Icon(UiParent parent, string name, in Place place, MenuIconKind kind, Color color, Color? accent = null)
    {
        var icon = Ui.Rect(parent, name, place).GameObject.AddComponent<MenuIcon>();
        icon.Kind = kind;
        icon.Color = color;
        if (accent is { } a) icon.Accent = a;
        return icon;
    }

    /// <summary>A pill button with a menu icon on the left and a label.</summary>
    public static UiButton Button(UiParent parent, string name, in Place place, string label, Action onClick, Color color, MenuIconKind? icon = null,
        float fontSize = HudStyle.ButtonSize)
    {
        var button = Ui.Button(parent, name, place, label, onClick, color, cornerRadius: place.SizeDelta.Y * 0.5f, fontSize: fontSize);
        if (icon is { } kind)
        {
            float s = place.SizeDelta.Y * 0.5f;
            Icon(button, "Icon", Place.Left(place.SizeDelta.Y * 0.35f, s, s), kind, Color.White, color);
            if (button.Label.IsPresent()) button.Label.Rect.Apply(Place.Fill(place.SizeDelta.Y * 0.8f, 0, 24, 0));
        }
        if (button.Label.IsPresent()) button.Label.Shadow = true;
        return button;
    }

    /// <summary>A rounded tile with a light edge; returns the inner panel.</summary>
    public static UiImage Card(UiParent parent, string name, in Place place, Color? color = null)
    {
        var edge = Ui.Panel(parent, name, place, TileEdge, cornerRadius: 30);
        return Ui.Panel(edge, "Card", Place.Fill(3), color ?? Tile, cornerRadius: 28);
    }

    /// <summary>A centred dialog over a dimmed screen, with its own focus scope; returns the card.</summary>
    public static UiImage Dialog(UiParent parent, string name, float width, float height, out GameObject root)
    {
        root = Ui.Rect(parent, name, Place.Fill()).GameObject;
        root.AddComponent<UiFocusScope>();
        HudStyle.Dim(root);
        return HudStyle.CardPanel(root, "Window", width, height);
    }

    /// <summary>The coin chip: a coin and the balance; returns the label.</summary>
    public static UiText CoinChip(UiParent parent, string name, in Place place)
    {
        var chip = HudStyle.ChipPanel(parent, name, place);
        float h = place.SizeDelta.Y;
        HudStyle.Icon(chip, "Coin", Place.Left(h * 0.18f, h * 0.66f, h * 0.66f), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        return Ui.Text(chip, "Value", Place.Fill(h * 1.0f, 0, h * 0.3f, 0), "0", h * 0.55f, Color.White, TextAlign.MiddleRight, bold: true);
    }

    /// <summary>
    /// A button that asks for a rewarded video, in a holder shown only while videos can be
    /// offered (no ad network: hidden); returns the button.
    /// </summary>
    public static UiButton VideoOffer(UiParent parent, string name, in Place place, string label, Action onClick)
    {
        var holder = Ui.Rect(parent, name + " Offer", place);
        holder.GameObject.AddComponent<VideoOfferHolder>();
        var gate = Ui.Rect(holder, "Gate", Place.Fill());
        return Button(gate, name, Place.Fill(), label, onClick, HudStyle.Good, MenuIconKind.Video);
    }
}
