namespace Offroad.Game.Platform.Vehicles;

/// <summary>What a driving key does.</summary>
public enum DrivingAction { Forward, Reverse, SteerLeft, SteerRight, Handbrake, Camera }
