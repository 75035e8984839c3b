namespace Offroad.Game.Vehicle;

/// <summary>What a character wears: the level's civilians, a construction worker, a security guard, a fuel attendant.</summary>
public enum Outfit { Civilian, Worker, Guard, Attendant }
