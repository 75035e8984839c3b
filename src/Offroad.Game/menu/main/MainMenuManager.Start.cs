/*
 * Brings the menu scene into its starting state, then keeps the coin labels current and pays out
 * daily rewards. OnFirstFrame picks the opening panel and applies the saved sound and controls,
 * along with a quality level taken from the device's memory. OnFrame compares the stored balance
 * with the one last shown, so code that changes coins need not tell the menu. Calendar events
 * reach Claim and AddCoins only while this component is enabled.
 */
using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.DailyRewards;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Menu;

/// <summary>The menu's start steps, the coin labels and the daily-reward prizes.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Kept so that enabling and disabling again subscribes and removes the same delegates without
    /// creating new ones.
    /// </summary>
    [NotCopied] Action<int>? _claim, _bonus;
    /// <summary>
    /// The lowest int differs from any ordinary balance, so the first OnFrame fills the labels even
    /// when the player has 0 coins.
    /// </summary>
    [NotCopied] int _shownCoins = int.MinValue, _firstFrame;
    [NotCopied] bool _reportInteractive;

    /// <summary>Milliseconds from the launch of the process to the menu's first frame, once it ran.</summary>
    public static long? InteractiveAfterMs { get; private set; }

    public override void OnFirstFrame()
    {
        Time.Scale = 1f;
        if (PrefsManager.ToModeSelection != 0)
        {
            modeSelection();
            // The request to open on mode selection counts once; cleared here, it lets the next
            // start open the main menu.
            PrefsManager.ToModeSelection = 0;
        }
        else mainMenu();

        float sounds = PrefsManager.GetSound();
        var sound = SoundManager.Instance;
        if (sound.IsPresent())
        {
            sound.MuteAudio(false);
            if (sound.GameplaySound.IsPresent()) sound.GameplaySound.Mute = true;
            sound.PlayAudio(sound.menuSound);
            // Menu music plays at 0.3 of the saved volume: a saved 0.5 sets 0.15 here, while the
            // listener below gets the full 0.5.
            sound.SetVolume(sounds * 0.3f);
        }
        // Only a saved volume of exactly 1 shows soundOff; 0.5 shows soundOn just as 0 does.
        bool full = sounds == 1f;
        SetActive(soundOn, !full);
        SetActive(soundOff, full);
        if (volume_value.IsPresent()) volume_value.SetValueWithoutNotify(sounds);
        AudioListener.Volume = sounds;
        isStart = true;
        SelectControlls(PrefsManager.GetControls());

        if (PrefsManager.GetPrivacyPolicy() == 0 && PrefsManager.GetComeFromSplash() == 1)
        {
            SetActive(PrivacyDialog, true);
            // Cleared once the dialog is shown, so returning to the menu does not open it again
            // until the flag is set anew.
            PrefsManager.SetComeFromSplash(0);
        }
        else SetActive(PrivacyDialog, false);

        Device.KeepScreenAwake = true;
        var (quality, isHigh) = QualityForMemory(Device.SystemMemoryMB);
        SetGraphicQuality(quality);
        PrefsManager.IsHigh = isHigh;
        if (PrefsManager.GetFromSplashForAds() == 1) PrefsManager.SetComeFromSplashForAds(0);
        Banners.HideAll();

        // The time is static and stays set for the life of the process, so only the first menu to
        // get this far measures it.
        _reportInteractive = InteractiveAfterMs == null;
        _firstFrame = Time.FrameCount;
    }

    public override void OnEnabled()
    {
        _claim ??= Claim;
        _bonus ??= PrefsManager.AddCoins;
        DailyRewardCalendar.PrizeClaimed += _claim;
        DailyRewardCalendar.CoinBonus += _bonus;
    }

    public override void OnDisabled()
    {
        if (_claim != null) DailyRewardCalendar.PrizeClaimed -= _claim;
        if (_bonus != null) DailyRewardCalendar.CoinBonus -= _bonus;
    }

    public override void OnFrame()
    {
        // The frame after the first one was drawn: the player sees the menu and it takes input.
        if (_reportInteractive && Time.FrameCount > _firstFrame)
        {
            _reportInteractive = false;
            // Process.StartTime is local time, so it is subtracted from DateTime.Now and not from
            // UtcNow.
            InteractiveAfterMs = (long)(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"Menu interactive {InteractiveAfterMs} ms after launch");
        }
        int coins = PrefsManager.Coins;
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        for (int i = 0; i < CoinValue.Length; i++)
        {
            var label = CoinValue[i];
            if (label.IsPresent()) label.SetNumber(coins);
        }
    }

    /// <summary>The prize of a day of the daily-reward calendar (1 to 7); any other day gives nothing.</summary>
    public void Claim(int Day)
    {
        switch (Day)
        {
            case 1: PrefsManager.AddCoins(1000); break;
            case 2: PrefsManager.AddCoins(2000); break;
            case 3: GiveVehicle(4); break;
            case 4: PrefsManager.AddCoins(10000); break;
            case 5: GiveVehicle(9); break;
            case 6: PrefsManager.AddCoins(25000); break;
            case 7: GiveVehicle(13); break;
        }
    }

    /// <summary>
    /// Ownership is saved before the shop is told, because ShowPlayer reads it to choose between
    /// the play and buy buttons. The shop also makes the vehicle the selected one; without a shop
    /// the prize is still owned and only a warning is logged.
    /// </summary>
    static void GiveVehicle(int index)
    {
        PrefsManager.SetUnlockPlayer(index, 1);
        var shop = PlayerSelectionManager.instance;
        if (shop.IsPresent()) shop.SelectPlayerAfterUnlock(index);
        else Log.Warn("Daily reward: vehicle " + index.ToString(CultureInfo.InvariantCulture) + " is owned now, but there is no vehicle selection to show it");
    }
}
