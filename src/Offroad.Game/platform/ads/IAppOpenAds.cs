namespace Offroad.Game.Platform.Ads;

/// <summary>The app-open advertisement the start-up scene may show. Registered by the ads layer; none until then.</summary>
public interface IAppOpenAds
{
    /// <summary>An app-open ad is loaded.</summary>
    bool AppOpenReady { get; }

    /// <summary>Shows the app-open ad if one is loaded.</summary>
    void ShowAdIfReady();
}
