using System.Diagnostics;
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Promo;
using Offroad.Game.Tests.Support;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Promo;

/// <summary>
/// A headless game whose cross-promotion talks to a loopback server: every handler class's
/// list is served at "/&lt;HandlerName&gt;.json", game images at "/img/&lt;id&gt;.png" (each game a
/// colour of its own), the running app is "com.test.self", store pages go to a recorder. The
/// data directory survives <see cref="Restart"/>.
/// </summary>
sealed class PromoWorld : IDisposable
{
    public const string OwnId = "com.test.self", StorePage = "https://store.test/details";
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "offroad-promo-" + Guid.NewGuid().ToString("N"));
    public readonly LoopbackServer Server = new();
    public readonly List<string> Opened = new();
    public readonly List<string> Lines = new();
    public HeadlessHost Host { get; private set; } = null!;
    public RecordingAnalytics Analytics { get; private set; } = null!;
    Canvas _canvas = null!;
    readonly string _settings;

    public PromoWorld(string extraSettings = "{}")
    {
        Directory.CreateDirectory(DataDir);
        var urls = CrossPromoRecipes.All.ToDictionary(r => $"promo.{r.HandlerName}.configFileUrl", r => (object)Server.Url(r.HandlerName + ".json"));
        urls["app.packageId"] = OwnId;
        urls["store.appDetailsUrl"] = StorePage;
        urls["promo.timeoutSeconds"] = 1.5; // short, so a silent server costs little; long enough for a busy machine
        _settings = JsonSerializer.Serialize(urls);
        _extra = extraSettings;
        Log.ToConsole = false;
        Log.Written += Listen;
        Start();
    }

    readonly string _extra;

    void Listen(Log.Level level, string line)
    {
        lock (Lines) Lines.Add(line);
    }

    void Start()
    {
        Host = new HeadlessHost(DataDir);
        Runtime.Current.Register(Settings.FromJson(_settings, _extra));
        Runtime.Current.Register<IWebPageOpener>(new Recorder(Opened));
        Analytics = RecordingAnalytics.Install();
        _canvas = Ui.Canvas("Menu");
    }

    /// <summary>Settings of this test over the world's.</summary>
    public void UseSettings(string json) => Runtime.Current.Register(Settings.FromJson(_settings, _extra, json));

    /// <summary>A new run of the game on the same data directory (a restart).</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public T Panel<T>() where T : CrossPromoHandler, new() => PanelOf<T>(_canvas);

    /// <summary>A panel of the handler class named (a theory's row).</summary>
    public CrossPromoHandler Panel(string handlerName) =>
        (CrossPromoHandler)typeof(PromoWorld).GetMethod(nameof(PanelOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(typeof(CrossPromoHandler).Assembly.GetType("Offroad.Game.Promo." + handlerName)!)
            .Invoke(null, [_canvas])!;

    static T PanelOf<T>(Canvas canvas) where T : CrossPromoHandler, new() =>
        CrossPromoPanel.Build<T>(canvas, typeof(T).Name, Place.Center(560, 420), PanelKind.Card, "MainMenu", logOn: true);

    public string File(string name) => Path.Combine(DataDir, name);

    public string[] CacheFiles() => Directory.GetFiles(DataDir).Select(Path.GetFileName).Where(f => f != "prefs.json").Order().ToArray()!;

    /// <summary>Steps frames (the network runs in real time beside them) until <paramref name="done"/> holds; false when it did not within the seconds given.</summary>
    public bool Pump(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Pumps until a console line containing <paramref name="text"/> was written, and fails the test when none comes.</summary>
    public void PumpUntilLine(string text)
    {
        Assert.True(Pump(() => HasLine(text)), $"no line with \"{text}\" in:\n{string.Join("\n", Lines)}");
    }

    public bool HasLine(string text)
    {
        lock (Lines) return Lines.Any(l => l.Contains(text));
    }

    public int LinesWith(string text)
    {
        lock (Lines) return Lines.Count(l => l.Contains(text));
    }

    // ---- what the server answers

    /// <summary>Serves a list for the handler class: each game (title, id) with its image at /img/&lt;id&gt;.png.</summary>
    public string ServeList<T>(int version, params string[] ids) where T : CrossPromoHandler => ServeList(typeof(T).Name, version, ids);

    public string ServeList(string handlerName, int version, params string[] ids)
    {
        var json = ListJson(version, ids);
        Server.Set(handlerName + ".json", Reply.Text(json));
        foreach (var id in ids) Server.Set(ImagePath(id), Reply.Bytes(ImageOf(id)));
        return json;
    }

    public string ListJson(int version, params string[] ids) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["Version"] = version,
        ["AppsList-Android"] = ids.Select(id => new { AppTitle = "Title of " + id, IconUrl = Server.Url(ImagePath(id)), Id = id }).ToArray(),
        ["AppsList-iOS"] = Array.Empty<object>(),
    });

    public static string ImagePath(string id) => "img/" + Uri.EscapeDataString(id) + ".png";

    /// <summary>Each game's image is a small solid PNG in a colour made from its id.</summary>
    public static byte[] ImageOf(string id)
    {
        var (r, g, b) = ColourOf(id);
        return PngWriter.Solid(8, 6, r, g, b);
    }

    public static (byte, byte, byte) ColourOf(string id)
    {
        int h = id.Aggregate(17, (a, c) => a * 31 + c);
        return ((byte)h, (byte)(h >> 8), (byte)(h >> 16 | 1));
    }

    /// <summary>The id whose colour the handler's promo image shows, or null when it shows no sprite.</summary>
    public static string? ShownId(CrossPromoHandler handler, params string[] candidates)
    {
        if (handler.PromoImage?.Sprite is not { } sprite) return null;
        var px = sprite.Texture.Pixels;
        var shown = (px[0], px[1], px[2]);
        return candidates.FirstOrDefault(id => ColourOf(id) == shown);
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        Log.Written -= Listen;
        Log.ToConsole = true;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    sealed class Recorder(List<string> opened) : IWebPageOpener
    {
        public bool Open(Uri address)
        {
            opened.Add(address.AbsoluteUri);
            return true;
        }
    }
}
