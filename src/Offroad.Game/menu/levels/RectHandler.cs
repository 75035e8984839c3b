using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// Scrolls a mode's horizontal level list, 5 % of its range a frame, until the button of the
/// highest unlocked level lies wholly inside the list's view; then it rests until the list is
/// shown again.
/// </summary>
public sealed class RectHandler : Component
{
    public int mode;
    public int maxLevels;
    public bool stop;
    public UiScrollView? scroll;

    public override void OnCreated() => scroll ??= GetComponent<UiScrollView>();

    public override void OnEnabled() => stop = false;

    public override void OnLateFrame()
    {
        if (stop || !scroll.IsPresent()) return;
        var button = CurrentButton();
        if (!button.IsPresent()) { stop = true; return; }
        var view = scroll.Rect.CanvasRect;
        var r = button.Rect.CanvasRect;
        var position = scroll.NormalizedPosition;
        if (r.XMax > view.XMax && position.X < 1f) scroll.NormalizedPosition = position + new Vector2(0.05f, 0f);
        else if (r.X < view.X && position.X > 0f) scroll.NormalizedPosition = position - new Vector2(0.05f, 0f);
        else stop = true;
    }

    UiButton? CurrentButton()
    {
        var handler = LevelSelecionHandler.Instance;
        if (!handler.IsPresent() || mode < 0 || mode >= handler.modeInfo.Length) return null;
        var levels = handler.modeInfo[mode].levelInfo;
        int last = Math.Min(maxLevels, levels.Length) - 1;
        if (last < 0) return null;
        return levels[Math.Clamp(PrefsManager.GetLevelState(mode), 0, last)].levelContent;
    }
}
