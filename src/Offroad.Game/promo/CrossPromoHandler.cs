using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>
/// A panel of the menus that promotes one of the publisher's other games, picked at random from
/// the descriptor its class downloads and caches: the picked game's image, a play button that
/// opens its store page and a close button. On its first frame it shows a pick from the cache
/// and then checks once per run and class for a newer list, or, without a cache, downloads the
/// list first. The eight handler classes differ only in their <see cref="CrossPromoRecipe"/>.
/// </summary>
public abstract partial class CrossPromoHandler : Component
{
    public string configFileUrl = "";
    public bool logOn;
    public UiImage? PromoImage;
    public UiButton? PlayBtn;
    public GameObject? closeButton;
    public string MenuName = "";

    [NotCopied] public CrossPromoDescriptor? _currentDesc;
    [NotCopied] public int randomNumberofApps;
    [NotCopied] public string id = "";
    [NotCopied] public string AppName = "";

    Action? _playAction;

    /// <summary>This class's row of the family's table.</summary>
    public abstract CrossPromoRecipe Recipe { get; }

    PromoCache Cache => PromoCache.Of(Recipe);

    /// <summary>Some handler of this class has started a download of the list in this run.</summary>
    public bool _updatesChecked => PromoUpdateChecks.Current.IsChecked(Recipe);

    public override void OnCreated()
    {
        if (configFileUrl.Length == 0) configFileUrl = PromoSettings.ConfigFileUrl(Recipe);
    }

    public override void OnFirstFrame()
    {
        if (Cache.DescriptorExists) loadConfig();
        // A cached file that does not give a list counts as none: the download replaces it.
        if (_currentDesc != null) StartSequence(updateUI(false));
        else checkForUpdates();
        Say("data path: " + Cache.DescriptorPath);
    }

    public override void OnDisabled()
    {
        if (Recipe.StopsWhenDisabled) StopAllSequences();
    }

    /// <summary>Starts a download of the list and marks this class as checked for the run.</summary>
    public void checkForUpdates()
    {
        PromoUpdateChecks.Current.MarkChecked(Recipe);
        if (Recipe.DownloadsOnlyWhenActive && !GameObject.ActiveInHierarchy) return;
        StartSequence(Guard(Recipe.CheckForUpdatesPlace).Run(DownloadJsonDescriptor()));
    }

    /// <summary>
    /// Runs one hand-over step. An exception ends the step: reported to analytics under
    /// <paramref name="place"/> when the class guards that step, else left to the error log.
    /// </summary>
    bool Guarded(string? place, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception ex)
        {
            Report(place, ex);
            return false;
        }
    }

    /// <summary>A guard for a step of a timed sequence that reports as <see cref="Guarded"/> does.</summary>
    StepGuard Guard(string? place, string? consoleError = null) => new(ex => Report(place, ex, consoleError));

    void Report(string? place, Exception ex, string? consoleError = null)
    {
        if (consoleError != null) Log.Error(consoleError + ex.Message);
        if (place != null) PromoReports.SendExceptionName(place, ex.Message);
        else if (consoleError == null) Log.Exception(ex, $"{Recipe.HandlerName} on '{Name}'");
    }

    /// <summary>A console line of this class, when <see cref="logOn"/>.</summary>
    void Say(string line)
    {
        if (logOn) Log.Info(Recipe.LogPrefix + line);
    }
}
