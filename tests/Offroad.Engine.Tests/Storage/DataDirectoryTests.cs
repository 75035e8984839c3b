/*
 * Checks which folder DataDirectory.Resolve picks when given an override, environment values and
 * platform folders. The first usable candidate wins, and blank ones are passed over.
 */
using Offroad.Engine.Storage;

namespace Offroad.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// In order: the environment variable to look up, the folder name used on Linux, and the one
    /// used elsewhere.
    /// </summary>
    static readonly DataFolder Folder = new("OFFROAD_DATA_DIR", "offroad-missions", "OffroadMissions");

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of HOME, and a missing HOME falls back to the
    /// profile folder passed in.
    /// </summary>
    [Theory]
    //          override     OFFROAD_DATA_DIR  XDG_DATA_HOME  HOME       linux  expected
    [InlineData("/cli/dir",  "/env/dir",       "/xdg",        "/home/u", true,  "/cli/dir")]
    [InlineData(null,        "/env/dir",       "/xdg",        "/home/u", true,  "/env/dir")]
    [InlineData("  ",        "/env/dir",       null,          "/home/u", true,  "/env/dir")]
    [InlineData(null,        "",               "/xdg",        "/home/u", true,  "/xdg/offroad-missions")]
    [InlineData(null,        null,             null,          "/home/u", true,  "/home/u/.local/share/offroad-missions")]
    [InlineData(null,        null,             "relative",    "/home/u", true,  "/home/u/.local/share/offroad-missions")]
    [InlineData(null,        null,             null,          null,      true,  "/profile/.local/share/offroad-missions")]
    [InlineData(null,        null,             "/xdg",        "/home/u", false, "/appdata/OffroadMissions")]
    [InlineData(null,        "/env/dir",       null,          null,      false, "/env/dir")]
    public void Resolve_prefers_override_then_environment_then_platform_folder(
        string? cli, string? env, string? xdg, string? home, bool linux, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            ["OFFROAD_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home,
        };
        // The variables, the platform flag and both base folders are passed in, so the rows for
        // either platform run on any machine and ignore its real environment.
        var resolved = DataDirectory.Resolve(cli, Folder, name => vars.GetValueOrDefault(name), linux, "/profile", "/appdata");
        // GetFullPath makes the expected path match on systems where a leading slash is not yet a
        // full path.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataDirectory.Resolve("saves", Folder));
    }
}
