using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>One coin pack of the video store: watch <see cref="VideosToWatch"/> videos, get <see cref="Reward"/> coins.</summary>
[Serializable]
public sealed class VideoData
{
    public int VideosToWatch = 1;
    public int Reward;
    /// <summary>Shows the count watched, " / " and <see cref="VideosToWatch"/>.</summary>
    public UiText? VideoText;
}
