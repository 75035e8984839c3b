using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>The player vehicle's body touching a zone (its trigger volumes do not count, so nothing reacts twice).</summary>
public static class PlayerContact
{
    public const string Tag = "Player";

    public static bool Is(Collider other) => other.Tag == Tag && !other.IsTrigger;
}
