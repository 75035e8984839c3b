using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The fuel panel's two moods. While driving it breathes (a gentle scale tween) so the gauge
/// catches the eye; during a fuel stop the tween stops and the filling animation runs instead:
/// a light sweeps along the gauge until the tank is full. Real time, so it runs behind a
/// stopped game too.
/// </summary>
public sealed class FuelPanelAnimation : Component
{
    /// <summary>The scale tween runs.</summary>
    public bool tween = true;
    /// <summary>The filling animation runs.</summary>
    public bool filling;
    /// <summary>Seconds of one breath, and of one sweep.</summary>
    public float period = 1.4f;
    /// <summary>How much the panel grows at the top of a breath.</summary>
    public float tweenScale = 0.05f;
    /// <summary>The gauge the sweep runs along, and the light that sweeps.</summary>
    public UiImage? gauge;
    public UiRect? shine;

    [NotCopied] float _phase;

    /// <summary>A fuel stop begins: the tween stops and the filling animation starts.</summary>
    public void StartFilling()
    {
        tween = false;
        filling = true;
        _phase = 0f;
    }

    public override void OnFrame()
    {
        _phase = (_phase + Time.RealDelta / MathF.Max(period, 0.01f)) % 1f;
        float s = tween ? 1f + tweenScale * (0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau)) : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);

        // Full: the stop is over and the panel goes back to breathing.
        if (filling && gauge.IsPresent() && gauge.FillAmount >= 1f)
        {
            filling = false;
            tween = true;
        }
        if (!shine.IsPresent()) return;
        if (shine.GameObject.ActiveSelf != filling) shine.GameObject.SetActive(filling);
        if (!filling) return;
        var track = shine.Transform.Parent?.GameObject.GetComponent<UiRect>();
        float width = track.IsPresent() ? track.Rect.Width : 0f;
        shine.AnchoredPosition = new Vector2(width * _phase, 0f);
    }
}
