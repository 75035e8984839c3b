namespace Offroad.Game.Level;

/// <summary>
/// The scene's weather as level play asks for it: sun or thunderstorm when a level starts, and
/// the lightning stopped before the scene is left. Implemented above level play (the weather
/// controller) and registered in the world; <see cref="LevelWeather"/> finds it.
/// </summary>
public interface ILevelWeather
{
    bool IsRaining { get; }
    void SetWeather(bool rain);
    /// <summary>Cancels pending flashes and thunder.</summary>
    void StopLightning();
}
