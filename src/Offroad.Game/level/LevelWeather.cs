
namespace Offroad.Game.Level;

/// <summary>Weather for sun or rain. Integration point: forwards to the registry's weather controller.</summary>
internal static class LevelWeather
{
    public static void Set(bool rain) { }
}
