namespace Offroad.Engine.Timeline;

/// <summary>What a director does when its playhead reaches the end of the timeline.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Stops.</summary>
    None,
}

/// <summary>The clock a director follows.</summary>
public enum DirectorUpdateMode
{
    /// <summary>Game time: the time scale slows and stops it.</summary>
    GameTime,
    /// <summary>Real time: it plays on while the game is stopped.</summary>
    UnscaledGameTime,
}

public enum PlayState { Stopped, Playing, Paused }
