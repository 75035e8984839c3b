namespace Offroad.Game.Level;

/// <summary>
/// The loading screen of the running scene, which every scene change after start-up goes
/// through: it fades in, loads the scene in the background and lets it replace the current one.
/// The menu's loading screen registers itself; <see cref="LoadingScreen"/> finds it.
/// </summary>
public interface ILoadingScreen
{
    /// <summary>Loads the scene named <paramref name="scene"/> behind the loading screen (an unknown name does nothing).</summary>
    void LoadLevel(string scene);
}
