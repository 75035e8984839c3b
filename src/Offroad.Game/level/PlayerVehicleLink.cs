using Auto;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// Where the driving-input pieces find the player vehicle and the level's automatic inputs:
/// its standard input, its body and the <see cref="autoCon"/> record the input reads each
/// physics step. The level set-up fills it when it spawns the player vehicle
/// (<see cref="Attach"/>) and the gameplay controller clears it when a level starts
/// (<see cref="Reset"/>). <see cref="autoCon"/> is the gameplay controller's record while
/// there is one, and a record of the link's own elsewhere (the sandbox, tests). Values
/// belong to the running world, so a new world starts empty.
/// </summary>
public static class PlayerVehicleLink
{
    sealed class State
    {
        public VehicleInput? input;
        public Rigidbody? body;
        public AutoControls autoCon = new();
    }

    static readonly AutoControls Cleared = new();

    static State Current => Runtime.Current.Service(static () => new State());

    /// <summary>The player vehicle's standard input component.</summary>
    public static VehicleInput? Input { get => Current.input; set => Current.input = value; }

    /// <summary>The player vehicle's body.</summary>
    public static Rigidbody? Body { get => Current.body; set => Current.body = value; }

    /// <summary>The level's automatic inputs; the player vehicle's input reads them.</summary>
    public static AutoControls autoCon => GameController.Instance is { } controller && controller.IsPresent() ? controller.autoCon : Current.autoCon;

    /// <summary>Makes a spawned vehicle the player vehicle and points its input at <see cref="autoCon"/>.</summary>
    public static void Attach(GameObject vehicle)
    {
        var s = Current;
        s.input = vehicle.GetComponent<VehicleInput>();
        s.body = vehicle.GetComponent<Rigidbody>();
        if (s.input != null) s.input.autoCon = autoCon;
    }

    /// <summary>Forgets the vehicle and clears the automatic inputs (a new level).</summary>
    public static void Reset()
    {
        var s = Current;
        s.input = null;
        s.body = null;
        s.autoCon.CopyFrom(Cleared);
    }

    /// <summary>Lifts every constraint from the player body and lets physics move it.</summary>
    public static void ReleaseBody()
    {
        var body = Current.body;
        if (!body.IsPresent()) return;
        body.Constraints = RigidbodyConstraints.None;
        body.IsKinematic = false;
    }
}
