using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Menu;

/// <summary>The showroom's drag area: a press starts turning the turntable, the release ends it; the drag itself feeds the "Horizontal" axis.</summary>
public sealed class ShowroomDragArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public CamRotate? camRotate;
    public DragController? drag;

    public override void OnCreated() => drag ??= GetComponent<DragController>() ?? GameObject.AddComponent<DragController>();

    public void OnPointerDown(PointerEvent e)
    {
        if (drag.IsPresent()) drag.OnPointerDown(e);
        if (camRotate.IsPresent()) camRotate.setRotate(true);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (drag.IsPresent()) drag.OnPointerUp(e);
        if (camRotate.IsPresent()) camRotate.setRotate(false);
    }

    public override void OnDisabled()
    {
        if (camRotate.IsPresent()) camRotate.setRotate(false);
    }
}
