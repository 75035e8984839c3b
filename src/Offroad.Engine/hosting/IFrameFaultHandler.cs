namespace Offroad.Engine.Hosting;

/// <summary>
/// What the game does when a frame fails with an exception that nothing below the frame loop
/// caught: switch off what is at fault (the level being played, say) and tell the player.
/// Registered in the world by the game; <see cref="FrameGuard"/> asks it.
/// </summary>
public interface IFrameFaultHandler
{
    /// <summary>True when something was switched off, so the game can carry on without it.</summary>
    bool Recover(Exception fault);
}
