using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// Keeps a vehicle the player does not own out of the levels, except for the one run its
/// trial video bought. The shop grants the run when play is pressed; the gameplay scene
/// settles the selection as it starts: an owned vehicle is remembered as the last owned one,
/// the trial vehicle takes its run, and any other vehicle (one browsed to and left selected, or
/// a trial vehicle once its run is over, on replay or next level) gives way to the last owned
/// vehicle. Only a run that went through the menu is settled: a level opened straight from the
/// command line (--vehicle) drives what it was given.
/// </summary>
public static class TrialVehicle
{
    sealed class Pass { public int Vehicle = -1; public bool FromMenu; }

    /// <summary>Vehicle 0 is every player's from the start.</summary>
    static bool Owned(int vehicle) => vehicle == 0 || PrefsManager.GetUnlockPlayer(vehicle) != 0;

    static Pass Current => Runtime.Current.Service(static () => new Pass());

    /// <summary>The menu has opened in this run: from now on levels are settled.</summary>
    public static void MenuOpened() => Current.FromMenu = true;

    /// <summary>The next level may be played with <paramref name="vehicle"/> although it is not owned.</summary>
    public static void Grant(int vehicle) => Current.Vehicle = vehicle;

    /// <summary>Settles "SELECTEDPlayer" for the level about to start; returns the vehicle it plays.</summary>
    public static int SettleForLevel()
    {
        int selected = PrefsManager.PlayerSelected;
        var pass = Current;
        if (!pass.FromMenu) return selected;
        if (Owned(selected))
        {
            PrefsManager.LastOwnedPlayer = selected;
            pass.Vehicle = -1;
            return selected;
        }
        if (pass.Vehicle == selected)
        {
            pass.Vehicle = -1;
            return selected;
        }
        int fallback = PrefsManager.LastOwnedPlayer;
        if (!Owned(fallback)) fallback = 0;
        PrefsManager.PlayerSelected = fallback;
        return fallback;
    }
}
