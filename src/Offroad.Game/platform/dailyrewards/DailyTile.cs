using Offroad.Engine.UI;

namespace Offroad.Game.Platform.DailyRewards;

/// <summary>The widgets of one day on the calendar panel.</summary>
[Serializable]
public sealed class DailyTile
{
    public UiImage? Background;
    public UiText? Label;
    /// <summary>Shown once the day has been claimed in the current round.</summary>
    public Offroad.Engine.GameObject? Tick;
}
