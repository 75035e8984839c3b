using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;
using Offroad.Game.Autodrive;

namespace Offroad.Game.Tests.Playthrough;

/// <summary>The autopilot plays every shipped level in the real gameplay scene, headless, and must complete it.</summary>
public sealed class PlaythroughTests
{
    public static TheoryData<int, int, string> Levels() => ShippedLevels.All();

    /// <summary>The gameplay scene of the selected level with the autopilot at the wheel.</summary>
    static AutopilotDriver Play(HeadlessHost host, int mode, int level)
    {
        ShippedLevels.Load(host, mode, level);
        return Autopilot.Attach();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level(int mode, int level, string file)
    {
        Assert.True(level >= 0, file + " does not load");
        using var host = new HeadlessHost();
        var autopilot = Play(host, mode, level);
        Assert.True(host.RunUntil(() => Autopilot.Result.Finished, autopilot.maxSeconds + 10f), file + ": the autopilot never finished");
        var result = Autopilot.Result;
        var at = GameObjectsContainer.Instance?.PlayerObj?.Transform.Position;
        Assert.True(result.Completed, $"{file}: {result.Message} (vehicle at {at}, aiming at {autopilot.Steering?.Aim})");
    }

    [Theory]
    [InlineData(1, "level complete", 0)]                   // the free revive, and on to the finish
    [InlineData(2, "level failed: Fall From Height", 1)]   // no video to watch for the second: the player gives up
    public void After_a_fall_the_autopilot_takes_the_free_revive_and_declines_the_video_one(int falls, string message, int exitCode)
    {
        using var host = new HeadlessHost();
        var autopilot = Play(host, 0, 0);
        var registry = GameObjectsContainer.Instance!;
        Assert.True(host.RunUntil(() => CheckpointController.Registered!.CheckpointId >= 1, 60f));
        for (int i = 0; i < falls; i++)
        {
            // Over the edge of the world: into the fall zone under the valley.
            var player = registry.PlayerObj!;
            player.Transform.Position = new Vector3(player.Transform.Position.X, -12f, player.Transform.Position.Z);
            Assert.True(host.RunUntil(() => Offroad.Game.Hud.UIManagerObject.instance!.isAnyPanel, 1f));
            if (i + 1 < falls) Assert.True(host.RunUntil(() => !Offroad.Game.Hud.UIManagerObject.instance!.isAnyPanel, 10f), "revived");
            host.RunFor(2f);
        }
        Assert.True(host.RunUntil(() => Autopilot.Result.Finished, 300f));
        Assert.Equal(message, Autopilot.Result.Message);
        Assert.Equal(exitCode, Autopilot.Result.ExitCode);
        Assert.True(Offroad.Game.Hud.UIManagerObject.instance!.isReceivedReward, "the free revive was taken");
    }
}
