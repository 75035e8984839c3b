using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Level;

/// <summary>A catalogue of levels made in code: the gameplay scene of tests and visual scenes, composed as the game composes it.</summary>
public sealed partial class LevelCatalogue
{
    /// <summary>An empty catalogue; levels are added with <see cref="Add"/> and <see cref="SetFree"/>.</summary>
    public static LevelCatalogue InMemory() => new(ContentRoot.Default());

    /// <summary>
    /// Adds the next level of <paramref name="mode"/>: <paramref name="build"/> makes its objects,
    /// switched off, under the parent it is given and returns their root; the record's
    /// references point into them.
    /// </summary>
    public LevelCatalogue Add(int mode, LevelWiseData record, Func<Transform?, GameObject> build)
    {
        int number = _levels[mode].Count + 1;
        _levels[mode].Add(new CatalogueLevel(mode, number, InMemoryName(ModeNames[mode], number), record, build));
        modeData[mode].levelData.Add(record);
        return this;
    }

    /// <summary>Sets the free-roam map, made by <paramref name="build"/> as for <see cref="Add"/>.</summary>
    public LevelCatalogue SetFree(FreeModeData free, Func<Transform?, GameObject> build)
    {
        _free = free;
        Free = new CatalogueLevel(-1, 1, InMemoryName("Free", 1), free.freeMode, build);
        return this;
    }

    static string InMemoryName(string mode, int number) => $"(in memory) {mode} {number.ToString(CultureInfo.InvariantCulture)}";
}
