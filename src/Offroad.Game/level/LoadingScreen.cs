using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>How lower parts of the game change scenes through the running scene's loading screen.</summary>
public static class LoadingScreen
{
    /// <summary>Loads <paramref name="scene"/> through the loading screen; false when the scene has none (the caller loads it itself).</summary>
    public static bool Load(string scene)
    {
        var screen = Runtime.Current.TryService<ILoadingScreen>();
        if (screen == null) return false;
        screen.LoadLevel(scene);
        return true;
    }
}
