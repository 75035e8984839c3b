/*
 * Checks how a promo panel downloads its list, caches it with the images and replaces it when a
 * newer version arrives. Each test serves lists from PromoWorld's loopback server, creates panels,
 * pumps frames until a pick or a log line appears, then compares the cache files, the requests and
 * the picture shown. Restart begins a new run over the same cache, which is how the tests tell a
 * cached pick from a downloaded one. Picks must be subscribed before pumping, or a pick could be
 * missed.
 */
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Promo;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Promo;

/// <summary>Downloading, caching and replacing the list of promoted games, against a loopback server.</summary>
public sealed class DescriptorCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// world, disposed afterwards.
    /// </summary>
    readonly PromoWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The id is read when the event fires, so a panel that picks twice adds two entries, each with
    /// the id of that moment.
    /// </summary>
    static void Picks(CrossPromoHandler handler, List<string> into) => handler.PickShown += () => into.Add(handler.id);

    /// <summary>Runs a panel of IconLinkHandler until it has shown <paramref name="picks"/> picks; returns what it picked.</summary>
    List<string> RunPanel(int picks = 1)
    {
        var shown = new List<string>();
        Picks(_w.Panel<IconLinkHandler>(), shown);
        Assert.True(_w.Pump(() => shown.Count >= picks), $"{shown.Count} picks:\n{string.Join("\n", _w.Lines)}");
        return shown;
    }

    /// <summary>
    /// Handler class, name of its cached list, prefix of its cached images, and whether it drops
    /// the running app's own entry from the list.
    /// </summary>
    public static TheoryData<string, string, string, bool> Classes() => new()
    {
        { "IconLinkHandler", "icon_Ads.json", "IconAds_", true },
        { "GameLink2Handler", "GameLink2_NativeAds.json", "Gamelink2NativeAds_", true },
        { "GameLink3Handler", "GameLink3_NativeAds.json", "Gamelink3NativeAds_", true },
        { "GameLink4Handler", "GameLink4_NativeAds.json", "Gamelink4NativeAds_", true },
        { "GameLink5Handler", "GameLink5_NativeAds.json", "Gamelink5NativeAds_", true },
        { "GameLink6Handler", "GameLink6_NativeAds.json", "Gamelink6NativeAds_", true },
        { "NativeAdsHandler", "Velunor_NativeAds.json", "NativeAds_", false },
        { "SelfCrossPromotionHandler", "Velunor_SelfCrossPromo.json", "SelfCrossPromo_", false },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_first_run_online_stores_the_list_once_then_the_images_in_order_and_shows_one(string handlerName, string descriptorFile, string imagePrefix, bool dropsOwnEntry)
    {
        // The app's own entry sits in the middle so that dropping it shifts the numbering: com.b
        // is stored as image 1 by a class that drops the entry and as image 2 by one that keeps
        // it.
        var json = _w.ServeList(handlerName, 3, "com.a", PromoWorld.OwnId, "com.b");
        var handler = _w.Panel(handlerName);
        var kept = dropsOwnEntry ? new[] { "com.a", "com.b" } : new[] { "com.a", PromoWorld.OwnId, "com.b" };
        var shown = new List<string>();
        Picks(handler, shown);
        Assert.True(_w.Pump(() => shown.Count > 0), string.Join("\n", _w.Lines));

        // The list is cached exactly as served, so the app's own entry stays in the file even for
        // classes that drop it from their picks.
        Assert.Equal(json, File.ReadAllText(_w.File(descriptorFile)));
        var images = kept.Select((_, i) => imagePrefix + i + ".png").ToArray();
        // Comparing the full set of names also fails on any extra file left in the cache.
        Assert.Equal(images.Append(descriptorFile).Order(), _w.CacheFiles());
        for (int i = 0; i < kept.Length; i++) Assert.Equal(PromoWorld.ImageOf(kept[i]), File.ReadAllBytes(_w.File(images[i])));
        // The list is requested first, then one image per kept entry in list order; the image of a
        // dropped entry is not requested.
        Assert.Equal(kept.Select(id => "/" + PromoWorld.ImagePath(id)).Prepend($"/{handlerName}.json"), _w.Server.Requests);
        Assert.Equal(1, _w.LinesWith("First time file load"));

        Assert.Contains(handler.id, kept);
        Assert.Equal("Title of " + handler.id, handler.AppName);
        // A pick of the running app hides the image, so there is no picture to match against an id
        // in that case.
        if (handler.id != PromoWorld.OwnId) Assert.Equal(handler.id, PromoWorld.ShownId(handler, kept));
    }

    [Fact]
    public void A_first_run_offline_writes_nothing_and_shows_nothing()
    {
        _w.Server.Dispose(); // nothing listens on its port any more: the connection is refused
        var handler = _w.Panel<IconLinkHandler>();
        // Taken before any frame runs, so the later comparison shows that the panel never swapped
        // its image.
        var placeholder = handler.PromoImage!.Sprite;
        _w.PumpUntilLine("descriptor not downloaded");
        _w.Host.Step(5);

        Assert.Empty(_w.CacheFiles());
        Assert.Same(placeholder, handler.PromoImage.Sprite);
        Assert.Equal(0, handler.GetComponent<UiGroup>()!.Alpha);
        Assert.True(handler.closeButton!.ActiveSelf);
    }

    [Fact]
    public void A_restart_shows_a_pick_from_the_cache_offline_too_and_a_list_of_the_same_version_changes_nothing()
    {
        string[] ids = ["com.a", "com.b", "com.c", "com.d"];
        var json = _w.ServeList<IconLinkHandler>(4, ids);
        RunPanel();
        // Names and contents are both recorded, so a rewrite with different bytes would show up as
        // well as an added or deleted file.
        var cached = _w.CacheFiles().ToDictionary(f => f, f => File.ReadAllBytes(_w.File(f)));

        _w.Restart();
        // Clears the first run's requests, so the check below sees only what the restarted panel
        // asks for.
        _w.Server.ForgetRequests();
        var handler = _w.Panel<IconLinkHandler>();
        var shown = new List<string>();
        Picks(handler, shown);
        // This line is logged once the downloaded version has been compared with the cached one.
        // Waiting for it makes the single pick meaningful: it came from the cache, and the equal
        // version 4 did not cause a second.
        _w.PumpUntilLine("Downloaded version is not new.");
        Assert.Single(shown);
        Assert.Equal(shown[0], PromoWorld.ShownId(handler, ids));
        Assert.Equal(["/IconLinkHandler.json"], _w.Server.Requests);
        Assert.Equal(cached.Keys, _w.CacheFiles());
        foreach (var (file, bytes) in cached) Assert.Equal(bytes, File.ReadAllBytes(_w.File(file)));

        // The server still answers here but with an error instead of a list, so the third run has
        // nothing but the cache to show.
        _w.Server.Set("IconLinkHandler.json", new Reply(500));
        _w.Restart();
        var offline = _w.Panel<IconLinkHandler>();
        _w.PumpUntilLine("HTTP 500");
        Assert.Contains(PromoWorld.ShownId(offline, ids), ids);
        Assert.Equal(json, File.ReadAllText(_w.File("icon_Ads.json")));
    }

    [Fact]
    public void A_newer_list_of_three_replaces_an_older_one_of_five_and_the_play_button_opens_only_the_game_shown()
    {
        _w.ServeList<IconLinkHandler>(5, "com.a", "com.b", "com.c", "com.d", "com.e");
        RunPanel();
        _w.Restart();
        _w.Server.ForgetRequests();
        string[] newer = ["com.x", "com.y", "com.z"];
        var json = _w.ServeList<IconLinkHandler>(6, newer);

        var handler = _w.Panel<IconLinkHandler>();
        var shown = new List<string>();
        Picks(handler, shown);
        // One panel picks twice: first from the cached version 5, then again once version 6 has
        // replaced it.
        Assert.True(_w.Pump(() => shown.Count == 2), string.Join("\n", _w.Lines));

        Assert.DoesNotContain(shown[0], newer);
        Assert.Contains(shown[1], newer);
        // Five images were cached before, so IconAds_3.png and IconAds_4.png must be deleted when
        // the shorter list takes over.
        Assert.Equal(["IconAds_0.png", "IconAds_1.png", "IconAds_2.png", "icon_Ads.json"], _w.CacheFiles());
        Assert.Equal(json, File.ReadAllText(_w.File("icon_Ads.json")));
        Assert.Equal(newer.Select(id => "/" + PromoWorld.ImagePath(id)).Prepend("/IconLinkHandler.json"), _w.Server.Requests);
        Assert.Equal(shown[1], PromoWorld.ShownId(handler, newer));

        handler.PlayBtn!.Click();
        // Exactly one page is opened, for the second pick; the id of the earlier cached pick must
        // not linger on the button.
        Assert.Equal([PromoWorld.StorePage + "?id=" + shown[1]], _w.Opened);
    }

    [Fact]
    public void A_cached_list_that_does_not_parse_is_replaced_by_the_download()
    {
        // The broken text claims version 9, above the served version 1, yet the download must win
        // because a list that does not parse has no version to compare.
        File.WriteAllText(_w.File("icon_Ads.json"), "{ \"Version\": 9, \"AppsList-Android\": [ trunc");
        var json = _w.ServeList<IconLinkHandler>(1, "com.a");
        Assert.Single(RunPanel());
        Assert.Equal(json, File.ReadAllText(_w.File("icon_Ads.json")));
        Assert.True(File.Exists(_w.File("IconAds_0.png")));
    }

    [Fact]
    public void A_panel_whose_download_lands_after_another_panel_stored_the_list_shows_that_list()
    {
        _w.UseSettings("{\"promo.timeoutSeconds\": 30}"); // the late answer waits for the other panel
        var json = _w.ServeList<IconLinkHandler>(1, "com.a");
        var stored = new TaskCompletionSource();
        // The server holds this answer back until the task completes, which lets the test decide
        // the order in which the two downloads land.
        _w.Server.Set("late.json", Reply.Text(json) with { Until = stored.Task });
        var shown = new List<string>();
        var late = _w.Panel<IconLinkHandler>();
        // The address is changed before the first frame, because the download starts in that
        // frame.
        late.configFileUrl = _w.Server.Url("late.json");
        Picks(late, shown);
        Picks(_w.Panel<IconLinkHandler>(), shown);

        // This pick belongs to the other panel: the cache began empty and the late panel's answer
        // is still held.
        Assert.True(_w.Pump(() => shown.Count == 1));
        stored.SetResult();
        Assert.True(_w.Pump(() => shown.Count == 2), string.Join("\n", _w.Lines));
        // One panel stored the list and the other found its version 1 equal to the cached version
        // 1, so nothing was stored twice.
        Assert.Equal(1, _w.LinesWith("First time file load"));
        Assert.Equal(1, _w.LinesWith("Downloaded version is not new."));
    }

    [Fact]
    public void A_second_panel_of_a_class_uses_the_cache_and_does_not_download_again()
    {
        _w.ServeList<IconLinkHandler>(2, "com.a", "com.b");
        RunPanel();
        _w.Restart();
        _w.Server.ForgetRequests();

        var shown = new List<string>();
        Picks(_w.Panel<IconLinkHandler>(), shown);
        Picks(_w.Panel<IconLinkHandler>(), shown);
        _w.PumpUntilLine("Downloaded version is not new.");
        // The condition is never true, so this simply runs frames for 0.3 seconds, giving a second
        // request time to appear if there were one.
        _w.Pump(() => false, 0.3);

        Assert.Equal(2, shown.Count);
        Assert.Equal(["/IconLinkHandler.json"], _w.Server.Requests);
    }
}
