/*
 * Supplies the types and helpers that the content tests share. The components and records are
 * targets for JSON fields and keep what was done to them in plain members, so a test can read the
 * effect of a load, a build or a call. ContentTestSupport registers these types, then reads a JSON
 * array against the root of a TempContent, whose folder lasts until it is disposed. Tree returns a
 * prepared tree that the caller may build, while Reject expects the reading to fail.
 */
using System.Numerics;
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Content;

public enum Mood { Calm, Angry }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2 }

[Serializable]
public sealed class Waypoint
{
    public Vector3 At;
    public float Wait = 1f;
    public GameObject? Marker;
}

/// <summary>A component with one member of every kind content can set.</summary>
public sealed class Gate : Component
{
    public float Speed = 1f;
    public int Count;
    public bool Locked;
    public string Label = "";
    public Mood Mood;
    public Sides Sides;
    public Vector3 Size = Vector3.One;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public float[] Heights = Array.Empty<float>();
    public List<Waypoint> Route = new();
    /// <summary>
    /// Waits 5 where a new Waypoint waits 1, so a test can tell merging into this record from
    /// replacing it.
    /// </summary>
    public Waypoint Home = new() { Wait = 5f };
    public GameObject? Partner;
    public Transform? Pivot;
    public Lamp? Light;
    public Component? Any;
    public Notification Opened = new();
    public float Width { get; set; } = 1f;
    /// <summary>A count the game can only afford so much of.</summary>
    [ContentRange(0, 100)] public int Crowd;
    /// <summary>
    /// The range holds for each coordinate: [1, 0.1, 1] is refused because of the 0.1.
    /// </summary>
    [ContentRange(0.5, 50)] public Vector3 Extent = Vector3.One;

    public int Opens;
    public float LastSpeed;
    /// <summary>
    /// Stays -1 until OnCreated copies Speed, so a callback that ran before the fields were set
    /// would show 1.
    /// </summary>
    public float SpeedSeenAtCreation = -1f;

    public override void OnCreated() => SpeedSeenAtCreation = Speed;

    public void Open() => Opens++;
    public void SetSpeed(float speed) => LastSpeed = speed;
}

public sealed class Lamp : Component
{
    public bool On;
    public int Level { get; set; }
    public bool Created;

    public override void OnCreated() => Created = true;
    public void Toggle() => On = !On;
}

/// <summary>Refuses sizes that are not positive, as an engine collider would.</summary>
public sealed class Picky : Component
{
    float _size = 1f;
    public float Size
    {
        get => _size;
        // NaN is refused as well, since the comparison is false for it; a refused value leaves
        // _size as it was.
        set => _size = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "size must be positive");
    }
}

public abstract class Shape : Component { }

/// <summary>Content folders written to a temp directory for one test.</summary>
public sealed class TempContent : IDisposable
{
    public string Dir { get; }
    public ContentRoot Root { get; }

    public TempContent(ContentLimits? limits = null)
    {
        // Dispose removes the uniquely named parent. The last folder is called content because
        // tests expect paths such as content/levels/mode0/level01.json.
        Dir = Path.Combine(Path.GetTempPath(), "offroad-content-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(Dir, "templates"));
        Root = new ContentRoot(Dir, limits);
    }

    public string Write(string relative, string text)
    {
        var path = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Dir)!, true); } catch (IOException) { }
    }
}

public static class ContentTestSupport
{
    public static void RegisterTestTypes() => ComponentTypes.Register(typeof(Gate).Assembly);

    /// <summary>Reads a JSON array of objects against a content root.</summary>
    public static PreparedTree Tree(string json, ContentRoot root, string file = "test.json")
    {
        RegisterTestTypes();
        // The document is disposed on return, before the caller can build, so the tree must not
        // read its elements later.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = ContentLimits.Default.MaxJsonDepth });
        return ContentLoader.LoadObjectTree(doc.RootElement, root, file, "$.objects");
    }

    public static ContentError Reject(string json, ContentRoot root) =>
        Assert.Throws<ContentException>(() => Tree(json, root)).Error;
}
