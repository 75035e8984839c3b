namespace Offroad.Engine.Storage;

/// <summary>
/// Where the game keeps what outlives a run (preferences, analytics logs): the
/// <c>--data-dir</c> argument, else OFFROAD_DATA_DIR, else the user's data folder
/// (XDG_DATA_HOME or ~/.local/share on Linux, the application-data folder elsewhere).
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "OFFROAD_DATA_DIR";
    public const string CommandLineOption = "--data-dir";

    const string LinuxFolderName = "offroad-missions";
    const string OtherFolderName = "OffroadMissions";

    /// <summary>Full path of the data directory. The directory is not created here.</summary>
    public static string Resolve(string? commandLineOverride) =>
        Resolve(commandLineOverride, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string? commandLineOverride, Func<string, string?> environment,
        bool isLinux, string userProfile, string applicationData)
    {
        if (!string.IsNullOrWhiteSpace(commandLineOverride)) return Path.GetFullPath(commandLineOverride);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (isLinux)
        {
            // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.GetFullPath(Path.Combine(xdg, LinuxFolderName));
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = userProfile;
            return Path.GetFullPath(Path.Combine(home, ".local", "share", LinuxFolderName));
        }
        return Path.GetFullPath(Path.Combine(applicationData, OtherFolderName));
    }

    /// <summary>
    /// The value of <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> in the command line, or null.
    /// The last occurrence wins.
    /// </summary>
    public static string? OverrideFromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == CommandLineOption)
            {
                if (i + 1 < args.Count) found = args[++i];
            }
            else if (arg.StartsWith(CommandLineOption + "=", StringComparison.Ordinal))
            {
                found = arg[(CommandLineOption.Length + 1)..];
            }
        }
        return string.IsNullOrWhiteSpace(found) ? null : found;
    }
}
