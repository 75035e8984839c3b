using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>
/// Weather for sun or rain, through the world's <see cref="ILevelWeather"/>. Without one (a
/// scene without a weather controller) the stand-in only remembers what was asked for: there is
/// no rain to show and no lightning to stop.
/// </summary>
internal static class LevelWeather
{
    sealed class NoWeather : ILevelWeather
    {
        public bool IsRaining { get; private set; }
        public void SetWeather(bool rain) => IsRaining = rain;
        public void StopLightning() { }
    }

    static ILevelWeather Current => Runtime.Current.TryService<ILevelWeather>() ?? Runtime.Current.Service(static () => new NoWeather());

    public static bool IsRaining => Current.IsRaining;
    public static void Set(bool rain) => Current.SetWeather(rain);
    public static void StopLightning() => Current.StopLightning();
}
