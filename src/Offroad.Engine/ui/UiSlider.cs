using System.Numerics;

namespace Offroad.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the track. The fill rectangle stretches to the value and the handle follows it (both by
/// their anchors, within their parents).
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    public float MinValue, MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public UiRect? FillRect;
    public UiRect? HandleRect;

    /// <summary>Raised after the value changed; read <see cref="Value"/>.</summary>
    public Notification OnValueChanged = new();
    /// <summary>Raised after the value changed, with the new value.</summary>
    public event Action<float>? ValueChanged;

    float _value;

    public float Value
    {
        get => Constrain(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    float Constrain(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        float before = Value;
        _value = Constrain(value);
        UpdateVisuals();
        if (!notify || _value == before) return;
        OnValueChanged.Invoke();
        ValueChanged?.Invoke(_value);
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and handle to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect.IsPresent())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (Reversed) { Set(ref min, axis, 1 - n); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, n); }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsPresent())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            float at = Reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>The rectangle the handle (or fill) travels in.</summary>
    UiRect Track
    {
        get
        {
            var p = HandleRect.IsPresent() ? HandleRect.Transform.Parent : FillRect.IsPresent() ? FillRect.Transform.Parent : null;
            return p?.GameObject.GetComponent<UiRect>() ?? Rect;
        }
    }

    void SetFromPointer(PointerEvent e)
    {
        var track = Track;
        var local = track.ScreenToLocal(e.Position);
        var r = track.Rect;
        float t = Horizontal ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0) : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        if (Reversed) t = 1 - t;
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    public override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void PointerDown(PointerEvent e) => SetFromPointer(e);

    bool IDragHandler.UseDragThreshold => false;

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (IsInteractableInHierarchy && IsPressed) SetFromPointer(e);
    }
}
