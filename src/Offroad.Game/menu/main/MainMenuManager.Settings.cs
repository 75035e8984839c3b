/*
 * Applies the player's menu settings (volume, controls, graphics quality) and handles the dialogs,
 * outgoing page links and the paid video notice. Each setting change does up to three things
 * together: it updates the widgets, the running engine value and the value saved through
 * PrefsManager, so the next menu start can read it back. OnFirstFrame also calls SelectControlls
 * and SetGraphicQuality to put the panel in step with its start values. Links go through OpenPage,
 * which opens nothing unless PageAddress accepts the page.
 */
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Content;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>The settings panel, the dialogs, the links and the rewarded-coins notice.</summary>
public sealed partial class MainMenuManager
{
    /// <summary>Settings keys of the pages the menu opens (see docs/settings.md).</summary>
    public const string PrivacyPageKey = "menu.privacyPolicyUrl", DeveloperPageKey = "store.developerPageUrl",
        DeveloperIdKey = "store.developerId", AppPageKey = "store.appDetailsUrl", AppIdKey = "app.packageId";

    /// <summary>Shows the name of the quality level (an addition: the arrows alone say little).</summary>
    public UiText? qualityLabel;

    public void ShowSettingsPanel()
    {
        MenuSound.Click();
        SetActive(settingPannel, true);
    }

    public void BackfromSettingPannel()
    {
        MenuSound.Click();
        SetActive(settingPannel, false);
    }

    public void ToggleSound()
    {
        // Any volume above zero counts as on: at 0.3 the toggle mutes, and the next toggle goes to
        // full volume, not back to 0.3.
        if (PrefsManager.GetSound() != 0f) MuteEvent();
        else UnMuteEvent();
    }

    public void MuteEvent()
    {
        SetActive(soundOn, true);
        SetActive(soundOff, false);
        PrefsManager.SetSound(0f);
        AudioListener.Volume = 0f;
        // The slider is moved without raising its change notification, so a handler on it does not
        // run a second time for the same change.
        if (volume_value.IsPresent()) volume_value.SetValueWithoutNotify(0f);
    }

    public void UnMuteEvent()
    {
        MenuSound.Click();
        SetActive(soundOn, false);
        SetActive(soundOff, true);
        PrefsManager.SetSound(1f);
        AudioListener.Volume = 1f;
        if (volume_value.IsPresent()) volume_value.SetValueWithoutNotify(1f);
    }

    /// <summary>
    /// Applies the slider's position to the listener and saves it; without a slider both keep their
    /// values.
    /// </summary>
    public void SettingVolume()
    {
        if (!volume_value.IsPresent()) return;
        AudioListener.Volume = volume_value.Value;
        PrefsManager.SetSound(volume_value.Value);
    }

    public void SelectControlls(int i)
    {
        // Control 0 is marked on the arrow button and any other number on Steering, so exactly one
        // of the two is chosen.
        PrefsManager.SetControls(i);
        SetMark(Steering, i != 0);
        SetMark(arrow, i == 0);
    }

    static void SetMark(UiButton? button, bool on)
    {
        // The mark is the button's first child, so a button without children is passed over rather
        // than asked for child 0.
        if (button.IsPresent() && button.Transform.ChildCount > 0) SetActive(button.Transform.GetChild(0).GameObject, on);
    }

    public void SetGraphicQuality(int value)
    {
        if (!isStart) MenuSound.Click();
        // Only levels 1, 3 and 5 have a mark; for other levels, such as the 6 that
        // QualityForMemory can give, the three marks are left alone.
        if (value is 1 or 3 or 5)
        {
            SetActive(lMark, value == 1);
            SetActive(MMark, value == 3);
            SetActive(HMark, value == 5);
        }
        QualitySettings.Level = value;
        PrefsManager.SetGameQuality(value);
        if (qualityLabel.IsPresent()) qualityLabel.Text = QualitySettings.Levels[QualitySettings.Level].Name;
    }

    public void SetGraphicQualityFromArrow(int step)
    {
        // Steps from the saved level and wraps within 1 to 5: 5 with step 1 gives 6, which becomes
        // 1, and 1 with step -1 gives 0, which becomes 5. From 6, a step of 1 gives 7 and so 1,
        // while -1 gives 5.
        MenuSound.Click();
        int v = PrefsManager.GetGameQuality() + step;
        if (v <= 0) v = 5;
        if (v >= 6) v = 1;
        currentvalue = v;
        SetGraphicQuality(v);
    }

    /// <summary>The quality level and "isHigh" the device's memory calls for: up to 3072 MB low (1), below 4096 MB medium (3), else the top level (6).</summary>
    public static (int Quality, int IsHigh) QualityForMemory(int memoryMB) =>
        memoryMB <= 3072 ? (1, 0) : memoryMB < 4096 ? (3, 1) : (6, 1);

    public void AcceptPolicy()
    {
        MenuSound.Click();
        // OnFirstFrame opens the dialog only while this value is 0, so storing 1 keeps it closed
        // at later menu starts.
        PrefsManager.SetPrivacyPolicy(1);
        SetActive(PrivacyDialog, false);
    }

    public void VisitWebSitePolicy()
    {
        MenuSound.Click();
        OpenPage(Settings.Current.String(PrivacyPageKey, ""), null);
    }

    public void QuitBtnEvent()
    {
        MenuSound.Click();
        SetActive(ExitDialog, true);
    }

    public void Yes()
    {
        MenuSound.Click();
        Device.Quit();
    }

    public void No()
    {
        MenuSound.Click();
        SetActive(ExitDialog, false);
    }

    public void MoreGamesEvent()
    {
        MenuSound.Click();
        OpenPage(Settings.Current.String(DeveloperPageKey, ""), Settings.Current.String(DeveloperIdKey, ""));
    }

    public void RateUsButtonEvent()
    {
        MenuSound.Click();
        OpenPage(Settings.Current.String(AppPageKey, ""), Settings.Current.String(AppIdKey, ""));
    }

    /// <summary>
    /// The address of a page with an optional "id" query value (escaped, so an id cannot change
    /// the address); null when the page is not an http or https address.
    /// </summary>
    public static string? PageAddress(string page, string? id)
    {
        if (!Device.IsWebAddress(page, out var uri)) return null;
        if (string.IsNullOrEmpty(id)) return uri.AbsoluteUri;
        var builder = new UriBuilder(uri);
        string query = builder.Query.TrimStart('?');
        // UriBuilder returns an existing query with its leading question mark, which is trimmed
        // above before joining. A query "hl=en" with the id "a b" becomes "hl=en&id=a%20b"; with
        // no query it is just "id=a%20b".
        builder.Query = (query.Length > 0 ? query + "&" : "") + "id=" + Uri.EscapeDataString(id);
        return builder.Uri.AbsoluteUri;
    }

    static void OpenPage(string page, string? id)
    {
        var address = PageAddress(page, id);
        if (address == null) Log.Warn($"Not opening '{page}': the page is not set to an http or https address.");
        else Device.OpenUrl(address);
    }

    public void CloseAds(GameObject? target)
    {
        MenuSound.Click();
        SetActive(target, false);
    }

    /// <summary>Pays the 50 coins of a watched video and shows the notice for 2 s.</summary>
    public void RewardedToUser()
    {
        // The label is looked up inside the notice's first child and filled before the notice is
        // shown. A missing notice or label only drops the text; the coins below are paid all the
        // same.
        if (rewarded.IsPresent() && rewarded.Transform.ChildCount > 0
            && rewarded.Transform.GetChild(0).GameObject.GetComponentInChildren<UiText>(true) is { } label)
            label.Text = "You are rewarded 50 Coins.";
        SetActive(rewarded, true);
        PrefsManager.AddCoins(50);
        Schedule(nameof(Offitagain), 2f);
    }

    /// <summary>
    /// Run by name from the schedule in RewardedToUser, so it has to stay callable without
    /// arguments.
    /// </summary>
    public void Offitagain() => SetActive(rewarded, false);
}
