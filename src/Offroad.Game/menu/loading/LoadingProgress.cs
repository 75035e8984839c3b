using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Menu;

/// <summary>
/// A timed progress panel: it counts from 0 to 100 % at <see cref="loadingSpeed"/> percent a
/// second, then raises <see cref="EndEvent"/> and hides itself. The ad manager's loading overlay
/// holds one and shows it before an interstitial. <see cref="loadingProg"/> is the one created last.
/// </summary>
public sealed class LoadingProgress : Component
{
    public UiSlider? slider;
    public UiText? ShowLoadingAmount;
    /// <summary>Percent per second.</summary>
    public int loadingSpeed = 1;
    public Notification EndEvent = new();
    public float loadingProgress;

    /// <summary>The progress panel created last in the running world.</summary>
    public static LoadingProgress? loadingProg
    {
        get => Runtime.Current.TryService<LoadingProgress>();
        private set { if (value != null) Runtime.Current.Register(value); }
    }

    public override void OnCreated() => loadingProg = this;

    public override void OnDestroyed() => Runtime.Current.Unregister(this);

    /// <summary>Shows the panel with <paramref name="action"/> as the only listener of <see cref="EndEvent"/>.</summary>
    public void EndEventListener(Action action)
    {
        EndEvent.Set(action);
        GameObject.SetActive(true);
    }

    public override void OnEnabled()
    {
        Time.Scale = 1f;
        if (slider.IsPresent()) slider.SetValueWithoutNotify(0f);
        if (ShowLoadingAmount.IsPresent()) ShowLoadingAmount.Text = "0%";
        loadingProgress = 0f;
    }

    public override void OnFrame()
    {
        loadingProgress += Time.Delta * loadingSpeed;
        if (loadingProgress <= 100f)
        {
            if (slider.IsPresent()) slider.SetValueWithoutNotify(loadingProgress / 100f);
            if (ShowLoadingAmount.IsPresent()) ShowPercent(ShowLoadingAmount, (int)loadingProgress);
            return;
        }
        EndEvent.Invoke();
        GameObject.SetActive(false);
    }

    static void ShowPercent(UiText text, int percent)
    {
        Span<char> buffer = stackalloc char[8];
        percent.TryFormat(buffer, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        buffer[n++] = '%';
        text.SetText(buffer[..n]);
    }
}
