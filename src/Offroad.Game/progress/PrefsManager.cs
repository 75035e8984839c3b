using System.Globalization;
using Offroad.Engine.Storage;

namespace Offroad.Game.Progress;

/// <summary>
/// The typed gateway to everything the game keeps between runs. Each operation reads or writes
/// the preferences store directly: nothing is cached here, and saving is the store's business
/// (it reaches disk by the end of the frame).
/// </summary>
/// <remarks>
/// The key texts below are the saved format; changing one loses that value for every player.
/// Family keys append the decimal number with no separator ("LEVEL" and -1 give "LEVEL-1").
/// Two outside stand-ins keep their own keys in the same store: the driving keys
/// ("Key" + action + slot, Platform.Vehicles.DrivingKeys) and the daily-reward calendar
/// ("DailyRewardDay", "DailyRewardDate", Platform.DailyRewards.DailyRewardCalendar).
/// </remarks>
public static class PrefsManager
{
    /// <summary>Key texts, including those a few components read or write without a wrapper.</summary>
    public static class Keys
    {
        public const string Coins = "COINSEARNED";
        public const string PlayerSelected = "SELECTEDPlayer";
        /// <summary>The last owned vehicle a level was played with: what a level falls back to when the selection is not owned.</summary>
        public const string LastOwnedPlayer = "LastOwnedPlayer";
        /// <summary>1 shows the frame-time overlay.</summary>
        public const string ShowFps = "ShowFps";
        public const string UnlockPlayerPrefix = "player";
        public const string CarVideoCountPrefix = "GetCarVideoCount";
        public const string TryAnimalNo = "TryAnimalNo";
        public const string TryAnimal = "TryAnimal";
        public const string SwapJeep = "SwapJeep";
        public const string Mode = "Mode";
        public const string LevelPrefix = "LEVEL";
        public const string UnlockLevelPrefix = "UNLOCKLEVEL";
        public const string ModeStatePrefix = "ModeState";
        public const string ToMode = "ToMode";
        public const string CoinMode = "Coinmode";
        public const string TrialState = "LvlTrialState";
        public const string DummyMode = "DummyMode";
        public const string DummyLevelPrefix = "DummyLevel";
        public const string WatchVideoPrefix = "GetWatchVideo";
        public const string ClaimPrefix = "claim";
        public const string Tutorial = "TutorialShow";
        public const string PrivacyPolicy = "policy";
        public const string FromSplash = "FromSplash";
        public const string FromSplashForAds = "FromSplashForAds";
        public const string RateUs = "RateUs";
        public const string Controls = "Controls";
        public const string Sound = "sounds";
        public const string Quality = "Quality";
        public const string IsHigh = "isHigh";
        public const string CheckInternet = "CheckInternet";
        public const string ABTestingReceived = "ABTestingReceived";

        /// <summary>"player" + vehicle index: 1 when the vehicle is owned.</summary>
        public static string UnlockPlayer(int player) => Family(UnlockPlayerPrefix, player);
        /// <summary>"GetCarVideoCount" + vehicle index: rewarded videos watched towards that vehicle.</summary>
        public static string CarVideoCount(int player) => Family(CarVideoCountPrefix, player);
        /// <summary>"LEVEL" + mode: selected level of that mode.</summary>
        public static string Level(int mode) => Family(LevelPrefix, mode);
        /// <summary>"UNLOCKLEVEL" + mode: highest unlocked level of that mode.</summary>
        public static string UnlockLevel(int mode) => Family(UnlockLevelPrefix, mode);
        /// <summary>"ModeState" + mode: 1 when the mode is unlocked.</summary>
        public static string ModeState(int mode) => Family(ModeStatePrefix, mode);
        /// <summary>"DummyLevel" + mode: level to restore when a level trial ends.</summary>
        public static string DummyLevel(int mode) => Family(DummyLevelPrefix, mode);
        /// <summary>"GetWatchVideo" + pack index: videos watched towards a coin pack.</summary>
        public static string WatchVideo(int cardNo) => Family(WatchVideoPrefix, cardNo);
        /// <summary>"claim1" to "claim7": 1 once that achievement's reward was claimed.</summary>
        public static string Claim(int achievement) => Family(ClaimPrefix, achievement);

        // A family's keys for small numbers are made once each: the shop and the levels read them
        // again at every vehicle shown or level started.
        const int KeptNumbers = 64;
        static readonly Dictionary<string, string?[]> Made = new();

        static string Family(string prefix, int number)
        {
            if ((uint)number >= KeptNumbers) return prefix + number.ToString(CultureInfo.InvariantCulture);
            lock (Made)
            {
                if (!Made.TryGetValue(prefix, out var keys)) Made[prefix] = keys = new string?[KeptNumbers];
                return keys[number] ??= prefix + number.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public const int DefaultSwapJeep = 1;
    public const int DefaultFromSplashForAds = 1;
    public const float DefaultSound = 1f;
    public const int DefaultQuality = 5;

    // ---- coins and vehicles ----

    public static int Coins
    {
        get => Prefs.GetInt(Keys.Coins);
        set => Prefs.SetInt(Keys.Coins, value);
    }

    /// <summary>Adds <paramref name="coin"/> (any sign) to the balance; no range check.</summary>
    public static void AddCoins(int coin) => Coins = unchecked(Coins + coin);

    public static int PlayerSelected
    {
        get => Prefs.GetInt(Keys.PlayerSelected);
        set => Prefs.SetInt(Keys.PlayerSelected, value);
    }

    public static int LastOwnedPlayer
    {
        get => Prefs.GetInt(Keys.LastOwnedPlayer);
        set => Prefs.SetInt(Keys.LastOwnedPlayer, value);
    }

    public static int GetUnlockPlayer(int player) => Prefs.GetInt(Keys.UnlockPlayer(player));
    public static void SetUnlockPlayer(int player, int value) => Prefs.SetInt(Keys.UnlockPlayer(player), value);

    public static int GetTryAnimalNo() => Prefs.GetInt(Keys.TryAnimalNo);
    public static void SetTryAnimalNo(int playerVal) => Prefs.SetInt(Keys.TryAnimalNo, playerVal);

    public static int GetTryAnimal() => Prefs.GetInt(Keys.TryAnimal);
    public static void SetTryAnimal(int playerVal) => Prefs.SetInt(Keys.TryAnimal, playerVal);

    public static int GetSwapJeep() => Prefs.GetInt(Keys.SwapJeep, DefaultSwapJeep);
    public static void SetSwapJeep(int swap) => Prefs.SetInt(Keys.SwapJeep, swap);

    // ---- modes and levels ----

    public static int ModeSelected
    {
        get => Prefs.GetInt(Keys.Mode);
        set => Prefs.SetInt(Keys.Mode, value);
    }

    /// <summary>
    /// Selected level of the currently selected mode. The key follows "Mode" at every access, so
    /// set <see cref="ModeSelected"/> before this, or the level lands under the old mode.
    /// </summary>
    public static int LevelSelected
    {
        get => Prefs.GetInt(Keys.Level(ModeSelected));
        set => Prefs.SetInt(Keys.Level(ModeSelected), value);
    }

    public static int GetLevelState(int mode) => Prefs.GetInt(Keys.UnlockLevel(mode));
    public static void SetLevelState(int mode, int lvl) => Prefs.SetInt(Keys.UnlockLevel(mode), lvl);

    public static int GetModeState(int modeNo) => Prefs.GetInt(Keys.ModeState(modeNo));
    public static void SetModeState(int modeNo, int state) => Prefs.SetInt(Keys.ModeState(modeNo), state);

    public static int ToModeSelection
    {
        get => Prefs.GetInt(Keys.ToMode);
        set => Prefs.SetInt(Keys.ToMode, value);
    }

    public static int GetCoinMode() => Prefs.GetInt(Keys.CoinMode);
    public static void SetCoinMode(int value) => Prefs.SetInt(Keys.CoinMode, value);

    // ---- level trial ----

    public static int GetTrialState() => Prefs.GetInt(Keys.TrialState);
    public static void SetTrialState(int state) => Prefs.SetInt(Keys.TrialState, state);

    public static int DummyMode
    {
        get => Prefs.GetInt(Keys.DummyMode);
        set => Prefs.SetInt(Keys.DummyMode, value);
    }

    /// <summary>Level to restore after a trial; its key follows "DummyMode" at every access.</summary>
    public static int DummyLvl
    {
        get => Prefs.GetInt(Keys.DummyLevel(DummyMode));
        set => Prefs.SetInt(Keys.DummyLevel(DummyMode), value);
    }

    // ---- video store ----

    public static int GetWatchVideo(int cardNo) => Prefs.GetInt(Keys.WatchVideo(cardNo));
    public static void SetWatchVideo(int cardNo, int videoNo) => Prefs.SetInt(Keys.WatchVideo(cardNo), videoNo);

    // ---- menu flow ----

    public static int GetTutorial() => Prefs.GetInt(Keys.Tutorial);
    public static void SetTutorial(int value) => Prefs.SetInt(Keys.Tutorial, value);

    public static int GetPrivacyPolicy() => Prefs.GetInt(Keys.PrivacyPolicy);
    public static void SetPrivacyPolicy(int value) => Prefs.SetInt(Keys.PrivacyPolicy, value);

    public static int GetComeFromSplash() => Prefs.GetInt(Keys.FromSplash);
    public static void SetComeFromSplash(int playerVal) => Prefs.SetInt(Keys.FromSplash, playerVal);

    public static int GetFromSplashForAds() => Prefs.GetInt(Keys.FromSplashForAds, DefaultFromSplashForAds);
    public static void SetComeFromSplashForAds(int swap) => Prefs.SetInt(Keys.FromSplashForAds, swap);

    public static int GetRateUs() => Prefs.GetInt(Keys.RateUs);
    public static void SetRateUs(int playerVal) => Prefs.SetInt(Keys.RateUs, playerVal);

    // ---- settings ----

    /// <summary>0 arrow buttons; any other value steering wheel.</summary>
    public static int GetControls() => Prefs.GetInt(Keys.Controls);
    public static void SetControls(int control) => Prefs.SetInt(Keys.Controls, control);

    /// <summary>Master volume, 0 to 1.</summary>
    public static float GetSound() => Prefs.GetFloat(Keys.Sound, DefaultSound);
    public static void SetSound(float adValue) => Prefs.SetFloat(Keys.Sound, adValue);

    public static int ShowFps
    {
        get => Prefs.GetInt(Keys.ShowFps);
        set => Prefs.SetInt(Keys.ShowFps, value);
    }

    public static int GetGameQuality() => Prefs.GetInt(Keys.Quality, DefaultQuality);
    public static void SetGameQuality(int quality) => Prefs.SetInt(Keys.Quality, quality);

    public static int IsHigh
    {
        get => Prefs.GetInt(Keys.IsHigh);
        set => Prefs.SetInt(Keys.IsHigh, value);
    }

    /// <summary>Forgets every saved value: afterwards every getter returns its default.</summary>
    public static void EraseAll() => Prefs.DeleteAll();
}
