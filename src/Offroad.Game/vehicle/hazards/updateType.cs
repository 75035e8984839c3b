namespace Offroad.Game.Vehicle;

/// <summary>When a follow mover steps: every frame or every physics step.</summary>
public enum updateType { PerFrame = 0, PerPhysicsStep = 1 }
