using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.OnScreen;

/// <summary>
/// Forwards the pointer events of the widget it sits on to callbacks set in code: press, drag
/// (from the first movement, without a threshold) and release. Widgets that handle their own
/// graphic's events register here at start, so a copied widget registers its own callbacks again.
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [NotCopied] public Action<PointerEvent>? PointerDown;
    [NotCopied] public Action<PointerEvent>? Drag;
    [NotCopied] public Action<PointerEvent>? PointerUp;

    bool IDragHandler.UseDragThreshold => false;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => PointerDown?.Invoke(e);
    void IDragHandler.OnDrag(PointerEvent e) => Drag?.Invoke(e);
    void IPointerUpHandler.OnPointerUp(PointerEvent e) => PointerUp?.Invoke(e);
}
