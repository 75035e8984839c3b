using Offroad.Engine;
using Offroad.Engine.Storage;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>
/// The gameplay scene of a shipped level for a visual scene, composed as the game composes it
/// (without the level's opening camera move), on a fresh player's save kept in memory: looking
/// at a scene never changes the saved game.
/// </summary>
public static class VisualPlay
{
    /// <summary>Cargo 1, "Orchard Haul": the vehicle with its trolley and crates at the packing shed.</summary>
    public const int ShowcaseMode = 1, ShowcaseLevel = 0;

    /// <summary>
    /// Composes the shipped level; <paramref name="adjust"/> may change its record first (which
    /// bars it shows, whether its objective opens). <paramref name="controls"/> is the stored
    /// control scheme (0 arrow pads, 1 steering wheel). The level's opening camera move is left
    /// out unless <paramref name="opening"/>: the picture shows the level as it plays.
    /// </summary>
    public static GameObjectsContainer Compose(int mode = ShowcaseMode, int level = ShowcaseLevel, Action<LevelWiseData>? adjust = null, int controls = 0,
        bool opening = false)
    {
        // Built first, so that what adjust changes is not read from the file again.
        var shipped = LevelCatalogue.Load(GamePlayScene.Content).Levels(mode)[level];
        if (!shipped.Build(null)) throw new InvalidOperationException($"{shipped.File}: {shipped.Error?.Message}");
        var record = shipped.Record!;
        var root = shipped.Root!;
        adjust?.Invoke(record);
        // Straight into play unless the opening is what the picture shows: it would catch the
        // opening camera move anywhere along its path.
        if (!opening && root.GetComponent<LevelIntro>() is { } intro) Objects.DestroyImmediate(intro);

        Prefs.Current = KeyValueStore.InMemory();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = 0;
        PrefsManager.PlayerSelected = 0;
        PrefsManager.SetControls(controls);
        // A player past the tutorial who was asked for a rating already: neither covers the picture.
        PrefsManager.SetTutorial(1);
        PrefsManager.SetRateUs(1);
        var catalogue = LevelCatalogue.InMemory().Add(mode, record, parent =>
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
            return root;
        });
        return GamePlayScene.Compose(catalogue);
    }
}
