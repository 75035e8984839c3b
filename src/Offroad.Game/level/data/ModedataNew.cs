namespace Offroad.Game.Level;

/// <summary>
/// One game mode's levels, in play order: the list index is the level number kept in the
/// preferences. A level whose file could not be loaded keeps its place as null.
/// </summary>
[Serializable]
public sealed class ModedataNew
{
    /// <summary>Used only in authoring names ("Career Level 3").</summary>
    public string modeName = "";
    public List<LevelWiseData?> levelData = new();
}
