/*
 * Tests the loading of level files, which hold a format number, a record of level values and a
 * tree of objects. Loading fills a Mission with plain values and checks the ids it refers to, but
 * leaves its references empty; Build then makes the objects and points the same record at them.
 * The other tests put a faulty file in a temporary content folder and check the error, which Load
 * throws and TryLoad hands out. Only the test that builds creates a host.
 */
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using static Offroad.Engine.Tests.Content.ContentTestSupport;

namespace Offroad.Engine.Tests.Content;

[Serializable]
public sealed class Mission
{
    public int Reward = 10;
    public string Title = "";
    public bool Night;
    public GameObject? Start;
    public Transform? Exit;
    public GameObject[] Stops = Array.Empty<GameObject>();
    public Notification Begun = new();
    public Bonus Extra = new();
}

[Serializable]
public sealed class Bonus
{
    public GameObject? Target;
    public float Factor = 1f;
}

public class LevelFileTests
{
    const string Level = """
    { "format": 1,
      "level": { "Title": "Night run", "Night": true, "Start": { "ref": "spawn" }, "Exit": { "ref": "exit" },
                 "Stops": [ { "ref": "spawn" }, null, { "ref": "exit" } ],
                 "Begun": [ { "target": "lamp", "component": "Lamp", "call": "Toggle" } ],
                 "Extra": { "Target": { "ref": "exit" } } },
      "objects": [ { "id": "root", "active": false, "children": [
          { "id": "spawn", "position": [0, 1, 0] }, { "id": "exit" }, { "id": "lamp", "components": [ { "type": "Lamp" } ] } ] } ] }
    """;

    [Fact]
    public void Loading_gives_the_record_values_and_building_fills_its_references()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        RegisterTestTypes();
        var path = content.Write("levels/mode0/level01.json", Level);

        var file = LevelFile.Load<Mission>(path, content.Root);
        Assert.Equal("content/levels/mode0/level01.json", file.File);
        var m = file.Record;
        Assert.Equal("Night run", m.Title);
        Assert.True(m.Night);
        Assert.Equal(10, m.Reward); // not in the file: the record's default
        // References wait for Build, as the objects they name do not exist yet.
        Assert.Null(m.Start);
        // A null item keeps its place, so indexes match the array in the file.
        Assert.Equal(new[] { "spawn", null, "exit" }, file.ReferencedIds("Stops"));
        Assert.Equal(new[] { "exit" }, file.ReferencedIds("Extra.Target"));
        Assert.Empty(file.ReferencedIds("Reward"));

        var built = file.Build();
        // m was taken from the file before Build, so this shows that the record is filled in
        // place.
        Assert.Same(built.Find("spawn"), m.Start);
        // Exit is a Transform, so the id yields the Transform of that object rather than the
        // object.
        Assert.Same(built.Find("exit")!.Transform, m.Exit);
        Assert.Equal(new[] { built.Find("spawn"), null, built.Find("exit") }, m.Stops);
        Assert.Same(built.Find("exit"), m.Extra.Target);
        Assert.Equal(1f, m.Extra.Factor);
        Assert.False(built.Find("root")!.ActiveSelf);
        m.Begun.Invoke();
        // The call arrives although lamp sits under the inactive root.
        Assert.True(built.Find("lamp")!.GetComponent<Lamp>()!.On);
    }

    /// <summary>
    /// Errors that belong to no key, such as a wrong root or broken JSON, are placed at $. The row
    /// with "nowhere" has the right shape and fails only on its id, so it shows that ids are
    /// checked on loading, without a build.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": {}, "objects": [] }""", "$.format", "the format number 1", "nothing")]
    [InlineData("""{ "format": "1" }""", "$.format", "the format number 1", "\"1\"")]
    [InlineData("""[]""", "$", "an object {\"format\": 1", "an empty array")]
    [InlineData("""{ "format": 1, "objets": [] }""", "$.objets", "a key of a level file (format, level, objects)", "\"objets\"")]
    [InlineData("""{ "format": 1, "level": [] }""", "$.level", "an object with fields of Mission", "an empty array")]
    [InlineData("""{ "format": 1, "level": { "Reward": "lots" } }""", "$.level.Reward", "a whole number", "\"lots\"")]
    [InlineData("""{ "format": 1, "level": { "Start": { "ref": "nowhere" } }, "objects": [] }""", "$.level.Start", "the id of an object in this file", "\"nowhere\"")]
    [InlineData("""{ "format": 1, "objects": [ { "name": 1 } ] }""", "$.objects[0].name", "a string", "1")]
    [InlineData("""{ "format": 1, "level": { "Title": "unterminated } }""", "$", "well-formed JSON", "line 1")]
    public void A_bad_level_file_gives_one_error_with_file_and_path(string json, string path, string expected, string found)
    {
        using var content = new TempContent();
        RegisterTestTypes();
        var file = content.Write("levels/mode1/level07.json", json);
        Assert.False(LevelFile.TryLoad<Mission>(file, content.Root, out var level, out var error));
        Assert.Null(level);
        Assert.Equal("content/levels/mode1/level07.json", error!.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(expected, error.Expected);
        Assert.Contains(found, error.Found);
    }

    [Fact]
    public void A_byte_that_is_not_UTF8_is_reported_at_the_value_that_holds_it()
    {
        using var content = new TempContent();
        var file = content.Write("levels/mode0/level01.json", "");
        var text = System.Text.Encoding.UTF8.GetBytes("{ \"format\": 1,\n  \"objects\": [ { \"id\": \"a\" }, { \"name\": \"Qu\u00e4rry X\" } ] }");
        int x = Array.LastIndexOf(text, (byte)'X');
        // The byte 0xFF occurs nowhere in valid UTF-8.
        text[x] = 0xFF;
        File.WriteAllBytes(file, text);

        Assert.False(LevelFile.TryLoad<Mission>(file, content.Root, out _, out var error));
        Assert.Equal("$.objects[1].name", error!.JsonPath);
        Assert.Equal("UTF-8 text", error.Expected);
        Assert.Equal($"the byte 0xFF, which is not UTF-8 text, at line 2, byte {x - Array.IndexOf(text, (byte)'\n')}", error.Found);
    }

    /// <summary>
    /// Opening a FIFO for reading normally blocks until something opens it for writing, so a loader
    /// that simply opened the path would hang here. On systems other than Linux the test returns
    /// early and checks nothing.
    /// </summary>
    [Fact]
    public void A_fifo_in_place_of_a_level_file_is_refused_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var content = new TempContent();
        var file = Path.Combine(content.Dir, "level01.json");
        System.Diagnostics.Process.Start("mkfifo", file)!.WaitForExit();

        Assert.False(LevelFile.TryLoad<Mission>(file, content.Root, out _, out var error));
        Assert.Equal(("$", "a readable file", "a FIFO (named pipe)"), (error!.JsonPath, error.Expected, error.Found));
    }

    [Fact]
    public void A_file_over_the_size_limit_is_not_read()
    {
        // The limit comes from the content root. Level is valid but longer than 64 bytes, so only
        // its size can be refused.
        using var content = new TempContent(new ContentLimits { MaxFileBytes = 64 });
        var file = content.Write("levels/mode0/level01.json", Level);
        var error = Assert.Throws<ContentException>(() => LevelFile.Load<Mission>(file, content.Root)).Error;
        Assert.Equal("$", error.JsonPath);
        Assert.Equal("a file of at most 64 bytes", error.Expected);
    }

    [Fact]
    public void Json_nested_past_the_parser_limit_is_rejected_as_a_whole()
    {
        using var content = new TempContent();
        // With the two enclosing objects the nesting reaches 302. Parsing stops before any field
        // is looked at, so the error is at $ and not at $.level.Title, where an array would be
        // wrong too.
        var deep = new string('[', 300) + new string(']', 300);
        var file = content.Write("levels/mode0/level01.json", "{ \"format\": 1, \"level\": { \"Title\": " + deep + " } }");
        var error = Assert.Throws<ContentException>(() => LevelFile.Load<Mission>(file, content.Root)).Error;
        Assert.Equal("$", error.JsonPath);
        Assert.Contains("depth", error.Found);
    }
}
