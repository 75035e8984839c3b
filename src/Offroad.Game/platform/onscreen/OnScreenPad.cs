using Offroad.Engine;

namespace Offroad.Game.Platform.OnScreen;

/// <summary>
/// An arrow pad: while held it puts <see cref="value"/> (+1 or -1) into the virtual axis
/// <see cref="axisName"/>, and 0 once no pad of that axis is held. The left and right pads share
/// "Horizontal", forward and backward share "Vertical". When both pads of an axis are held the
/// one pressed last wins; letting it go hands the axis back to the other.
/// </summary>
public sealed class OnScreenPad : OnScreenHold
{
    public string axisName = "Horizontal";
    public float value = 1f;

    [NotCopied] internal long pressOrder;

    public override void OnEnabled()
    {
        base.OnEnabled();
        PadAxes.Current.Add(this);
    }

    public override void OnDisabled()
    {
        base.OnDisabled();
        PadAxes.Current.Remove(this);
    }

    protected override void HeldChanged(bool held) => PadAxes.Current.Changed(this, held);
}

/// <summary>The pads of the world grouped by axis; writes each axis when one of its pads changes.</summary>
sealed class PadAxes
{
    readonly List<OnScreenPad> _pads = new();
    long _presses;

    public static PadAxes Current => Runtime.Current.Service(static () => new PadAxes());

    public void Add(OnScreenPad pad) { if (!_pads.Contains(pad)) _pads.Add(pad); }

    public void Remove(OnScreenPad pad)
    {
        if (_pads.Remove(pad)) Write(pad.axisName);
    }

    public void Changed(OnScreenPad pad, bool held)
    {
        if (held) pad.pressOrder = ++_presses;
        Write(pad.axisName);
    }

    void Write(string axis)
    {
        OnScreenPad? last = null;
        for (int i = 0; i < _pads.Count; i++)
        {
            var p = _pads[i];
            if (p.axisName == axis && p.IsHeld && (last == null || p.pressOrder > last.pressOrder)) last = p;
        }
        VirtualInput.Current.SetAxis(axis, last?.value ?? 0f);
    }
}
