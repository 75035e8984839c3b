using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Menu;
using Offroad.Game.Scenes;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Playthrough;

/// <summary>The autopilot plays every shipped level in the real gameplay scene, headless, and must complete it.</summary>
public sealed class PlaythroughTests
{
    /// <summary>Every level file that loads: its mode, its level number in the menu, and the file.</summary>
    public static TheoryData<int, int, string> Levels()
    {
        var data = new TheoryData<int, int, string>();
        var catalogue = LevelCatalogue.Load();
        for (int mode = 0; mode < LevelCatalogue.ModeCount; mode++)
        {
            int number = 0;
            foreach (var level in catalogue.Levels(mode))
                data.Add(mode, level.IsMissing ? -1 : number++, level.File);
        }
        if (catalogue.Free != null) data.Add(-1, 0, catalogue.Free.File);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level(int mode, int level, string file)
    {
        Assert.True(level >= 0, file + " does not load");
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = 0;
        foreach (var vehicle in Container.Default.playerData) VehicleProperties.AddTo(vehicle.PlayerCarToSpawn!);
        var scenes = host.World.Scenes;
        GamePlayScene.Register(scenes);
        scenes.LoadNow(GamePlayScene.SceneName);

        var autopilot = Autopilot.Attach();
        Assert.True(host.RunUntil(() => Autopilot.Result.Finished, autopilot.maxSeconds + 10f), file + ": the autopilot never finished");
        var result = Autopilot.Result;
        var at = GameObjectsContainer.Instance?.PlayerObj?.Transform.Position;
        Assert.True(result.Completed, $"{file}: {result.Message} (vehicle at {at}, aiming at {autopilot.Steering?.Aim})");
    }
}
