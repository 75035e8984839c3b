using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// The start-up scene: fills the progress bar, shows the app-open advertisement when one is
/// ready, and loads <see cref="sceneName"/> in the background once the bar is full. It also
/// marks that the app came through the splash ("FromSplash", read by the menu's privacy dialog).
/// </summary>
public sealed class SceneSwitch_QN : Component
{
    public string sceneName = MenuNames.MenuScene;
    /// <summary>Fill added to the bar per second.</summary>
    public float loadingSpeed = 2f;
    public UiImage? loaderFill;
    public UiText? loaderText;
    public GameObject? handleObj;
    /// <summary>Loading visuals shown after the first second.</summary>
    public GameObject? sceneLoader;

    [NotCopied] SceneLoad? _load;
    [NotCopied] int _shownPercent = -1;

    /// <summary>The load of the next scene, once started.</summary>
    public SceneLoad? Load => _load;

    public override void OnFirstFrame()
    {
        _ = Analytics.Current;
        Device.KeepScreenAwake = true;
        PrefsManager.SetComeFromSplash(1);
        if (handleObj.IsPresent()) handleObj.SetActive(false);
        StartSequence(Run());
    }

    public override void OnFrame()
    {
        if (!loaderFill.IsPresent()) return;
        loaderFill.FillAmount += loadingSpeed * Time.Delta;
        int percent = (int)MathF.Round(loaderFill.FillAmount * 100f);
        if (!loaderText.IsPresent() || percent == _shownPercent) return;
        _shownPercent = percent;
        Span<char> buffer = stackalloc char[8];
        percent.TryFormat(buffer, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = '%';
        loaderText.SetText(buffer[..n]);
    }

    float Fill => loaderFill.IsPresent() ? loaderFill.FillAmount : 1f;

    IEnumerator Run()
    {
        yield return Wait.Seconds(1f);
        if (sceneLoader.IsPresent()) sceneLoader.SetActive(true);
        var ads = AppOpenAds.Current;
        if (ads != null && ads.AppOpenReady)
        {
            Log.Info("Already load");
            loadingSpeed = 0.5f;
            yield return Wait.Until(() => Fill > 0.3f);
            ads.ShowAdIfReady();
        }
        else
        {
            Log.Info("Already not load");
            loadingSpeed = 0.1f;
            ads?.ShowAdIfReady();
        }
        yield return Wait.Until(() => Fill >= 1f);
        _load = Runtime.Current.Scenes.LoadInBackground(sceneName);
    }
}
