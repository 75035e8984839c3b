namespace Offroad.Engine.Storage;

/// <summary>
/// A game's names for its data directory: the environment variable that points it elsewhere,
/// and the folder's name in the user's data folder on Linux and on other systems.
/// </summary>
public sealed record DataFolder(string EnvironmentVariable, string LinuxName, string OtherName);
