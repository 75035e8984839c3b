using Offroad.Engine.Storage;

namespace Offroad.App;

/// <summary>
/// The game's names on this machine, handed to the engine at start-up: the environment
/// variables it reads and its data folder.
/// </summary>
public static class AppEnvironment
{
    public const string DataDirVariable = "OFFROAD_DATA_DIR";
    public const string ContentDirVariable = "OFFROAD_CONTENT_DIR";
    /// <summary>Set to 1 to keep the game silent without touching the sound card.</summary>
    public const string NoAudioVariable = "OFFROAD_NO_AUDIO";

    public static readonly DataFolder DataFolder = new(DataDirVariable, "offroad-missions", "OffroadMissions");

    /// <summary>How a player moves the data directory, for messages.</summary>
    public const string DataDirAdvice = "Choose a writable folder with --data-dir or " + DataDirVariable + ".";

    /// <summary>OFFROAD_CONTENT_DIR when set, otherwise the content folder next to the program.</summary>
    public static string ContentDirectory(out bool fromVariable)
    {
        var overridden = Environment.GetEnvironmentVariable(ContentDirVariable);
        fromVariable = !string.IsNullOrWhiteSpace(overridden);
        return fromVariable ? Path.GetFullPath(overridden!) : Path.Combine(AppContext.BaseDirectory, "content");
    }

    public static bool NoAudio => Environment.GetEnvironmentVariable(NoAudioVariable) == "1";
}
