using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>One mode of mode selection: its level list, its button and lock, and its level buttons in level order.</summary>
[Serializable]
public sealed class ModeInfo
{
    /// <summary>The mode's level list; shown only for the selected mode.</summary>
    public GameObject? ModeContent;
    /// <summary>Interactable only while the mode is unlocked.</summary>
    public UiButton? ModeButtons;
    public GameObject? lockImg;
    public GameObject? glowImg;
    public LevelInfo[] levelInfo = [];
}
