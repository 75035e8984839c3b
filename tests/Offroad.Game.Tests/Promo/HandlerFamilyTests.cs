/*
 * Covers the points where the promo handler classes differ: opening the store, picking the running
 * app itself, where failures are reported, and what disabling does. Most tests serve a list or a
 * bad reply through PromoWorld, create a handler by class name and pump frames until a pick or a
 * report appears. FailingUpdate lets a test run any recipe with an update step that throws, and
 * PromoHandler is tested on its own with a fixed network state.
 */
using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Promo;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Promo;

/// <summary>What the handler classes do differently: clicks, the running app's own entry, their reports, and PromoHandler.</summary>
public sealed class HandlerFamilyTests : IDisposable
{
    readonly PromoWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Subscribes before the first frame is pumped and returns only once a pick was shown, so
    /// callers can click or inspect the panel straight away.
    /// </summary>
    CrossPromoHandler Shown(string handlerName)
    {
        var handler = _w.Panel(handlerName);
        bool shown = false;
        handler.PickShown += () => shown = true;
        Assert.True(_w.Pump(() => shown), string.Join("\n", _w.Lines));
        return handler;
    }

    [Theory]
    [InlineData("IconLinkHandler", true)]
    [InlineData("GameLink5Handler", true)]
    [InlineData("NativeAdsHandler", false)]
    [InlineData("SelfCrossPromotionHandler", false)]
    public void Play_opens_the_store_page_and_some_classes_report_the_click(string handlerName, bool reports)
    {
        _w.ServeList(handlerName, 1, "com.a");
        var handler = Shown(handlerName);
        handler.PlayBtn!.Click();

        Assert.Equal([PromoWorld.StorePage + "?id=com.a"], _w.Opened);
        // Compared with the expected flag, so a report from a class that should stay silent fails
        // the test too.
        Assert.Equal(reports, _w.HasLine("MainMenu Title of com.a"));
    }

    [Theory]
    [InlineData("NativeAdsHandler")]
    [InlineData("SelfCrossPromotionHandler")]
    public void A_pick_of_the_running_app_hides_the_close_button_and_the_image(string handlerName)
    {
        // The list holds nothing but the running app, which makes the pick certain; both classes
        // keep that entry instead of dropping it.
        _w.ServeList(handlerName, 1, PromoWorld.OwnId);
        var handler = Shown(handlerName);

        Assert.Equal(PromoWorld.OwnId, handler.id);
        Assert.False(handler.closeButton!.ActiveSelf);
        Assert.False(handler.PromoImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Handler class, kind of reply, and a piece of the report it must cause.
    /// </summary>
    public static TheoryData<string, string, string> Reports() => new()
    {
        { "IconLinkHandler", "empty", "Error the list has no games to pick from IconLinkHandler_updateUI_3_" },
        { "GameLink4Handler", "garbage", "Error not valid JSON: '<' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0. GamelinkHandler4_parseResponse_" },
        { "GameLink6Handler", "garbage", "NativeAds: Json parse error" },
        { "GameLink6Handler", "error", "NativeAds: WWW error: HTTP 500 Internal Server Error : GameLink6Handler" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_class_reports_its_failures_where_the_family_table_says(string handlerName, string reply, string expected)
    {
        // The empty reply is a valid list of version 1 without games, so it fails at the pick and
        // not at parsing; "error" falls through to the HTTP 500.
        _w.Server.Set(handlerName + ".json", reply switch
        {
            "empty" => Reply.Text(_w.ListJson(1)),
            "garbage" => Reply.Text("<html>not json</html>"),
            _ => new Reply(500),
        });
        _w.Panel(handlerName);
        // Classes report to analytics or to the log, so both are searched; the expected text needs
        // to be only part of a line.
        Assert.True(_w.Pump(() => _w.Analytics.Lines.Concat(_w.Lines).Any(l => l.Contains(expected))),
            string.Join("\n", _w.Analytics.Lines.Concat(_w.Lines)));
    }

    [Fact]
    public void An_empty_list_is_reported_only_by_the_class_that_guards_its_pick()
    {
        _w.Server.Set("GameLink2Handler.json", Reply.Text(_w.ListJson(1)));
        _w.Panel<GameLink2Handler>();
        // Picking from the empty list throws here, and the exception reaches the log but leaves no
        // analytics line, unlike IconLinkHandler, which reports the same case.
        _w.PumpUntilLine("InvalidOperationException");
        Assert.Empty(_w.Analytics.Lines);
    }

    /// <summary>
    /// The row is the name of a static CrossPromoRecipes field, read by reflection. A null
    /// analytics text means that no analytics line may appear; a null console text means that the
    /// log is not checked.
    /// </summary>
    [Theory]
    [InlineData("IconLink", "Error boom IconLink_updateNativeAds_", null)]
    [InlineData("GameLink2", "Error boom GamelinkHandler2_", "GamelinkHandler2 : boom")]
    [InlineData("GameLink5", null, "GameLink5Handler on 'Failing': InvalidOperationException: boom")]
    public void An_update_step_that_throws_ends_with_the_report_of_its_class(string row, string? analytics, string? console)
    {
        _w.ServeList<IconLinkHandler>(1, "com.a");
        var holder = new GameObject("Failing");
        // The object stays inactive until the recipe, address and logging are set, so the handler
        // does not start with the defaults.
        holder.SetActive(false);
        var handler = holder.AddComponent<FailingUpdate>();
        handler.Row = (CrossPromoRecipe)typeof(CrossPromoRecipes).GetField(row)!.GetValue(null)!;
        handler.configFileUrl = _w.Server.Url("IconLinkHandler.json");
        handler.logOn = true;
        holder.SetActive(true);

        _w.PumpUntilLine("Descriptor downloaded");
        // The update step waits a frame before it throws, so a few frames must pass after the
        // download before the report can be checked.
        _w.Host.Step(3);
        Assert.Equal(analytics == null ? [] : [analytics], _w.Analytics.Lines);
        if (console != null) Assert.True(_w.HasLine(console), string.Join("\n", _w.Lines));
        // The override throws in place of the normal update step, before anything is stored.
        Assert.Empty(_w.CacheFiles());
    }

    /// <summary>A handler of any row whose update step fails at once.</summary>
    sealed class FailingUpdate : CrossPromoHandler
    {
        public CrossPromoRecipe Row = CrossPromoRecipes.IconLink;
        public override CrossPromoRecipe Recipe => Row;
        protected override IEnumerator UpdateStep(string responseJson)
        {
            // Yielding first makes the exception surface when the coroutine is resumed, not when
            // it is started.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData("GameLink6Handler", false)]
    [InlineData("GameLink5Handler", true)]
    public void Disabling_GameLink6_stops_its_download(string handlerName, bool stored)
    {
        _w.ServeList(handlerName, 1, "com.a");
        var handler = _w.Panel(handlerName);
        _w.Host.Step(); // first frame: the download starts
        handler.Enabled = false;
        // Runs frames for half a second with a condition that is never true. In that time
        // GameLink5 finishes and stores its list although disabled, while GameLink6 must leave the
        // cache empty.
        _w.Pump(() => false, 0.5);
        Assert.Equal(stored, _w.CacheFiles().Length > 0);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void PromoHandler_shows_its_objects_only_with_a_network(NetworkReachability reachability, bool shown)
    {
        // Registered before the switcher is activated, so that PromoHandler finds this source when
        // it starts.
        Runtime.Current.Register<IReachabilitySource>(new FixedReachability(reachability));
        var promos = new List<GameObject> { new("Promo A"), new("Promo B") };
        // One object starts active and the other inactive, so either expected result requires a
        // real change: A must be switched off without a network, B switched on with one.
        promos[1].SetActive(false);
        var switcher = new GameObject("Switcher");
        switcher.SetActive(false);
        switcher.AddComponent<PromoHandler>().CrossPromos = promos;
        switcher.SetActive(true);
        Assert.All(promos, p => Assert.Equal(shown, p.ActiveSelf));
    }

    sealed class FixedReachability(NetworkReachability value) : IReachabilitySource
    {
        public NetworkReachability Reachability => value;
    }
}
