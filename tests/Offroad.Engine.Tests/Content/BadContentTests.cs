/*
 * Checks that content which breaks a rule is refused while it is read, with an error that names
 * the file, the JSON path, what was expected and what was found. Cases holds one row per mistake,
 * and the theory passes each through Reject, which reads the JSON as an object tree and hands back
 * the error. Deep and Wide generate JSON too large to write by hand, sized so that the path of the
 * first item over a limit can be worked out. Nothing is built here, so no host is created.
 */
using System.Text;
using Offroad.Engine.Content;
using static Offroad.Engine.Tests.Content.ContentTestSupport;

namespace Offroad.Engine.Tests.Content;

/// <summary>
/// Rows lean on the fixtures: the members and ranges of Gate, the abstract Shape and the enum Mood
/// decide the expected words, so changing those types can break rows here.
/// </summary>
public class BadContentTests
{
    /// <summary>
    /// Gives depth objects, each the only child of the one before; the innermost has an empty
    /// children array. Each level adds an object and an array to the JSON nesting, so Deep(65)
    /// reaches 2 * 65 + 1 = 131. The parser must allow that much, or it would fail before the limit
    /// of 64 objects could be reported.
    /// </summary>
    static string Deep(int depth)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < depth; i++) sb.Append("{\"children\": [");
        for (int i = 0; i < depth; i++) sb.Append("]}");
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Makes roots * (childrenEach + 1) objects. Wide(3, 7000) gives 21003: two full roots are
    /// 14002, the third root is 14003, and 5997 of its children then fill the limit of 20000. The
    /// first one over is therefore children[5997] of objects[2]. Keeping 7000 below the 10000 items
    /// allowed in one array stops that limit from reporting first.
    /// </summary>
    static string Wide(int roots, int childrenEach)
    {
        var children = string.Join(",", Enumerable.Repeat("{}", childrenEach));
        return "[" + string.Join(",", Enumerable.Repeat("{\"children\": [" + children + "]}", roots)) + "]";
    }

    /// <summary>
    /// Path of the object at the given depth in the output of Deep. The root is depth 1 and takes
    /// no children step, hence depth - 1: DeepPath(3) is $.objects[0].children[0].children[0]. A
    /// depth of 0 would make the repeat count negative and throw.
    /// </summary>
    static string DeepPath(int depth) => "$.objects[0]" + string.Concat(Enumerable.Repeat(".children[0]", depth - 1));

    // json, path of the error, words the expectation must contain, words the finding must contain
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { """[ { "components": [ { "type": "Gate", "fields": { "Size": "big" } } ] } ]""",
          "$.objects[0].components[0].fields.Size", "an array of 3 numbers", "\"big\"" },
        { """[ {}, {}, {}, { "components": [ { "type": "Gate", "fields": { "Size": [1, 2] } } ] } ]""",
          "$.objects[3].components[0].fields.Size", "an array of 3 numbers", "an array of 2 items" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Count": 2.5 } } ] } ]""",
          "$.objects[0].components[0].fields.Count", "a whole number", "2.5" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Speed": 1e300 } } ] } ]""",
          "$.objects[0].components[0].fields.Speed", "a number from -1000000 to 1000000", "1e300" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Size": [1, 1e10, 1] } } ] } ]""",
          "$.objects[0].components[0].fields.Size[1]", "a number from -1000000 to 1000000", "1e10" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Heights": null } } ] } ]""",
          "$.objects[0].components[0].fields.Heights", "an array", "null" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Label": null } } ] } ]""",
          "$.objects[0].components[0].fields.Label", "a string", "null" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Home": null } } ] } ]""",
          "$.objects[0].components[0].fields.Home", "an object with fields of Waypoint", "null" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Crowd": 150000 } } ] } ]""",
          "$.objects[0].components[0].fields.Crowd", "a number from 0 to 100 (the most the game affords)", "150000" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Extent": [1, 0.1, 1] } } ] } ]""",
          "$.objects[0].components[0].fields.Extent", "a number from 0.5 to 50", "an array of 3 items" },
        { """[ { "position": [0, 3.4e38, 0] } ]""", "$.objects[0].position[1]", "a number from -1000000 to 1000000", "3.4e38" },
        { """[ { "position": [0, 200000, 0] } ]""", "$.objects[0].position", "each coordinate from -100000 to 100000", "[0, 200000, 0]" },
        { """[ { "scale": [700000, 1, 1] } ]""", "$.objects[0].scale", "each factor from -10000 to 10000", "[700000, 1, 1]" },
        { "[ { \"components\": [" + string.Join(",", Enumerable.Repeat("{ \"type\": \"Lamp\" }", 65)) + "] } ]",
          "$.objects[0].components[64]", "at most 64 components on one object", "more" },
        { "[" + string.Join(",", Enumerable.Repeat("{ \"components\": [" + string.Join(",", Enumerable.Repeat("{ \"type\": \"Lamp\" }", 50)) + "] }", 41)) + "]",
          "$.objects[40].components[0]", "at most 2000 components in one file", "more" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Mood": "Sleepy" } } ] } ]""",
          "$.objects[0].components[0].fields.Mood", "one of Calm, Angry", "\"Sleepy\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Tint": "#12345" } } ] } ]""",
          "$.objects[0].components[0].fields.Tint", "#RRGGBB", "\"#12345\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Route": [ { "Wait": "long" } ] } } ] } ]""",
          "$.objects[0].components[0].fields.Route[0].Wait", "a number", "\"long\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Sped": 1 } } ] } ]""",
          "$.objects[0].components[0].fields.Sped", "a field of Gate (Speed,", "\"Sped\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Opens": 1, "Opens": 2 } } ] } ]""",
          "$.objects[0].components[0].fields.Opens", "each key once", "twice" },
        { """[ { "components": [ { "type": "Gaet" } ] } ]""",
          "$.objects[0].components[0].type", "not a known component type", "\"Gaet\"" },
        { """[ { "components": [ { "type": "Shape" } ] } ]""",
          "$.objects[0].components[0].type", "a concrete component type", "abstract" },
        { """[ { "positon": [0, 0, 0] } ]""",
          "$.objects[0].positon", "a key of an object", "\"positon\"" },
        { """[ { "layer": 32 } ]""", "$.objects[0].layer", "a layer from 0 to 31", "32" },
        { """[ { "primitive": "torus" } ]""", "$.objects[0].primitive", "box, sphere", "\"torus\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Partner": { "ref": "nobody" } } } ] } ]""",
          "$.objects[0].components[0].fields.Partner", "the id of an object in this file", "\"nobody\"" },
        { """[ { "id": "a" }, { "components": [ { "type": "Gate", "fields": { "Light": { "ref": "a" } } } ] } ]""",
          "$.objects[1].components[0].fields.Light", "an object with a Lamp component", "\"a\" with no components" },
        { """[ { "id": "a" }, { "components": [ { "type": "Gate", "fields": { "Partner": { "ref": "a", "component": "Lamp" } } } ] } ]""",
          "$.objects[1].components[0].fields.Partner.component", "no \"component\"", "\"Lamp\"" },
        { """[ { "components": [ { "type": "Gate", "fields": { "Partner": "a" } } ] } ]""",
          "$.objects[0].components[0].fields.Partner", "a reference {\"ref\": \"id\"}", "\"a\"" },
        { """[ { "id": "a" }, { "children": [ { "id": "a" } ] } ]""",
          "$.objects[1].children[0].id", "an id used by no other object", "\"a\"" },
        { """[ { "id": "a/b" } ]""", "$.objects[0].id", "an id of letters", "\"a/b\"" },
        { """[ { "id": "a", "components": [ { "type": "Gate", "fields": { "Opened": [ { "target": "a", "call": "Explode" } ] } } ] } ]""",
          "$.objects[0].components[0].fields.Opened[0].call", "an operation of GameObject", "\"Explode\"" },
        { """[ { "id": "a", "components": [ { "type": "Gate", "fields": { "Opened": [ { "target": "a", "component": "Gate", "call": "SetSpeed", "arg": "fast" } ] } } ] } ]""",
          "$.objects[0].components[0].fields.Opened[0].arg", "a number", "\"fast\"" },
        { """[ { "id": "a", "components": [ { "type": "Gate", "fields": { "Opened": [ { "target": "a", "component": "Gate", "call": "SetSpeed" } ] } } ] } ]""",
          "$.objects[0].components[0].fields.Opened[0].arg", "an argument for SetSpeed (a number)", "nothing" },
        { """[ { "id": "a", "components": [ { "type": "Gate", "fields": { "Opened": [ { "target": "a", "component": "Lamp", "call": "Toggle" } ] } } ] } ]""",
          "$.objects[0].components[0].fields.Opened[0].target", "an object with a Lamp component", "\"a\" with Gate" },
        { """[ { "template": "../x" } ]""", "$.objects[0].template", "a template name", "\"../x\"" },
        { """[ { "template": "/etc/passwd" } ]""", "$.objects[0].template", "a template name", "\"/etc/passwd\"" },
        { """[ { "template": "sub\\coin" } ]""", "$.objects[0].template", "a template name", "\"sub\\coin\"" },
        { """[ { "template": "nothing-here" } ]""", "$.objects[0].template", "the name of a template in content/templates/", "\"nothing-here\"" },
        { """[ { "template": "x", "primitive": "box" } ]""", "$.objects[0].primitive", "either \"template\" or \"primitive\"", "both" },
        { Deep(65), DeepPath(65), "nested at most 64 deep", "deeper" },
        { Wide(3, 7000), "$.objects[2].children[5997]", "at most 20000 objects", "more" },
        { "[" + string.Join(",", Enumerable.Repeat("{}", 10001)) + "]", "$.objects", "at most 10000 items", "10001 items" },
        { "[ { \"name\": \"" + new string('n', 200) + "\" } ]", "$.objects[0].name", "at most 128 characters", "200 characters" },
    };

    /// <summary>
    /// The component rows count from zero: with 65 lamps on one object, components[64] is the first
    /// past 64. In the row of 41 objects with 50 lamps each, objects 0 to 39 use up the 2000
    /// allowed, so objects[40].components[0] is reported, and 50 stays clear of the limit for a
    /// single object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_content_is_rejected_with_the_path_and_what_was_expected(string json, string path, string expected, string found)
    {
        using var content = new TempContent();
        // Reject fails the test by itself if the JSON loads or another type of exception is
        // thrown.
        var error = Reject(json, content.Root);
        Assert.Equal("test.json", error.File);
        // The path tells which check refused the value. A coordinate of 200000 passes as a number
        // (up to 1000000) but breaks the limit of 100000 for positions, so the error names
        // position as a whole, while 3.4e38 already fails as a number and names position[1].
        Assert.Equal(path, error.JsonPath);
        // Only fragments are compared, since some texts go on, such as the field list that starts
        // with "a field of Gate (Speed,".
        Assert.Contains(expected, error.Expected);
        Assert.Contains(found, error.Found);
        // Uses the full texts of the error, as expected and found hold only parts of them; this
        // pins the layout of the message.
        Assert.Equal($"test.json: {path}: expected {error.Expected}, found {error.Found}", error.Message);
    }

    /// <summary>
    /// Partner of the Deep(65) row: together they fix the limit at exactly 64 levels.
    /// </summary>
    [Fact]
    public void Sixty_four_levels_of_nesting_are_still_fine()
    {
        using var content = new TempContent();
        // Deep makes one object per level, so the count shows that the innermost was read too.
        Assert.Equal(64, Tree(Deep(64), content.Root).ObjectCount);
    }
}
