/*
 * Pins down how PrefsManager stores the player's progress and settings: the key text, the default
 * and the erasing of each value, and the keys that depend on the selected mode. The constructor
 * puts an empty in-memory store into the static Prefs.Current, PrefsManager reads and writes
 * through it, and the tests look into the same store directly to see what was written. Keys feeds
 * the main theory with one row per key, and AllKeys uses the same rows to find which keys are
 * present. The key texts matter because a renamed key would leave values saved under the old one
 * unread.
 */
using Offroad.Engine.Storage;
using Offroad.Game.Progress;

namespace Offroad.Game.Tests.Menu;

public sealed class PrefsManagerTests : IDisposable
{
    readonly KeyValueStore _store = KeyValueStore.InMemory();

    /// <summary>
    /// Prefs.Current is static, so every test case has to install its own store before touching
    /// PrefsManager, and Dispose takes it out again to keep values from reaching the next test.
    /// </summary>
    public PrefsManagerTests() => Prefs.Current = _store;

    public void Dispose() => Prefs.Current = null;

    /// <summary>Every getter with its key text, its default and a setter, so one table covers the layout.</summary>
    public static TheoryData<string, Func<object>, Action<int>, object> Keys() => new()
    {
        { "COINSEARNED", () => PrefsManager.Coins, v => PrefsManager.Coins = v, 0 },
        { "SELECTEDPlayer", () => PrefsManager.PlayerSelected, v => PrefsManager.PlayerSelected = v, 0 },
        { "player0", () => PrefsManager.GetUnlockPlayer(0), v => PrefsManager.SetUnlockPlayer(0, v), 0 },
        { "player11", () => PrefsManager.GetUnlockPlayer(11), v => PrefsManager.SetUnlockPlayer(11, v), 0 },
        { "TryAnimalNo", () => PrefsManager.GetTryAnimalNo(), PrefsManager.SetTryAnimalNo, 0 },
        { "TryAnimal", () => PrefsManager.GetTryAnimal(), PrefsManager.SetTryAnimal, 0 },
        { "SwapJeep", () => PrefsManager.GetSwapJeep(), PrefsManager.SetSwapJeep, 1 },
        { "Mode", () => PrefsManager.ModeSelected, v => PrefsManager.ModeSelected = v, 0 },
        { "LEVEL0", () => PrefsManager.LevelSelected, v => PrefsManager.LevelSelected = v, 0 },
        { "UNLOCKLEVEL-1", () => PrefsManager.GetLevelState(-1), v => PrefsManager.SetLevelState(-1, v), 0 },
        { "UNLOCKLEVEL2", () => PrefsManager.GetLevelState(2), v => PrefsManager.SetLevelState(2, v), 0 },
        { "ModeState1", () => PrefsManager.GetModeState(1), v => PrefsManager.SetModeState(1, v), 0 },
        { "ModeState-1", () => PrefsManager.GetModeState(-1), v => PrefsManager.SetModeState(-1, v), 0 },
        { "ToMode", () => PrefsManager.ToModeSelection, v => PrefsManager.ToModeSelection = v, 0 },
        { "Coinmode", () => PrefsManager.GetCoinMode(), PrefsManager.SetCoinMode, 0 },
        { "LvlTrialState", () => PrefsManager.GetTrialState(), PrefsManager.SetTrialState, 0 },
        { "DummyMode", () => PrefsManager.DummyMode, v => PrefsManager.DummyMode = v, 0 },
        { "DummyLevel0", () => PrefsManager.DummyLvl, v => PrefsManager.DummyLvl = v, 0 },
        { "GetWatchVideo3", () => PrefsManager.GetWatchVideo(3), v => PrefsManager.SetWatchVideo(3, v), 0 },
        { "TutorialShow", () => PrefsManager.GetTutorial(), PrefsManager.SetTutorial, 0 },
        { "policy", () => PrefsManager.GetPrivacyPolicy(), PrefsManager.SetPrivacyPolicy, 0 },
        { "FromSplash", () => PrefsManager.GetComeFromSplash(), PrefsManager.SetComeFromSplash, 0 },
        { "FromSplashForAds", () => PrefsManager.GetFromSplashForAds(), PrefsManager.SetComeFromSplashForAds, 1 },
        { "RateUs", () => PrefsManager.GetRateUs(), PrefsManager.SetRateUs, 0 },
        { "Controls", () => PrefsManager.GetControls(), PrefsManager.SetControls, 0 },
        { "sounds", () => PrefsManager.GetSound(), v => PrefsManager.SetSound(v / 100f), 1f },
        { "Quality", () => PrefsManager.GetGameQuality(), PrefsManager.SetGameQuality, 5 },
        { "isHigh", () => PrefsManager.IsHigh, v => PrefsManager.IsHigh = v, 0 },
        // Keys other components use directly; only their text lives here.
        { "GetCarVideoCount2", () => Prefs.GetInt(PrefsManager.Keys.CarVideoCount(2)), v => Prefs.SetInt(PrefsManager.Keys.CarVideoCount(2), v), 0 },
        { "claim1", () => Prefs.GetInt(PrefsManager.Keys.Claim(1)), v => Prefs.SetInt(PrefsManager.Keys.Claim(1), v), 0 },
        { "claim7", () => Prefs.GetInt(PrefsManager.Keys.Claim(7)), v => Prefs.SetInt(PrefsManager.Keys.Claim(7), v), 0 },
        { "CheckInternet", () => Prefs.GetInt(PrefsManager.Keys.CheckInternet), v => Prefs.SetInt(PrefsManager.Keys.CheckInternet, v), 0 },
        { "ABTestingReceived", () => Prefs.GetInt(PrefsManager.Keys.ABTestingReceived), v => Prefs.SetInt(PrefsManager.Keys.ABTestingReceived, v), 0 },
    };

    /// <summary>
    /// Each row runs the same life cycle: default, write, read back through the getter and straight
    /// from the store, erase, default again. A new key needs one more row in Keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_reads_its_default_when_fresh_is_stored_under_its_text_and_is_erased(
        string key, Func<object> get, Action<int> set, object defaultValue)
    {
        Assert.Equal(defaultValue, get());

        set(37);
        // Sound is the one float row, and its setter divides by 100, so the shared 37 is stored as
        // 0.37.
        bool isFloat = defaultValue is float;
        // The cast keeps 37 an int. Without it both branches would become float, and a boxed 37f
        // does not equal the int that the getter returns.
        Assert.Equal(isFloat ? 0.37f : (object)37, get());
        if (isFloat) Assert.Equal(0.37f, _store.GetFloat(key));
        else Assert.Equal(37, _store.GetInt(key));
        // One write must leave exactly one of the known keys, which catches a setter that also
        // writes under another known name.
        Assert.Single(AllKeys());

        PrefsManager.EraseAll();
        // Some defaults are not zero, such as 5 for Quality and 1 for SwapJeep, so erasing must
        // remove the key and not merely write 0.
        Assert.Equal(defaultValue, get());
    }

    [Theory]
    [InlineData(-1, "LEVEL-1")]
    [InlineData(2, "LEVEL2")]
    public void LevelSelected_uses_the_key_of_the_selected_mode(int mode, string key)
    {
        // A level saved for mode 0 is put in place first. Reading 0 instead of 9 in the other
        // mode, and finding the 9 intact at the end, shows that modes do not share a level.
        _store.SetInt("LEVEL0", 9);
        PrefsManager.ModeSelected = mode;
        Assert.Equal(0, PrefsManager.LevelSelected);

        PrefsManager.LevelSelected = 3;

        Assert.Equal(3, _store.GetInt(key));
        Assert.Equal(9, _store.GetInt("LEVEL0"));
        // Switching back and forth gives 9, then 3: changing the mode picks another key and moves
        // no stored value.
        PrefsManager.ModeSelected = 0;
        Assert.Equal(9, PrefsManager.LevelSelected);
        PrefsManager.ModeSelected = mode;
        Assert.Equal(3, PrefsManager.LevelSelected);
    }

    [Theory]
    [InlineData(true, "DummyLevel1")]   // mode first, then level
    [InlineData(false, "DummyLevel5")]  // level first: lands under the previous mode
    public void DummyLvl_follows_DummyMode_at_the_moment_it_is_written(bool modeFirst, string key)
    {
        // Starting from mode 5 makes the two orders differ. With the mode first, level 4 goes to
        // DummyLevel1; with the level first, it goes to DummyLevel5 and stays there when the mode
        // becomes 1. Callers must therefore set DummyMode before DummyLvl.
        PrefsManager.DummyMode = 5;
        if (modeFirst) { PrefsManager.DummyMode = 1; PrefsManager.DummyLvl = 4; }
        else { PrefsManager.DummyLvl = 4; PrefsManager.DummyMode = 1; }

        Assert.Equal(4, _store.GetInt(key));
        // The array is in ordinal order, as AllKeys returns it: DummyLevel sorts before DummyMode
        // because L comes before M.
        Assert.Equal(new[] { key, "DummyMode" }, AllKeys()); // nothing under any other DummyLevel key
    }

    /// <summary>
    /// The balance may go below zero, as 300 with -500 gives -200, and adding 1 to the largest int
    /// wraps round to the smallest. A caller that spends coins has to check the balance itself.
    /// </summary>
    [Theory]
    [InlineData(300, -500, -200)]
    [InlineData(0, 250, 250)]
    [InlineData(int.MaxValue, 1, int.MinValue)] // no range check, like any other setter
    public void AddCoins_adds_to_the_stored_balance(int balance, int coin, int expected)
    {
        PrefsManager.Coins = balance;
        PrefsManager.AddCoins(coin);
        Assert.Equal(expected, _store.GetInt("COINSEARNED"));
    }

    [Fact]
    public void Values_are_read_from_the_current_store_at_every_call()
    {
        PrefsManager.Coins = 10;
        var other = KeyValueStore.InMemory();
        other.SetInt("COINSEARNED", 99);
        other.SetFloat("sounds", 0.25f);
        // Swapping the store after a write shows that nothing is cached: the 10 stays behind in
        // the first store and both getters answer from the new one.
        Prefs.Current = other;

        Assert.Equal(99, PrefsManager.Coins);
        Assert.Equal(0.25f, PrefsManager.GetSound());
        other.SetInt("COINSEARNED", 5); // a change behind the manager's back shows at once
        Assert.Equal(5, PrefsManager.Coins);
    }

    [Fact]
    public void Without_a_store_the_values_live_in_memory()
    {
        // With no store set, a write must still work and be readable afterwards. The null FilePath
        // shows that the store now in use has no file behind it, so these values are not kept on
        // disk.
        Prefs.Current = null;
        PrefsManager.Coins = 12;
        Assert.Equal(12, PrefsManager.Coins);
        Assert.NotNull(Prefs.Current);
        Assert.Null(Prefs.Current!.FilePath);
    }

    /// <summary>
    /// A key missing from this list is invisible to the tests, so an unexpected name passes
    /// unnoticed until it is added to Keys or to the extra names. Building the rows calls none of
    /// their getters or setters, so probing does not change the store.
    /// </summary>
    IEnumerable<string> AllKeys()
    {
        // The store has no key listing; probe the names this test file uses.
        var names = Keys().Select(row => (string)row[0]).Concat(["LEVEL-1", "LEVEL2", "DummyLevel1", "DummyLevel5"]);
        return names.Distinct().Where(_store.HasKey).Order(StringComparer.Ordinal);
    }
}
