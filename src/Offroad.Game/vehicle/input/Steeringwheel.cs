using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The on-screen steering wheel. The player grabs the wheel image and turns it around its
/// centre; the wheel angle (positive clockwise) steers the player vehicle, full lock at
/// <see cref="maximumSteeringAngle"/>. Let go, it springs back to the centre at
/// <see cref="wheelReleasedSpeed"/>.
///
/// Positions here are screen pixels with +Y up (the window's pixels have +Y down and are
/// flipped on the way in), so the up vector (0, 1) points at the top of the screen. The
/// pointer angle is the unsigned angle 0..180 between up and the finger as seen from the
/// centre; its change counts as clockwise on the right half and anticlockwise on the left.
/// Only the finger that grabbed the wheel turns it.
/// </summary>
public sealed class Steeringwheel : Component
{
    /// <summary>Closer to the centre than this (pixels) the finger does not turn the wheel.</summary>
    public const float DeadZonePixels = 20f;

    public UiGraphic? UI_Element;
    public UiRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public VehicleInput? inp;
    public bool wheelBeingHeld;

    [NotCopied] int _pointerId;
    float _shownAngle = float.NaN;
    [NotCopied] Action<PointerEvent>? _press, _drag, _release;

    public override void OnFirstFrame()
    {
        if (!rectT.IsPresent() && UI_Element.IsPresent()) rectT = UI_Element.Rect;
        InitEventsSystem();
    }

    /// <summary>Registers press, drag and release on the wheel's own graphic.</summary>
    public void InitEventsSystem()
    {
        if (!UI_Element.IsPresent()) return;
        var go = UI_Element.GameObject;
        var trigger = go.GetComponent<PointerEventTrigger>() ?? go.AddComponent<PointerEventTrigger>();
        trigger.PointerDown = _press ??= PressEvent;
        trigger.Drag = _drag ??= DragEvent;
        trigger.PointerUp = _release ??= ReleaseEvent;
    }

    /// <summary>Wheel angle as a fraction of full lock, -1..1.</summary>
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    public void PressEvent(PointerEvent eventData)
    {
        if (wheelBeingHeld && eventData.PointerId != _pointerId) return;
        _pointerId = eventData.PointerId;
        wheelBeingHeld = true;
        centerPoint = rectT.IsPresent() ? ScreenSpace.FromWindow(rectT.LocalToScreen(rectT.Rect.Center)) : ScreenSpace.FromWindow(eventData.Position);
        wheelPrevAngle = PointerAngle(ScreenSpace.FromWindow(eventData.Position));
    }

    public void DragEvent(PointerEvent eventData)
    {
        if (!wheelBeingHeld || eventData.PointerId != _pointerId) return;
        Turn(ScreenSpace.FromWindow(eventData.Position));
    }

    public void ReleaseEvent(PointerEvent eventData)
    {
        if (!wheelBeingHeld || eventData.PointerId != _pointerId) return;
        Turn(ScreenSpace.FromWindow(eventData.Position));
        wheelBeingHeld = false;
    }

    /// <summary>One drag step to a pointer position (screen pixels, +Y up).</summary>
    void Turn(Vector2 pointer)
    {
        float a = PointerAngle(pointer);
        if (Vector2.Distance(pointer, centerPoint) > DeadZonePixels)
        {
            if (pointer.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelAngle = MathX.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    /// <summary>Unsigned angle, degrees 0..180, between the screen's up and the pointer seen from the centre.</summary>
    float PointerAngle(Vector2 pointer)
    {
        var d = pointer - centerPoint;
        float len = d.Length();
        if (len < 1e-5f) return 0f;
        return MathF.Acos(MathX.Clamp(d.Y / len, -1f, 1f)) * MathX.Rad2Deg;
    }

    public override void OnFrame()
    {
        if (!wheelBeingHeld && wheelAngle != 0f)
        {
            float d = wheelReleasedSpeed * Time.Delta;
            if (MathF.Abs(d) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else wheelAngle -= MathF.Sign(wheelAngle) * d;
        }
        if (inp.IsPresent() && rectT.IsPresent())
        {
            if (wheelAngle != _shownAngle)
            {
                rectT.Transform.LocalEulerAngles = new Vector3(0f, 0f, -wheelAngle);
                _shownAngle = wheelAngle;
            }
            inp.steerInput = wheelAngle / maximumSteeringAngle;
        }
    }
}
