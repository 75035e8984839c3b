/*
 * Builds each shipped template that needs nothing but the engine's own components. Templates lists
 * the files and filters them by walking their JSON for component types; the theory then places
 * each one in a one-object level and builds it under a headless host.
 */
using System.Text.Json;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Content;

public class ShippedTemplateTests
{
    /// <summary>The shipped templates made of the engine's own components (the game's tests build the others).</summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the names are sorted to keep the cases in a stable
        // sequence.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot.DefaultDirectory, "templates"), "*.json").Order())
            if (UsesEngineComponentsOnly(file)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    static bool UsesEngineComponentsOnly(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // All runs to its end here, before the document is disposed, which matters because the
        // types are read lazily. A template without components passes, as All is true for an empty
        // sequence.
        return ComponentTypesIn(doc.RootElement).All(t => ComponentTypes.Find(t, out _) != null);
    }

    static IEnumerable<string> ComponentTypesIn(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("components", out var components))
                foreach (var c in components.EnumerateArray())
                    if (c.TryGetProperty("type", out var type)) yield return type.GetString()!;
            if (e.TryGetProperty("children", out var children))
                foreach (var child in children.EnumerateArray())
                    foreach (var t in ComponentTypesIn(child)) yield return t;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_shipped_template_loads_and_builds(string name)
    {
        using var host = new HeadlessHost();
        // With two dollar signs only the doubled braces insert the name; single ones stay JSON.
        using var doc = JsonDocument.Parse($$"""[ { "id": "use", "template": "{{name}}" } ]""");
        var built = ContentLoader.LoadObjectTree(doc.RootElement, ContentRoot.Default(), "use.json").Build();
        Assert.NotNull(built.Find("use"));
    }
}
