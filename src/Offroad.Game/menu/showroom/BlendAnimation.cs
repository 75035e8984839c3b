using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>
/// A menu animation driven by one float parameter, "BlendAmount" (0..1): the panel slides from
/// <see cref="hiddenOffset"/> (at 0) to where it was placed (at 1) and fades with it. The
/// showroom camera blends it towards 0 while the player turns the vehicle, so the widgets make
/// room for the close-up.
/// </summary>
public sealed class BlendAnimation : Component
{
    public const string BlendAmountParameter = "BlendAmount";

    public float BlendAmount = 1f;
    /// <summary>Where the panel sits at a blend of 0, relative to its placed position (canvas units).</summary>
    public Vector2 hiddenOffset;
    public UiRect? rect;
    public UiGroup? group;

    [NotCopied] Vector2 _placed;
    [NotCopied] bool _known;

    public float GetFloat(string name) => name == BlendAmountParameter ? BlendAmount : 0f;

    public void SetFloat(string name, float value)
    {
        if (name == BlendAmountParameter) BlendAmount = Math.Clamp(value, 0f, 1f);
    }

    public override void OnCreated()
    {
        rect ??= GetComponent<UiRect>();
        group ??= GetComponent<UiGroup>();
    }

    public override void OnLateFrame()
    {
        if (rect.IsPresent())
        {
            if (!_known) { _placed = rect.AnchoredPosition; _known = true; }
            rect.AnchoredPosition = _placed + hiddenOffset * (1f - BlendAmount);
        }
        if (group.IsPresent()) group.Alpha = BlendAmount;
    }
}
