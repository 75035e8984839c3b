using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Game.Tests.Support;

/// <summary>
/// Runs an action among the next frame's per-frame callbacks, where a button tap or a trigger
/// lands in the game, rather than between frames where a test usually acts: what it changes
/// then meets the rest of that frame (end-of-frame physics upkeep, rendering) before the next
/// physics step.
/// </summary>
sealed class FrameCall : Component
{
    Action? _action;

    /// <summary>Runs <paramref name="action"/> during the next frame, and steps that frame.</summary>
    public static void Next(HeadlessHost host, Action action)
    {
        var call = new GameObject("Frame call").AddComponent<FrameCall>();
        call._action = action;
        host.Step(1);
        Assert.Null(call._action);
    }

    public override void OnFrame()
    {
        var action = _action;
        if (action == null) return;
        _action = null;
        Objects.Destroy(GameObject);
        action();
    }
}
