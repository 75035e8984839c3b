using Offroad.Game.Level;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// Checks a selection asked for from outside (the command line) against what exists before it
/// is stored: a number outside the catalogue names the valid range; a level whose file did not
/// load gives that file's error.
/// </summary>
public static class RequestedSelection
{
    /// <summary>Null when the selection can be played; otherwise why not, and whether the numbers themselves are wrong (as opposed to the content).</summary>
    public static string? Problem(LevelCatalogue catalogue, int mode, int? level, int? vehicle, out bool outOfRange)
    {
        outOfRange = true;
        if (vehicle is int v && (v < 0 || v >= VehicleCatalogue.Count))
            return $"--vehicle must be from 0 to {VehicleCatalogue.Count - 1}, not {v}";
        if (mode == -1)
        {
            outOfRange = false;
            if (catalogue.Free is { IsMissing: false }) return null;
            var why = catalogue.Free?.Error?.Message ?? catalogue.Errors.FirstOrDefault(e => e.File.EndsWith("levels/free", StringComparison.Ordinal))?.Message;
            return "free mode cannot be played: " + (why ?? "there is no free-roam map");
        }
        if (mode < 0 || mode >= LevelCatalogue.ModeCount)
            return $"--mode must be 0, 1, 2 or -1 (free mode), not {mode}";
        var levels = catalogue.Levels(mode);
        if (level is not int l) return null;
        if (levels.Count == 0) return $"mode {mode} ({LevelCatalogue.ModeNames[mode]}) has no levels";
        if (l < 0 || l >= levels.Count)
            return $"--level must be from 0 to {levels.Count - 1} for mode {mode} ({LevelCatalogue.ModeNames[mode]}), not {l}";
        outOfRange = false;
        return levels[l].IsMissing ? $"level {l} of mode {mode} cannot be played: {levels[l].Error!.Message}" : null;
    }
}
