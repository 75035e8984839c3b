/*
 * Turns each JSON file in the content's templates folder into one theory case, which builds a
 * one-object tree that refers to the template by name and passes when the built tree contains that
 * object.
 */
using System.Text.Json;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;

namespace Offroad.Game.Tests.LevelData;

public class ShippedTemplateTests
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot.DefaultDirectory, "templates"), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_shipped_template_loads_and_builds(string name)
    {
        using var host = new HeadlessHost();
        // Templates may carry the game's own components.
        ComponentTypes.Register(typeof(LevelCatalogue).Assembly);
        // With two dollar signs, single braces stay JSON text and only the doubled ones are filled
        // in.
        using var doc = JsonDocument.Parse($$"""[ { "id": "use", "template": "{{name}}" } ]""");
        var built = ContentLoader.LoadObjectTree(doc.RootElement, ContentRoot.Default(), "use.json").Build();
        Assert.NotNull(built.Find("use"));
    }
}
