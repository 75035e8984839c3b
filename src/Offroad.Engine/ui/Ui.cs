using System.Numerics;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>Anything a widget can be created under: a component, an object or a transform.</summary>
public readonly struct UiParent
{
    public readonly Transform Transform;
    UiParent(Transform t) => Transform = t;
    public static implicit operator UiParent(Component c) => new(c.Transform);
    public static implicit operator UiParent(GameObject go) => new(go.Transform);
    public static implicit operator UiParent(Transform t) => new(t);
}

/// <summary>
/// Builders for interfaces made in code. Each creates an object with a <see cref="UiRect"/> placed
/// by a <see cref="Place"/> under the parent, adds its widget components and returns the main
/// one, which can itself be the parent of more widgets:
/// <code>
/// var hud = Ui.Canvas("HUD");
/// var coins = Ui.Panel(hud, "Coins", Place.TopLeft(40, 40, 280, 90), cornerRadius: 20);
/// var count = Ui.Text(coins, "Count", Place.Fill(20, 0, 20, 0), "0", 48, align: TextAlign.MiddleRight, bold: true);
/// Ui.Button(hud, "Pause", Place.TopRight(40, 40, 110, 110), "II", Pause).ShortcutKeys = new[] { Key.Escape };
/// </code>
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = Color.FromBytes(12, 16, 24, 170);
    public static readonly Color ButtonColor = Color.FromBytes(46, 110, 210);
    public static readonly Color TrackColor = new(1, 1, 1, 0.24f);

    /// <summary>The rectangle of an object, added when missing.</summary>
    public static UiRect RectOf(GameObject go) => go.GetComponent<UiRect>() ?? go.AddComponent<UiRect>();

    /// <summary>A new canvas root in the active scene.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<UiRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty placed rectangle (a container for other widgets).</summary>
    public static UiRect Rect(UiParent parent, string name, in Place place)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.Apply(place);
        return rect;
    }

    /// <summary>A coloured shape or sprite.</summary>
    public static UiImage Image(UiParent parent, string name, in Place place, Color color, UiShape shape = UiShape.Rectangle, UiSprite? sprite = null)
    {
        var img = Rect(parent, name, place).GameObject.AddComponent<UiImage>();
        img.Color = color;
        img.Shape = shape;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A background panel (rounded when <paramref name="cornerRadius"/> &gt; 0); it catches pointers unless told otherwise.</summary>
    public static UiImage Panel(UiParent parent, string name, in Place place, Color? color = null, float cornerRadius = 0, bool catchPointers = true)
    {
        var img = Image(parent, name, place, color ?? PanelColor, cornerRadius > 0 ? UiShape.RoundedRectangle : UiShape.Rectangle);
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = catchPointers;
        return img;
    }

    public static UiText Text(UiParent parent, string name, in Place place, string text, float size = 36, Color? color = null,
        TextAlign align = TextAlign.MiddleCenter, bool bold = false)
    {
        var t = Rect(parent, name, place).GameObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button: a (rounded) background that tints by state and an optional centred label.</summary>
    public static UiButton Button(UiParent parent, string name, in Place place, string? label = null, Action? onClick = null,
        Color? color = null, float cornerRadius = 16, float fontSize = 40, params Key[] shortcuts)
    {
        var bg = Panel(parent, name, place, color ?? ButtonColor, cornerRadius);
        var button = bg.GameObject.AddComponent<UiButton>();
        button.TargetGraphic = bg;
        button.ShortcutKeys = shortcuts;
        if (onClick != null) button.OnClick.Add(onClick);
        if (label != null) button.Label = Text(bg, "Label", Place.Fill(8), label, fontSize, Color.White, TextAlign.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>
    /// A bar or gauge: an optional background and a fill image on top whose
    /// <see cref="UiImage.FillAmount"/> shows the value (returned). Use Ring or Circle with
    /// Radial360 for round gauges.
    /// </summary>
    public static UiImage Bar(UiParent parent, string name, in Place place, Color fill, Color? background = null,
        FillMethod method = FillMethod.Horizontal, UiShape shape = UiShape.Rectangle, float amount = 1f)
    {
        var root = background is { } bgc ? Image(parent, name, place, bgc, shape).Rect : Rect(parent, name, place);
        if (root.GetComponent<UiImage>() is { } back) back.RaycastTarget = false;
        var img = Image(root, "Fill", Place.Fill(), fill, shape);
        img.FillMethod = method;
        img.FillOrigin = method == FillMethod.Vertical ? FillOrigin.Bottom : method == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
        img.FillAmount = amount;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static UiSlider Slider(UiParent parent, string name, in Place place, float min = 0, float max = 1, float value = 0,
        bool wholeNumbers = false, Action<float>? onChanged = null, Color? fill = null)
    {
        var root = Rect(parent, name, place);
        var hitArea = root.GameObject.AddComponent<UiImage>();
        hitArea.Color = Color.Clear; // the whole slider catches the pointer
        var track = Image(root, "Track", Place.Stretch(new(0, 0.35f), new(1, 0.65f)), TrackColor, UiShape.RoundedRectangle);
        track.CornerRadius = 100;
        track.RaycastTarget = false;
        var fillArea = Rect(root, "Fill Area", Place.Stretch(new(0, 0.35f), new(1, 0.65f)));
        var fillImg = Image(fillArea, "Fill", Place.Fill(), fill ?? ButtonColor, UiShape.RoundedRectangle);
        fillImg.CornerRadius = 100;
        fillImg.RaycastTarget = false;
        var handleArea = Rect(root, "Handle Area", Place.Fill());
        var handle = Image(handleArea, "Handle", Place.Stretch(new(0, 0), new(0, 1)), Color.White, UiShape.Circle);
        handle.Rect.SizeDelta = new Vector2(root.SizeDelta.Y, 0);
        handle.RaycastTarget = false;

        var slider = root.GameObject.AddComponent<UiSlider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fillImg.Rect;
        slider.HandleRect = handle.Rect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        if (onChanged != null) slider.ValueChanged += onChanged;
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static UiToggle Toggle(UiParent parent, string name, in Place place, string label, bool isOn = false, Action<bool>? onChanged = null)
    {
        var root = Rect(parent, name, place);
        var hitArea = root.GameObject.AddComponent<UiImage>();
        hitArea.Color = Color.Clear;
        float box = root.SizeDelta.Y;
        var bg = Image(root, "Box", Place.At(Anchor.Left, 0, 0, box, box), TrackColor, UiShape.RoundedRectangle);
        bg.CornerRadius = box * 0.2f;
        bg.RaycastTarget = false;
        var check = Image(bg, "Check", Place.Fill(box * 0.2f), ButtonColor, UiShape.RoundedRectangle);
        check.CornerRadius = box * 0.12f;
        check.RaycastTarget = false;
        Text(root, "Label", Place.Fill(box + 16, 0, 0, 0), label, box * 0.7f, Color.White, TextAlign.MiddleLeft);

        var toggle = root.GameObject.AddComponent<UiToggle>();
        toggle.TargetGraphic = bg;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        if (onChanged != null) toggle.ValueChanged += onChanged;
        return toggle;
    }

    /// <summary>
    /// A clipped scrolling viewport. Its <see cref="UiScrollView.Content"/> spans the viewport's width
    /// (for vertical lists) or height (horizontal) and is <paramref name="contentSize"/> long; put the
    /// items under it.
    /// </summary>
    public static UiScrollView ScrollView(UiParent parent, string name, in Place place, float contentSize, bool vertical = true,
        Color? background = null)
    {
        var view = Panel(parent, name, place, background ?? Color.Clear);
        view.GameObject.AddComponent<UiMask>();
        var content = vertical
            ? Rect(view, "Content", new Place(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, contentSize)))
            : Rect(view, "Content", new Place(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(contentSize, 0)));
        var scroll = view.GameObject.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        return scroll;
    }

    /// <summary>An opacity/interaction group over a subtree.</summary>
    public static UiGroup Group(UiParent parent, string name, in Place place, float alpha = 1f)
    {
        var g = Rect(parent, name, place).GameObject.AddComponent<UiGroup>();
        g.Alpha = alpha;
        return g;
    }

    /// <summary>A rectangle that clips its children.</summary>
    public static UiMask Mask(UiParent parent, string name, in Place place)
    {
        return Rect(parent, name, place).GameObject.AddComponent<UiMask>();
    }
}
