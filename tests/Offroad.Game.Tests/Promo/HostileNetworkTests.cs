/*
 * Feeds the promo panel broken, oversized, endless or misleading replies and checks that the cache
 * and the panel keep what they had. The list cases first fill the cache from a good list, restart,
 * and then swap in the bad reply, so any damage shows as a changed file. The other tests serve a
 * list that is accepted but has a flaw in one part: an address that is not a web address, a
 * truncated image, or an id full of characters special to a query.
 */
using Offroad.Game.Promo;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Promo;

/// <summary>Whatever the server sends, the game goes on, the cache keeps what it had and nothing is written elsewhere.</summary>
public sealed class HostileNetworkTests : IDisposable
{
    readonly PromoWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A label for the case, the reply, and a piece of the log line that names the reason for
    /// refusal. The redirect points back to its own address, and the last list has 33 games, one
    /// over the limit of 32.
    /// </summary>
    public static TheoryData<string, Reply, string> Lists() => new()
    {
        { "server error", new Reply(500), "HTTP 500" },
        { "a body of 50 MB", new Reply(Endless: true), "larger than" },
        { "a server that never answers", new Reply(Hang: true), "no answer within" },
        { "a redirect loop", Reply.RedirectTo("/IconLinkHandler.json"), "redirects" },
        { "garbage", Reply.Text("\u0000\u00ff{]garbage"), "not valid JSON" },
        { "a JSON bomb", Reply.Text(new string('[', 20_000) + new string(']', 20_000)), "not valid JSON" },
        { "the wrong shape", Reply.Text("{\"Version\": \"7\", \"AppsList-Android\": []}"), "\"Version\" is not an integer" },
        { "a list without games", Reply.Text("{\"Version\": 7, \"AppsList-Android\": {}}"), "is not an array" },
        { "too many games", Reply.Text("{\"Version\": 7, \"AppsList-Android\": [" + string.Join(",", Enumerable.Repeat("{\"Id\": \"g\", \"IconUrl\": \"http://127.0.0.1/g.png\"}", 33)) + "]}"), "more than 32 games" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_hostile_list_leaves_the_cache_untouched_and_the_cached_pick_shown(string what, Reply reply, string reason)
    {
        // A good list of version 1 fills the cache first; without it there would be nothing for a
        // bad reply to damage.
        string[] ids = ["com.a", "com.b"];
        _w.ServeList<IconLinkHandler>(1, ids);
        var first = _w.Panel<IconLinkHandler>();
        Assert.True(_w.Pump(() => PromoWorld.ShownId(first, ids) != null));
        var cached = _w.CacheFiles().ToDictionary(f => f, f => File.ReadAllBytes(_w.File(f)));

        _w.Restart();
        _w.Server.Set("IconLinkHandler.json", reply);
        var handler = _w.Panel<IconLinkHandler>();
        // Waiting for the reason proves that the reply was handled before the cache is inspected;
        // checked earlier, the files would be unchanged simply because nothing had arrived yet.
        _w.PumpUntilLine(reason);

        Assert.Contains(PromoWorld.ShownId(handler, ids), ids);
        Assert.Equal(cached.Keys, _w.CacheFiles());
        foreach (var (file, bytes) in cached) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(_w.File(file))), $"{what}: {file} changed");
    }

    [Fact]
    public void Entries_whose_image_is_not_a_web_address_are_dropped_and_never_fetched()
    {
        string Entry(string id, string icon) => $"{{\"AppTitle\":\"{id}\",\"IconUrl\":\"{icon}\",\"Id\":\"{id}\"}}";
        // The two bad entries stand between the good ones, so the numbering is tested as well:
        // com.c is fourth in the list but must be stored as image 1.
        var json = "{\"Version\":1,\"AppsList-Android\":[" + string.Join(",", Entry("com.a", _w.Server.Url("img/com.a.png")),
            Entry("com.b", "file:///etc/passwd"), Entry("com.js", "javascript:alert(1)"), Entry("com.c", _w.Server.Url("img/com.c.png"))) + "]}";
        _w.Server.Set("IconLinkHandler.json", Reply.Text(json));
        _w.Server.Set("img/com.a.png", Reply.Bytes(PromoWorld.ImageOf("com.a")));
        _w.Server.Set("img/com.c.png", Reply.Bytes(PromoWorld.ImageOf("com.c")));

        var handler = _w.Panel<IconLinkHandler>();
        Assert.True(_w.Pump(() => PromoWorld.ShownId(handler, "com.a", "com.c") != null));

        Assert.Equal(["IconAds_0.png", "IconAds_1.png", "icon_Ads.json"], _w.CacheFiles());
        Assert.Equal(PromoWorld.ImageOf("com.c"), File.ReadAllBytes(_w.File("IconAds_1.png")));
        // The request log shows that neither dropped entry led to a fetch from the server.
        Assert.Equal(["/IconLinkHandler.json", "/img/com.a.png", "/img/com.c.png"], _w.Server.Requests);
        Assert.Equal(2, _w.LinesWith("is not an http or https address"));
    }

    [Fact]
    public void An_image_that_does_not_decode_is_not_stored_and_the_panel_keeps_its_image()
    {
        _w.ServeList<IconLinkHandler>(1, "com.bad");
        var png = PromoWorld.ImageOf("com.bad");
        // Cutting the last 20 bytes leaves the start of the PNG intact, so the damage shows only
        // when the file is read to its end.
        _w.Server.Set(PromoWorld.ImagePath("com.bad"), Reply.Bytes(png[..(png.Length - 20)]));

        var handler = _w.Panel<IconLinkHandler>();
        var placeholder = handler.PromoImage!.Sprite;
        bool shown = false;
        handler.PickShown += () => shown = true;
        // The pick is still announced although its image could not be used.
        Assert.True(_w.Pump(() => shown));

        Assert.Equal(["icon_Ads.json"], _w.CacheFiles());
        Assert.True(_w.HasLine("image 0 is not stored: the file is truncated"));
        Assert.Same(placeholder, handler.PromoImage.Sprite);
        // The store button works without a picture: it follows the picked id, not the image.
        handler.PlayBtn!.Click();
        Assert.Equal([PromoWorld.StorePage + "?id=com.bad"], _w.Opened);
    }

    [Fact]
    public void A_store_id_with_ampersand_hash_and_spaces_stays_one_query_value()
    {
        // Unescaped, the ampersand would begin a second parameter and the hash would cut off the
        // rest as a fragment.
        const string id = "com.a&b=c #d e";
        _w.ServeList<IconLinkHandler>(1, id);
        var handler = _w.Panel<IconLinkHandler>();
        Assert.True(_w.Pump(() => PromoWorld.ShownId(handler, id) != null));

        handler.PlayBtn!.Click();
        var opened = Assert.Single(_w.Opened);
        Assert.Equal(PromoWorld.StorePage + "?id=com.a%26b%3Dc%20%23d%20e", opened);
        // Skips the four characters of "?id=" and decodes the rest, which must give back the whole
        // id.
        Assert.Equal(id, Uri.UnescapeDataString(new Uri(opened).Query["?id=".Length..]));
    }
}
