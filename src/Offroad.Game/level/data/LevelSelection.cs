using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Level;

/// <summary>
/// Settles the stored selection ("Mode", "LEVEL" + mode, "SELECTEDPlayer") on what exists
/// before the level set-up reads it: the content may have changed since the values were
/// stored, or a file may have failed to load. A stored level beyond its mode's list becomes
/// the mode's highest playable level, an unplayable one the nearest playable level below it
/// (else above it), an unknown mode or a free mode without its map the first mode that has a
/// playable level, a vehicle beyond the catalogue the nearest that exists. Each change is
/// written back to the store with a warning, so the menu shows what is played.
/// </summary>
internal static class LevelSelection
{
    /// <summary>
    /// Fixes the selection in the store and in <see cref="GameController.currentMode"/> and
    /// <see cref="GameController.currentLevel"/>; false (with an error) when no level at all, or
    /// no vehicle, can be played.
    /// </summary>
    public static bool Settle(ModedataNew[] modes, LevelWiseData freeMode, int freeSpawnPoints, int vehicleCount)
    {
        if (vehicleCount == 0) { Log.Error("No vehicle can be played: the vehicle catalogue is empty."); return false; }
        int vehicle = PrefsManager.PlayerSelected;
        if (vehicle < 0 || vehicle >= vehicleCount)
        {
            int chosen = Math.Clamp(vehicle, 0, vehicleCount - 1);
            Log.Warn($"The stored vehicle {vehicle} does not exist (vehicles 0 to {vehicleCount - 1}): using vehicle {chosen}.");
            PrefsManager.PlayerSelected = chosen;
        }

        int mode = GameController.currentMode, level = GameController.currentLevel;
        bool freePlayable = freeMode.Level != null && freeSpawnPoints > 0;
        if (mode == -1 && freePlayable) return true;
        if (mode < 0 || mode >= modes.Length || FirstPlayable(modes[mode]) < 0)
        {
            int other = Enumerable.Range(0, modes.Length).FirstOrDefault(m => FirstPlayable(modes[m]) >= 0, -1);
            if (other < 0 && !freePlayable)
            {
                Log.Error("No level can be played: every level file failed to load (the errors are listed above).");
                return false;
            }
            string stored = mode == -1 ? "Free mode is unavailable (its map did not load)" : $"The stored mode {mode} has no playable level";
            Log.Warn($"{stored}: playing {(other < 0 ? "free mode" : $"mode {other} ({Name(other)})")} instead.");
            PrefsManager.ModeSelected = GameController.currentMode = other;
            if (other < 0) return true;
            mode = other;
            level = PrefsManager.LevelSelected;
        }

        var levels = modes[mode].levelData;
        int settled = Nearest(levels, level);
        if (settled != level)
        {
            string why = level < 0 || level >= levels.Count ? $"does not exist (levels 0 to {levels.Count - 1})" : "is unavailable (its file failed to load)";
            Log.Warn($"The stored level {level} of mode {mode} ({Name(mode)}) {why}: playing level {settled}.");
            PrefsManager.LevelSelected = settled;
        }
        GameController.currentMode = mode;
        GameController.currentLevel = settled;
        return true;
    }

    static string Name(int mode) => LevelCatalogue.ModeNames[mode];

    static bool Playable(LevelWiseData? record) => record?.Level != null;

    static int FirstPlayable(ModedataNew mode) => mode.levelData.FindIndex(Playable);

    /// <summary>The level itself when playable; past the end the highest playable one; otherwise the nearest below, else above.</summary>
    static int Nearest(List<LevelWiseData?> levels, int level)
    {
        int from = Math.Clamp(level, 0, levels.Count - 1);
        for (int i = from; i >= 0; i--)
            if (Playable(levels[i])) return i;
        for (int i = from + 1; i < levels.Count; i++)
            if (Playable(levels[i])) return i;
        return -1;
    }
}
