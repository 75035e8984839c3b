namespace Offroad.Game.Menu;

/// <summary>How the loading screen loads one scene (an entry of content/loading.json).</summary>
public sealed class SceneEntry
{
    /// <summary>0: the loader's own skip type; 1 continue button; 2 at once; 3 at once, activating as soon as loaded; 4 any key.</summary>
    public const int SkipNone = 0, SkipContinue = 1, SkipInstant = 2, SkipInstantAuto = 3, SkipAnyKey = 4;
    public const int LoadReal = 0, LoadFake = 1;

    public string SceneName = "";
    public string DisplayName = "";
    public string Description = "";
    public int SkipType;
    public int LoadingType = LoadReal;
    public float FakeLoadingTime = 3f;
    /// <summary>Pictures shown behind the progress, paths inside the content folder.</summary>
    public string[] Backgrounds = [];

    public bool IsFake => LoadingType == LoadFake;
}
