/*
 * Checks the loading screen through its settings file, its SceneLoader and the scenes it lets in,
 * and also the timed progress panel, the start-up scene and the menu's scene switch. Most loading
 * tests call World, which writes a JSON configuration to a temporary folder, builds a headless
 * host and a loader, and runs one frame. They then call LoadLevel and move simulated time on with
 * Step or RunFor. Where a load needs real time on a worker thread, they wait with Until instead.
 * The tests of the configuration reader load it directly and run no frames.
 */
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Menu;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Menu;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case gets its own
    /// folder and Dispose removes it with everything inside.
    /// </summary>
    readonly DirectoryInfo _content = Directory.CreateTempSubdirectory("offroad-loading-");

    public void Dispose() => _content.Delete(true);

    /// <summary>A world whose loading configuration is <paramref name="json"/>, with scenes A, B, C, D to load and the loading screen built.</summary>
    (HeadlessHost Host, SceneLoader Loader) World(string json)
    {
        // The file has to exist before the loader is built, because the configuration the loader
        // works from is read out of this folder.
        File.WriteAllText(Path.Combine(_content.FullName, SceneLoadingConfig.FileName), json);
        var host = new HeadlessHost();
        host.World.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        foreach (var name in new[] { "A", "B", "C", "D" }) host.World.Scenes.Register(name, () => new Offroad.Game.Tests.Hud.EmptyScene(name));
        Runtime.Current.Service(() => SceneLoadingConfig.Load(new ContentRoot(_content.FullName)));
        var loader = LoadingScreenBuilder.Build();
        host.Step();
        return (host, loader);
    }

    /// <summary>
    /// The entries differ in how a load ends: A counts four seconds of its own and then waits, B
    /// follows the real load and waits, C goes straight in, and D names no skip type. Next has no
    /// scene registered by World, so the test that uses it registers one.
    /// </summary>
    const string Entries = """
        {
          "tips": ["one", "two", "three"],
          "scenes": [
            { "scene": "A", "displayName": "Fake", "skipType": 1, "loadingType": 1, "fakeLoadingTime": 4 },
            { "scene": "B", "skipType": 1 },
            { "scene": "C", "skipType": 3 },
            { "scene": "D" },
            { "scene": "Next", "skipType": 2 }
          ]
        }
        """;

    /// <summary>Frames with a little real time each, for loads prepared on a worker thread.</summary>
    static bool Until(HeadlessHost host, Func<bool> condition)
    {
        // The limit is ten seconds of real time, not of frames, since a worker thread gains
        // nothing from simulated time. The condition is tested before the first Step, so one that
        // already holds returns true without running a frame.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    static float Alpha(Offroad.Engine.UI.UiGroup? g) => g!.Alpha;

    [Fact]
    public void A_fake_load_takes_its_time_and_the_continue_button_lets_the_scene_in()
    {
        var (host, loader) = World(Entries);
        // World returns the host undisposed, so the test owns it. It is released when the method
        // ends, before the class's Dispose deletes the folder.
        using var _ = host;
        // The loader's own skip type is set to 0 while entry A says 1. The continue button still
        // appears below, so the entry's value is the one that counts.
        loader.SkipType = 0;
        loader.LoadLevel("A");
        Assert.Equal("Fake", loader.SceneNameText!.Text);
        host.RunFor(0.2f);
        Assert.False(loader.isOperationStarted); // the screen fades in first
        host.RunFor(1.8f);
        // Two of the four fake seconds have passed, which gives about 0.5. The band of 0.05 either
        // way is worth 0.2 seconds of the count.
        Assert.InRange(loader.lerpValue, 0.45f, 0.55f);
        Assert.Equal((int)MathF.Round(loader.lerpValue * 100f) + "%", loader.ProgressText!.Text);
        Assert.True(loader.TruckObject!.ActiveSelf);
        Assert.Equal("(empty)", host.World.Scenes.Active.Name); // loaded long ago, held back
        // This brings the total to 4.1 seconds, just past the fake time of four.
        host.RunFor(2.1f);
        Assert.True(loader.FinishLoad);
        Assert.True(loader.ContinueUI!.ActiveSelf);
        host.RunFor(2f);
        Assert.Equal("(empty)", host.World.Scenes.Active.Name); // waits for the button

        host.World.Input.SetKey(Key.Enter, true); // the continue button's key
        host.Step();
        host.World.Input.SetKey(Key.Enter, false);
        // The key was down for one frame only; from here the wait is for the scene to become
        // active, which may take several frames.
        Assert.True(Until(host, () => host.World.Scenes.Active.Name == "A"));
    }

    [Fact]
    public void Instant_with_automatic_activation_goes_in_as_soon_as_loaded_and_follows_the_load_itself()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        // Nothing is pressed after this call: entry C's skip type alone has to let the scene in.
        loader.LoadLevel("C");
        Assert.True(Until(host, () => host.World.Scenes.Active.Name == "C"));
        Assert.True(loader.Operation!.AllowActivation);
    }

    [Fact]
    public void A_real_load_holds_at_nine_tenths_and_the_screen_shows_the_extra_tenth()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        loader.LoadLevel("B");
        Assert.True(Until(host, () => loader.FinishLoad));
        // The load has finished but the scene is held, as activation stays off until LoadNextScene
        // is called below.
        Assert.False(loader.Operation!.AllowActivation);
        // The shown value must pass 0.99 while activation is still off, so the player sees a full
        // bar before the scene changes.
        Assert.True(loader.lerpValue > 0.99f);
        loader.LoadNextScene();
        Assert.True(Until(host, () => host.World.Scenes.Active.Name == "B"));
    }

    [Fact]
    public void Without_any_skip_type_finishing_waits_for_any_key_and_a_scene_without_entry_is_left_alone()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        // No entry has this name, so the loader must keep Entry null and its root hidden instead
        // of showing an empty screen.
        loader.LoadLevel("Nowhere");
        host.Step(5);
        Assert.Null(loader.Entry);
        Assert.False(loader.RootUI!.GameObject.ActiveSelf);

        // Entry D gives no skip type and the loader's is 0, so neither asks for a button or
        // automatic entry, and the key prompt is what remains.
        loader.SkipType = 0;
        loader.LoadLevel("D");
        Assert.True(Until(host, () => loader.FinishLoad));
        Assert.True(loader.SkipKeyText!.ActiveSelf);
        // Thirty frames without input show that finishing the load does not let the scene in by
        // itself.
        host.Step(30);
        Assert.Equal("(empty)", host.World.Scenes.Active.Name);
        // A touch counts as any key, wherever it lands; this one is away from any particular
        // button the test knows of.
        host.World.Input.SetTouch(0, new System.Numerics.Vector2(300, 300), true);
        host.Step();
        Assert.True(Until(host, () => host.World.Scenes.Active.Name == "D"));
    }

    [Fact]
    public void The_scene_a_loading_screen_let_in_fades_in_from_its_cover()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        Assert.Equal(0f, Alpha(loader.FadeImageCanvas)); // opened directly: nothing to fade in from
        // This scene builds a loading screen of its own, unlike the empty scenes from World, so
        // there is a second loader whose cover can be examined.
        host.World.Scenes.Register("Next", () => new LoaderScene());
        loader.LoadLevel("Next");
        Assert.True(Until(host, () => host.World.Scenes.Active.Name == "Next"));
        // LoaderScene drops the loader it builds, so the test has to search for it. NotSame then
        // proves that the search did not return the loader that did the loading.
        var next = Objects.FindFirst<SceneLoader>()!;
        Assert.NotSame(loader, next);
        Assert.True(Alpha(next.FadeImageCanvas) > 0.9f); // under the cover the last screen raised
        // The cover goes from above 0.9 to exactly 0 within 0.6 simulated seconds.
        host.RunFor(0.6f);
        Assert.Equal(0f, Alpha(next.FadeImageCanvas));
    }

    sealed class LoaderScene : SceneDefinition
    {
        public override string Name => "Next";
        public override void Build(Scene scene, object? prepared) => LoadingScreenBuilder.Build();
    }

    [Fact]
    public void Tips_change_while_hidden()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        loader.SkipType = 1;
        loader.LoadLevel("A");
        Assert.Equal("one", loader.TipText!.Text);
        var seen = new HashSet<string>();
        // Scene A waits for a button that nobody presses, so the screen stays up for all 720
        // frames, well after the fake load is over. Texts are collected only while nearly opaque,
        // so a tip that was swapped in during a fade is recorded once it is readable.
        for (int i = 0; i < 60 * 12; i++)
        {
            host.Step();
            if (loader.TipText.Color.A > 0.99f) seen.Add(loader.TipText.Text);
        }
        Assert.Contains("two", seen);
        Assert.DoesNotContain("one", seen); // the first tip fades out at once
    }

    /// <summary>
    /// Five documents parse but break a rule, and their errors give the JSON path of the bad value;
    /// the last is cut off and cannot be parsed at all. None of them lists the menu or the level,
    /// yet Find must return entries for both.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": [ { "scene": "A", "skipType": 7 } ] }""", "$.scenes[0].skipType: expected a whole number from 0 to 4")]
    [InlineData("""{ "scenes": [ { "displayName": "x" } ] }""", "$.scenes[0].scene: expected the scene's name")]
    [InlineData("""{ "scenes": [ { "scene": "A", "backgrounds": ["../../etc/passwd"] } ] }""", "$.scenes[0].backgrounds[0]: expected a path inside the content folder")]
    [InlineData("""{ "tips": "hello" }""", "$.tips: expected an array of texts")]
    [InlineData("""{ "scenes": [ { "scene": "A", "sped": 1 } ] }""", "$.scenes[0].sped: not a field of a scene entry")]
    [InlineData("""{ "scenes": [ """, "cannot be read")]
    public void A_bad_configuration_names_the_place_and_the_menu_and_level_still_load(string json, string error)
    {
        File.WriteAllText(Path.Combine(_content.FullName, SceneLoadingConfig.FileName), json);
        var config = SceneLoadingConfig.Load(new ContentRoot(_content.FullName));
        // A substring is enough, so the message may carry more text around the expected part.
        Assert.Contains(config.Errors, e => e.Contains(error));
        Assert.NotNull(config.Find(MenuNames.MenuScene));
        Assert.NotNull(config.Find(MenuNames.GamePlay));
    }

    [Fact]
    public void The_shipped_configuration_reads_without_errors_and_its_pictures_decode()
    {
        var config = SceneLoadingConfig.Load(ContentRoot.Default());
        Assert.Empty(config.Errors);
        Assert.True(config.Tips.Count >= 5);
        foreach (var scene in new[] { MenuNames.MenuScene, MenuNames.GamePlay })
        {
            var entry = config.Find(scene)!;
            // Checked first because Assert.All passes on an empty list and would prove nothing.
            Assert.NotEmpty(entry.Backgrounds);
            Assert.All(entry.Backgrounds, p => Assert.NotNull(config.Picture(p)));
        }
    }

    [Fact]
    public void The_timed_progress_panel_counts_to_a_hundred_then_calls_its_one_listener_and_hides()
    {
        using var host = new HeadlessHost();
        var canvas = Offroad.Engine.UI.Ui.Canvas("C");
        var go = Offroad.Engine.UI.Ui.Rect(canvas, "Progress", Offroad.Engine.UI.Place.Fill()).GameObject;
        go.SetActive(false);
        var progress = go.AddComponent<LoadingProgress>();
        progress.ShowLoadingAmount = Offroad.Engine.UI.Ui.Text(go, "Amount", Offroad.Engine.UI.Place.Fill(), "");
        progress.loadingSpeed = 50;
        int calls = 0, other = 0;
        // This listener goes in first and must never run: EndEventListener replaces what was
        // there, which is why the counts below are 1 and 0.
        progress.EndEvent.Add(() => other++);
        progress.EndEventListener(() => calls++);
        Assert.Same(progress, LoadingProgress.loadingProg);
        host.RunFor(1f);
        // At 50 a second, one second comes to about 50 and the label must still read 49%. At 2.1
        // seconds the count would be 105, so the end at 100 has been reached.
        Assert.Equal("49%", progress.ShowLoadingAmount.Text);
        host.RunFor(1.1f);
        Assert.Equal((1, 0), (calls, other));
        Assert.False(go.ActiveSelf);
    }

    sealed class ReadyAd : IAppOpenAds
    {
        public bool AppOpenReady => true;
        public float? ShownAt;
        public Func<float> Fill = () => 0f;
        /// <summary>
        /// Fill is evaluated on the first call only, as later ones find ShownAt set. A null ShownAt
        /// therefore means that no ad was shown, and otherwise it holds the bar's position at that
        /// moment.
        /// </summary>
        public void ShowAdIfReady() => ShownAt ??= Fill();
    }

    [Fact]
    public void The_start_up_scene_fills_its_bar_marks_the_splash_and_loads_the_menu()
    {
        using var w = new MenuWorld();
        w.Host.World.Scenes.LoadNow(StartupScene.SceneName);
        // One frame is enough for the start-up scene to set both splash flags. The menu reads them
        // later: it opens the privacy dialog and puts the ads flag back to 0.
        w.Step();
        Assert.Equal(1, PrefsManager.GetComeFromSplash());
        Assert.Equal(1, PrefsManager.GetFromSplashForAds());
        Assert.True(w.Until(() => w.Scene == MenuScene.SceneName, 20f));
        w.Step(2);
        Assert.True(MainMenuManager.instance.IsPresent());
        Assert.True(MenuWorld.Shown(MainMenuManager.instance.PrivacyDialog)); // the first menu after the splash
        Assert.Equal(0, PrefsManager.GetFromSplashForAds());
    }

    [Fact]
    public void With_an_app_open_ad_ready_the_bar_slows_and_the_ad_shows_past_thirty_percent()
    {
        using var host = new HeadlessHost();
        var ad = new ReadyAd();
        var sw = StartupScene.Compose();
        // Registered after Compose, so that this ad replaces the one Compose set up.
        Runtime.Current.Register<IAppOpenAds>(ad); // in place of the ad manager's, which has no ad loaded
        sw.loadingSpeed = 0.2f; // scene data slow enough to see the ad's pace
        ad.Fill = () => sw.loaderFill!.FillAmount;
        host.RunFor(1.05f);
        // The 0.2 set above has been replaced by 0.5 once the ready ad was noticed.
        Assert.Equal(0.5f, sw.loadingSpeed);
        float at = sw.loaderFill!.FillAmount;
        host.RunFor(0.2f);
        // 0.2 seconds at 0.5 a second adds 0.1, compared to two decimals to allow for frame steps.
        Assert.Equal(at + 0.1f, sw.loaderFill.FillAmount, 2);
        Assert.True(host.RunUntil(() => ad.ShownAt != null, 2f));
        Assert.InRange(ad.ShownAt!.Value, 0.3f, 0.34f);
    }

    [Fact]
    public void The_menu_switch_erases_the_saved_game_when_asked_and_goes_through_the_loading_screen()
    {
        var (host, loader) = World(Entries);
        using var _ = host;
        PrefsManager.Coins = 900;
        var sw = new GameObject("Switch");
        // The object stays inactive until isDeletePrefs is set, so the component finds the flag
        // true when it starts.
        sw.SetActive(false);
        sw.AddComponent<SceneSwitch_VL>().isDeletePrefs = true;
        sw.SetActive(true);
        host.Step();
        Assert.Equal(0, PrefsManager.Coins);
        // The test's configuration has no menu entry, so this entry is the one the configuration
        // supplies by itself.
        Assert.Equal(MenuNames.MenuScene, loader.Entry!.SceneName);
    }
}

