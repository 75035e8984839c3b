/*
 * Checks templates: JSON files under templates/ that a level object takes by name and may
 * override. Each test writes its files into a temporary content folder, then either builds a level
 * with Tree or expects an error from Reject. The first test follows merging, ids and references
 * through two uses of one gate; the others check where an error is reported, which may be the
 * template file, the level that used it, or both.
 */
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using static Offroad.Engine.Tests.Content.ContentTestSupport;

namespace Offroad.Engine.Tests.Content;

public class TemplateTests
{
    // A gate whose notification switches its own lamp: the reference stays inside each use.
    const string GateTemplate = """
    { "format": 1, "name": "Gate post", "tag": "Finish", "scale": [1, 3, 1],
      "components": [ { "type": "Gate", "fields": { "Speed": 2, "Count": 1,
          "Light": { "ref": "bulb" },
          "Opened": [ { "target": "bulb", "component": "Lamp", "call": "Toggle" } ] } } ],
      "children": [ { "id": "bulb", "position": [0, 1, 0], "components": [ { "type": "Lamp" } ] } ] }
    """;

    /// <summary>
    /// Two uses of one template are built side by side: "plain" changes just its position, while
    /// "custom" overrides its name, tag and one field, and adds a component and a child. Comparing
    /// them shows both the merge and that the uses share no parts.
    /// </summary>
    [Fact]
    public void A_template_use_takes_the_template_and_the_use_overrides_fields_and_adds_parts()
    {
        using var host = new HeadlessHost();
        using var content = new TempContent();
        content.Write("templates/gate.json", GateTemplate);
        var built = Tree("""
            [ { "id": "plain", "template": "gate", "position": [5, 0, 0] },
              { "id": "custom", "template": "gate", "name": "East gate", "tag": "Changer",
                "components": [ { "type": "Gate", "fields": { "Speed": 9, "Partner": { "ref": "plain" } } },
                                { "type": "Lamp" } ],
                "children": [ { "id": "sign" } ] } ]
            """, content.Root).Build();

        var plain = built.Find("plain")!;
        Assert.Equal("Gate post", plain.Name);
        Assert.Equal("Finish", plain.Tag);
        Assert.Equal(5f, plain.Transform.Position.X);
        Assert.Equal(3f, plain.Transform.LocalScale.Y); // not given on the use: the template's

        var custom = built.Find("custom")!;
        Assert.Equal("East gate", custom.Name);
        Assert.Equal("Changer", custom.Tag);
        var gate = custom.GetComponent<Gate>()!;
        // The use lists a Gate of its own, which is laid over the template's Gate: Speed goes from
        // 2 to 9, while Count, not mentioned there, stays 1.
        Assert.Single(custom.GetComponents<Gate>()); // merged, not added twice
        Assert.Equal(9f, gate.Speed);
        Assert.Equal(1, gate.Count); // kept from the template
        Assert.Same(plain, gate.Partner);
        Assert.NotNull(custom.GetComponent<Lamp>());
        // The template's children come before those the use adds. Neither child has a name in the
        // JSON, so each shows its id as its name.
        Assert.Equal(new[] { "bulb", "sign" }, custom.Transform.Children.Select(c => c.GameObject.Name));
        // "sign" is written in the level itself, so the level's tree can find it by id, unlike
        // "bulb".
        Assert.Same(built.Find("sign"), custom.Transform.Children[1].GameObject);
        Assert.Null(built.Find("bulb")); // ids inside a template are its own

        // Each use's references point into that use.
        var plainBulb = plain.Transform.Find("bulb")!.GameObject.GetComponent<Lamp>()!;
        var customBulb = custom.Transform.Find("bulb")!.GameObject.GetComponent<Lamp>()!;
        Assert.Same(plainBulb, plain.GetComponent<Gate>()!.Light);
        Assert.Same(customBulb, gate.Light);
        // Opened calls Toggle on the lamp with the id "bulb". Both uses have one, so the plain
        // lamp staying off proves that the call was bound within its own use.
        gate.Opened.Invoke();
        Assert.True(customBulb.On);
        Assert.False(plainBulb.On);
    }

    [Fact]
    public void A_budget_of_the_whole_file_exceeded_inside_a_template_is_reported_at_the_use_in_the_file()
    {
        using var content = new TempContent(new ContentLimits { MaxComponents = 10 });
        content.Write("templates/gate.json", GateTemplate); // two components a use
        // Five uses make 5 x 2 = 10 components and just fill the budget. The sixth, at index 5,
        // goes over it, so the error names $.objects[5] in the level and not a place inside the
        // template.
        var uses = string.Join(", ", Enumerable.Repeat("""{ "template": "gate" }""", 6));
        var error = Reject("[" + uses + "]", content.Root);
        Assert.Equal(("test.json", "$.objects[5]", "at most 10 components in one file"), (error.File, error.JsonPath, error.Expected));
    }

    [Fact]
    public void Errors_inside_a_template_name_the_template_file_and_the_level_that_used_it()
    {
        using var content = new TempContent();
        content.Write("templates/broken.json", """{ "format": 1, "components": [ { "type": "Gate", "fields": { "Speed": "x" } } ] }""");
        // The empty object in front moves the faulty use to index 1, so UsedBy has to carry the
        // real position and cannot pass with a constant 0.
        var error = Reject("""[ {}, { "template": "broken" } ]""", content.Root);
        Assert.Equal("content/templates/broken.json", error.File);
        Assert.Equal("$.components[0].fields.Speed", error.JsonPath);
        Assert.Equal("test.json at $.objects[1]", error.UsedBy);
        Assert.Equal("content/templates/broken.json: $.components[0].fields.Speed: expected a number, found \"x\" (used by test.json at $.objects[1])", error.Message);

        // A second use of the same broken file (read once) reports the same.
        Assert.Equal("$.components[0].fields.Speed", Reject("""[ { "template": "broken" } ]""", content.Root).JsonPath);
    }

    [Theory]
    [InlineData("""{ "format": 1, "template": "loop" }""", "$.template", "a template that does not use itself", "loop -> loop")]
    [InlineData("""{ "name": "x" }""", "$.format", "the format number 1", "nothing")]
    [InlineData("""{ "format": 2 }""", "$.format", "the format number 1", "2")]
    [InlineData("""{ "format": 1, "children": [ { "components": [ { "type": "Gate", "fields": { "Partner": { "ref": "outside" } } } ] } ] }""",
        "$.children[0].components[0].fields.Partner", "the id of an object in this template", "\"outside\"")]
    [InlineData("{ \"format\": 1, \"name\": \"x\", }  // comments and trailing commas are fine\n oops", "$", "well-formed JSON", "line 2")]
    public void A_bad_template_file_is_rejected(string template, string path, string expected, string found)
    {
        using var content = new TempContent();
        // The name of the file matters: the first case says "template": "loop" and so refers to
        // itself.
        content.Write("templates/loop.json", template);
        // A use may not reach into the template, and the template cannot see the level's ids.
        var error = Reject("""[ { "id": "outside" }, { "template": "loop" } ]""", content.Root);
        Assert.Equal("content/templates/loop.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(expected, error.Expected);
        Assert.Contains(found, error.Found);
    }
}
