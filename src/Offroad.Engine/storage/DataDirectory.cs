namespace Offroad.Engine.Storage;

/// <summary>
/// Where the game keeps what outlives a run (preferences, analytics logs, the crash log): an
/// override (the command line's), else the folder's environment variable, else the user's data
/// folder (XDG_DATA_HOME or ~/.local/share on Linux, the application-data folder elsewhere)
/// under the folder's name. The names are the game's, given by the host.
/// </summary>
public static class DataDirectory
{
    /// <summary>Full path of the data directory. The directory is not created here.</summary>
    public static string Resolve(string? commandLineOverride, DataFolder folder) =>
        Resolve(commandLineOverride, folder, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string? commandLineOverride, DataFolder folder, Func<string, string?> environment,
        bool isLinux, string userProfile, string applicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);

        var fromEnvironment = environment(folder.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (isLinux)
        {
            // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.GetFullPath(Path.Combine(xdg, folder.LinuxName));
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = userProfile;
            return Path.GetFullPath(Path.Combine(home, ".local", "share", folder.LinuxName));
        }
        return Path.GetFullPath(Path.Combine(applicationData, folder.OtherName));
    }
}
