using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>One level button of a mode's list and its locks.</summary>
[Serializable]
public sealed class LevelInfo
{
    /// <summary>Interactable only while the level is unlocked.</summary>
    public UiButton? levelContent;
    /// <summary>Lock of a level that a video lets the player try once.</summary>
    public UiButton? pinkLockImage;
    /// <summary>Lock of the next level to unlock, which a video unlocks for good.</summary>
    public UiButton? orangeLockImage;
    /// <summary>Highlight of the current level.</summary>
    public GameObject? glowImg;
}
