namespace Offroad.Game.Menu;

/// <summary>The scene names the menus load.</summary>
public static class MenuNames
{
    public const string MenuScene = "MenuScene";
    public const string GamePlay = "GamePlay";
}
