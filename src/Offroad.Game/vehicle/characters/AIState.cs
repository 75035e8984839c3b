namespace Offroad.Game.Vehicle;

/// <summary>What a walking character is doing (<see cref="AIController.state"/>). Only Idle, Walk and Fuel are entered.</summary>
public enum State { Idle = 0, Walk = 1, Sit = 2, Fuel = 3, Talk = 4 }
