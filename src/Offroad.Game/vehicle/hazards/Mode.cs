namespace Offroad.Game.Vehicle;

/// <summary>How the nitro pushes (<see cref="VehicleNitro.mode"/>): a steady acceleration while held, or one kick per key press.</summary>
public enum Mode { Acceleration = 0, Impulse = 1 }
