namespace Offroad.Game.Level;

/// <summary>How level play tells the player that it switched the level off after an internal error (the HUD registers one).</summary>
public interface ILevelStoppedNotice
{
    void ShowLevelStopped();
}
