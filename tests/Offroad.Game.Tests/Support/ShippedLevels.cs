using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Support;

/// <summary>The levels that ship in content/, and the real gameplay scene of one of them.</summary>
static class ShippedLevels
{
    /// <summary>Every level file: its mode, its level number in the menu (-1 when it does not load), and the file.</summary>
    public static TheoryData<int, int, string> All()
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

    /// <summary>Selects the level (vehicle 0) and loads the "GamePlay" scene as the menu does.</summary>
    public static GameObjectsContainer Load(HeadlessHost host, int mode, int level)
    {
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = 0;
        var scenes = host.World.Scenes;
        GameScenes.RegisterAll(scenes);
        scenes.LoadNow(GamePlayScene.SceneName);
        return GameObjectsContainer.Instance!;
    }
}
