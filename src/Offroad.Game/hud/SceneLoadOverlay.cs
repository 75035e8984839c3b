using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The loading overlay of the gameplay scene: shown over everything while the next scene is
/// prepared in the background, its bar following the load's progress.
/// </summary>
public sealed class SceneLoadOverlay : Component
{
    /// <summary>Progress bar fill.</summary>
    public UiImage? bar;
    [NotCopied] SceneLoad? _load;

    /// <summary>The load in progress, if any.</summary>
    public SceneLoad? Current => _load;

    public void LoadScene(string sceneName)
    {
        GameObject.SetActive(true);
        if (bar.IsPresent()) bar.FillAmount = 0f;
        _load = Runtime.Current.Scenes.LoadInBackground(sceneName);
    }

    public override void OnFrame()
    {
        if (_load != null && bar.IsPresent()) bar.FillAmount = _load.Progress;
    }
}
