using Offroad.Engine;

namespace Offroad.Game.Autodrive;

/// <summary>How an autopilot run ended, or that it has not yet.</summary>
public sealed record AutopilotResult(bool Finished, bool Completed, string FailReason)
{
    public static readonly AutopilotResult Running = new(false, false, "");

    /// <summary>"level complete", or "level failed: " and the reason.</summary>
    public string Message => !Finished ? "running" : Completed ? "level complete" : "level failed: " + FailReason;

    /// <summary>0 when the level was completed, 1 otherwise.</summary>
    public int ExitCode => Completed ? 0 : 1;
}

/// <summary>
/// The game drives the level for the player: it steers towards the current checkpoint (or the
/// coins of a coin-target level, or the finish) looking ahead along the road, through the same
/// on-screen axes and buttons the player uses, skips the objective, takes the free revive and
/// declines the video one, and reports how the level ended.
/// </summary>
/// <remarks>
/// A host calls <see cref="Attach"/> once the world exists (before or after the gameplay scene
/// loads), then runs frames until <see cref="Result"/> is finished, prints its message and
/// exits with its exit code.
/// </remarks>
public static class Autopilot
{
    /// <summary>Starts the autopilot in the running world; calling it again returns the same one.</summary>
    public static AutopilotDriver Attach() => Runtime.Current.Service(static () => new AutopilotDriver());

    /// <summary>The outcome in the running world (<see cref="AutopilotResult.Running"/> until the level ends, or without an autopilot).</summary>
    public static AutopilotResult Result => Runtime.Current.TryService<AutopilotDriver>()?.Result ?? AutopilotResult.Running;
}
