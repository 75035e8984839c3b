/*
 * Loads the real gameplay scene through the scene registry and checks that the chosen mode, level
 * and vehicle are fully set up by the build alone. The selection is written to preferences before
 * the load, since the build reads it from there. A short run afterwards confirms that the camera
 * is live and the vehicle rests on the ground.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Level;

public sealed class GamePlaySceneTests
{
    /// <summary>
    /// Modes 0 to 2 are the level modes, and -1 is free mode.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void The_scene_sets_the_selected_level_up_before_anything_starts(int mode)
    {
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = 0;
        PrefsManager.PlayerSelected = 2;
        var scenes = host.World.Scenes;
        GamePlayScene.Register(scenes);
        scenes.LoadNow(GamePlayScene.SceneName);

        // Built, not yet stepped: the set-up is complete before any first frame.
        var registry = GameObjectsContainer.Instance!;
        Assert.NotNull(GameController.Instance);
        Assert.NotNull(LevelManger.instance);
        var level = LevelManger.currentLvl!;
        Assert.True(level.Level!.ActiveInHierarchy);
        Assert.True(registry.PlayerObj.IsPresent());
        // The stored selection counts from zero while vehicle names count from one, so 2 gives
        // "PlayerCar 3". The copy suffix added by spawning is stripped first.
        Assert.Equal("PlayerCar 3", registry.PlayerObj.Name.Replace("(Copy)", "").Trim());
        Assert.Equal(mode, GameController.currentMode);

        // Only the selected level's tree is switched on.
        var levels = GameObject.Find("Levels")!;
        int active = 0;
        foreach (var child in levels.Transform.Children) if (child.GameObject.ActiveSelf) active++;
        Assert.Equal(1, active);

        host.RunFor(0.2f);
        Assert.True(registry.PlayerCam!.ActiveSelf);
        Assert.Equal(180f, registry.playerCamComponent!.FarClip);
        // A vehicle without ground beneath it would keep falling, so its height is given a lower
        // limit.
        Assert.True(registry.PlayerObj.Transform.Position.Y > -1f);
        if (level.isTrolleyAttach) Assert.Equal(100f, LevelManger.instance!.weightValue);
    }
}
