namespace Offroad.Game.Level;

/// <summary>A character trigger that seats its character in the vehicle: it says whether that character is the construction worker.</summary>
public interface IPassengerTrigger
{
    bool ConstructionWorker { get; }
}
