/*
 * Starts the gameplay scene on a small temporary catalogue while the preferences point at missing
 * or broken content, then checks what is played, what is written back and which warning is logged.
 * Content writes the level files; the theory stores a mode, level and vehicle, points
 * GamePlayScene.Content at that folder and loads the scene. Both have to be in place before the
 * load, because the selection is settled as the scene starts. GamePlayScene.Content is static, so
 * each case clears it in a finally block.
 */
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.LevelData;

/// <summary>
/// A stored selection that no longer fits the content (levels removed between versions, a file
/// that fails to load, a hand-edited store) is settled on what exists when the gameplay scene
/// starts, with a warning, instead of leaving a scene without a level.
/// </summary>
public sealed class StoredSelectionTests
{
    // Career: three files, the middle one broken; Cargo: one level; Parking: only a broken file.
    static TempCatalogue Content(bool withFreeMap)
    {
        var content = new TempCatalogue(copyShipped: false);
        content.Write("levels/mode0/level01.json", TempCatalogue.MinimalLevel("Career 0"));
        // The reward is text, which makes this file fail to load. Level 1 still counts, so the
        // mode has levels 0 to 2 with a gap in the middle.
        content.Write("levels/mode0/level02.json", TempCatalogue.MinimalLevel("Career 1", """, "LevelReward": "lots" """));
        content.Write("levels/mode0/level03.json", TempCatalogue.MinimalLevel("Career 2"));
        content.Write("levels/mode1/level01.json", TempCatalogue.MinimalLevel("Cargo 0"));
        // Without a level section the mode's only file fails, which leaves mode 2 with nothing to
        // play.
        content.Write("levels/mode2/level01.json", """{ "format": 1 }""");
        if (withFreeMap)
            content.Write("levels/free/level01.json", """
                { "format": 1, "level": { "carPositionFreeMode": [ { "ref": "spawn" } ] },
                  "objects": [ { "id": "root", "name": "Free", "children": [ { "id": "spawn" } ] } ] }
                """);
        return content;
    }

    /// <summary>
    /// A level past the end goes to the last one (7 to 2) and a negative one to 0. Level 1 exists
    /// but is broken, so level 0 is played. A mode without a playable level falls back to mode 0.
    /// Free mode keeps its stored level 5, although its map is a single file.
    /// </summary>
    [Theory]
    [InlineData(0, 7, 0, true, "Career 2", 0, 2, 0, "The stored level 7 of mode 0 (Career) does not exist (levels 0 to 2): playing level 2.")]
    [InlineData(0, -3, 0, true, "Career 0", 0, 0, 0, "The stored level -3 of mode 0 (Career) does not exist")]
    [InlineData(0, 1, 0, true, "Career 0", 0, 0, 0, "The stored level 1 of mode 0 (Career) is unavailable (its file failed to load): playing level 0.")]
    [InlineData(2, 0, 0, true, "Career 0", 0, 0, 0, "The stored mode 2 has no playable level: playing mode 0 (Career) instead.")]
    [InlineData(7, 0, 0, true, "Career 0", 0, 0, 0, "The stored mode 7 has no playable level")]
    [InlineData(-1, 0, 0, false, "Career 0", 0, 0, 0, "Free mode is unavailable (its map did not load): playing mode 0 (Career) instead.")]
    [InlineData(1, 0, 14, true, "Cargo 0", 1, 0, 13, "The stored vehicle 14 does not exist (vehicles 0 to 13): using vehicle 13.")]
    [InlineData(1, 0, -1, true, "Cargo 0", 1, 0, 0, "The stored vehicle -1 does not exist")]
    [InlineData(-1, 5, 3, true, "Free", -1, 5, 3, null)]
    public void A_stored_selection_that_does_not_fit_the_content_is_settled_with_a_warning(
        int mode, int level, int vehicle, bool freeMap, string played, int settledMode, int settledLevel, int settledVehicle, string? warning)
    {
        using var content = Content(freeMap);
        using var log = new LogLines();
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = vehicle;
        GamePlayScene.Content = new ContentRoot(content.Dir);
        try
        {
            GamePlayScene.Register(host.World.Scenes);
            host.World.Scenes.LoadNow(GamePlayScene.SceneName);
            host.Step(2);

            Assert.Equal(played, LevelManger.currentLvl?.Level?.Name);
            Assert.True(LevelManger.currentLvl!.Level!.ActiveInHierarchy);
            Assert.Equal((settledMode, settledLevel), (GameController.currentMode, GameController.currentLevel));
            // Written back, so the menu shows what is played and the warning is not repeated.
            Assert.Equal((settledMode, settledLevel, settledVehicle), (PrefsManager.ModeSelected, PrefsManager.LevelSelected, PrefsManager.PlayerSelected));
            // Some rows give just the start of the message, hence the prefix match.
            if (warning == null) Assert.DoesNotContain(log.Warnings, w => w.Contains("stored", StringComparison.OrdinalIgnoreCase));
            else Assert.Contains(log.Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
            Assert.DoesNotContain(log.Errors, e => e.Contains("Exception"));
        }
        finally { GamePlayScene.Content = null; }
    }
}
