using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>The world's listeners of <see cref="TriggerDetection.Secure"/>, so a new world starts with none.</summary>
internal sealed class ZoneEvents
{
    public static ZoneEvents Current => Runtime.Current.Service(static () => new ZoneEvents());

    public Action? Secure;
}
