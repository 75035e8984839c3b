using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Tests.LevelData;

/// <summary>A content folder in a temp directory, empty or copied from the shipped content.</summary>
public sealed class TempCatalogue : IDisposable
{
    public string Dir { get; }

    public TempCatalogue(bool copyShipped)
    {
        Dir = Path.Combine(Path.GetTempPath(), "offroad-catalogue-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Dir);
        if (copyShipped) Copy(ShippedDirectory, Dir);
        else
        {
            foreach (var folder in new[] { "mode0", "mode1", "mode2", "free" }) Directory.CreateDirectory(Path.Combine(Dir, "levels", folder));
            Directory.CreateDirectory(Path.Combine(Dir, "templates"));
        }
    }

    /// <summary>The content the test run was given (copied next to the test assembly).</summary>
    public static string ShippedDirectory => ContentRoot.DefaultDirectory;

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A level with a root and a spawn point, and the given extra record fields (JSON text after a comma).</summary>
    public static string MinimalLevel(string name, string extraRecord = "", string extraChildren = "") => $$"""
        { "format": 1,
          "level": { "playerPosition": { "ref": "spawn" } {{extraRecord}} },
          "objects": [ { "id": "root", "name": "{{name}}", "children": [ { "id": "spawn" } {{extraChildren}} ] } ] }
        """;

    static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Dir)!, true); } catch (IOException) { }
    }
}

/// <summary>Refuses a negative size when the level is built, as a collider would.</summary>
public sealed class FussyProp : Component
{
    float _size = 1f;
    public float Size
    {
        get => _size;
        set => _size = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "size must not be negative");
    }
}
