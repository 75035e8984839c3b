/*
 * Checks how settings stack up from JSON texts and files: each later source replaces earlier
 * values key by key and leaves the other keys alone. Typed reads such as Int and String take a
 * fallback, which is returned when the key is missing or holds another kind of value. A source
 * that cannot be used leaves the earlier ones in force.
 */
using Offroad.Engine.Content;

namespace Offroad.Engine.Tests.Content;

public sealed class SettingsTests
{
    [Fact]
    public void Later_files_override_and_wrong_kinds_fall_back()
    {
        var s = Settings.FromJson(
            """{ "url": "http://a", "count": 3, "on": true, "rate": 0.5 }""",
            """{ "url": "http://b", /* a player's override */ "count": "many", }""");
        Assert.Equal("http://b", s.String("url", "x"));
        // The answer is 7 and not the first text's 3: the later "many" has already replaced it.
        Assert.Equal(7, s.Int("count", 7));          // a string where a number belongs
        Assert.True(s.Bool("on", false));
        Assert.Equal(0.5, s.Number("rate", 1));
        Assert.Equal("none", s.String("missing", "none"));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"a\": ")]
    [InlineData("")]
    public void A_malformed_file_is_ignored(string json)
    {
        // The sound text goes first, so its 1 must survive; the fallback 0 would mean it was lost.
        var s = Settings.FromJson("""{ "a": 1 }""", json);
        Assert.Equal(1, s.Int("a", 0));
    }

    [Fact]
    public void Files_merge_and_a_missing_one_counts_as_empty()
    {
        var dir = Directory.CreateTempSubdirectory("settings-");
        try
        {
            var file = Path.Combine(dir.FullName, Settings.FileName);
            File.WriteAllText(file, """{ "ping": "127.0.0.1" }""");
            var s = Settings.FromJson("""{ "ping": "8.8.8.8", "keep": 1 }""");
            s.Merge(file);
            s.Merge(Path.Combine(dir.FullName, "absent.json"));
            Assert.Equal("127.0.0.1", s.String("ping", ""));
            Assert.Equal(1, s.Int("keep", 0));
        }
        finally { dir.Delete(true); }
    }
}
