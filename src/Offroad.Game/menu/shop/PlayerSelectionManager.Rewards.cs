using Offroad.Engine;
using Offroad.Engine.Storage;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>What vehicle selection does for rewarded videos, and its play and swap buttons.</summary>
public sealed partial class PlayerSelectionManager
{
    public const int TryJeepReward = 20, JeepVideoStatusReward = 21;

    /// <summary>Reward "TryJeep": the selected vehicle may be driven until the panel starts again.</summary>
    public void TryAnimal()
    {
        MainMenuManager.SetActive(unlockPlayerButton, false);
        MainMenuManager.SetActive(UnlockButton, false);
        MainMenuManager.SetActive(tryButton, false);
        MainMenuManager.SetActive(playBtn, true);
        PrefsManager.SetTryAnimalNo(Selected);
        PrefsManager.SetTryAnimal(1);
    }

    /// <summary>Reward "JeepVideoStatus": one more video towards the selected vehicle; the last one unlocks it.</summary>
    public void WatchStatus()
    {
        int v = Selected;
        int count = VideosWatched(v) + 1;
        Prefs.SetInt(PrefsManager.Keys.CarVideoCount(v), count);
        SetVideoLabel(v);
        if (count != VideoCount[v]) return;
        PrefsManager.SetUnlockPlayer(v, 1);
        MainMenuManager.SetActive(UnlockPanel, true);
        MainMenuManager.SetActive(playBtn, true);
        MainMenuManager.SetActive(tryButton, false);
        MainMenuManager.SetActive(UnlockButton, false);
        MainMenuManager.SetActive(unlockPlayerButton, false);
    }

    public void GiveVideoReward()
    {
        PrefsManager.AddCoins(500);
        ShowSuccess("    You are rewarded 500 coins.");
        Schedule(nameof(Offsuccess), 3f);
    }

    public void OffNoCash() => MainMenuManager.SetActive(notCash, false);

    public void Offsuccess() => MainMenuManager.SetActive(successPannel, false);

    public void SwapJeep()
    {
        PrefsManager.SetSwapJeep(PrefsManager.GetSwapJeep() == 0 ? 1 : 0);
        ShowPlayer(Selected);
    }

    /// <summary>Asks for the trial video of the selected vehicle.</summary>
    public void RequestTrial() => RewardedVideos.Current.Request(TryJeepReward);

    /// <summary>Asks for one of the videos that unlock the selected vehicle.</summary>
    public void RequestUnlockVideo() => RewardedVideos.Current.Request(JeepVideoStatusReward);

    /// <summary>
    /// The play button: after a level was chosen it starts the level with this vehicle,
    /// otherwise mode selection comes next. A vehicle on trial gets its one run.
    /// </summary>
    public void PlaySelected()
    {
        int v = Selected;
        if (!Owned(v) && !OnTrial) return;
        if (!Owned(v)) TrialVehicle.Grant(v);
        var menu = MainMenuManager.instance;
        var levels = LevelSelecionHandler.Instance;
        if (menu.IsPresent() && menu.levelChosen && levels.IsPresent())
        {
            MenuSound.Click();
            levels.LoadGamePlay(MenuNames.GamePlay);
        }
        else menu?.ToModeSelection(true);
    }

    void ShowSuccess(string message)
    {
        if (successPannel.IsPresent() && successPannel.GetComponentInChildren<UiText>(true) is { } label) label.Text = message;
        MainMenuManager.SetActive(successPannel, true);
    }
}
