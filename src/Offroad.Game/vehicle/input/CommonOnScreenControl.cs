using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>Marks the on-screen controls of a scene. It has no fields and no behaviour.</summary>
public sealed class CommonOnScreenControl : Component
{
}
