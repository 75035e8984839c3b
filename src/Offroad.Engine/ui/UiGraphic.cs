using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// Something a widget draws and the pointer can hit: the base of images, text and any custom
/// drawn widget of the game (override <see cref="OnDraw"/>). One graphic per object.
/// </summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether pointers hit this graphic (and stop at it).</summary>
    public bool RaycastTarget = true;

    UiRect? _rect;

    /// <summary>Multiplies <see cref="Color"/>; the selectable (button, toggle...) that uses this graphic drives it.</summary>
    public Color Tint { get; set; } = Color.White;

    public UiRect Rect => _rect.IsPresent() ? _rect : _rect = Ui.RectOf(GameObject);

    /// <summary>Whether a window-pixel point hits this graphic; by default anywhere inside its rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect.Contains(screenPoint);

    /// <summary>
    /// Draws the graphic with Raylib (window only). <paramref name="color"/> is <see cref="Color"/>
    /// times <see cref="Tint"/> times the opacity of the enclosing groups; <see cref="UiPainter.Bounds"/>
    /// is the rectangle in pixels of the current drawing frame.
    /// </summary>
    protected internal abstract void OnDraw(UiPainter painter, Color color);

    public override void OnCreated() => _ = Rect;
}
