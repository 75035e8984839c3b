using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// The three templates of one vehicle of the catalogue. Those of a catalogue vehicle
/// (<see cref="PlayerData(VehicleDesign, int)"/>) are each built the first time they are asked
/// for: a level needs the drivable template of one vehicle, the showroom the display models,
/// and building all of them for every vehicle would hold up the first scene for nothing.
/// </summary>
[Serializable]
public sealed class PlayerData
{
    readonly VehicleDesign? _design;
    readonly IVehicleTemplates? _templates;
    int _number;
    GameObject? _player, _selection, _clone;
    bool _playerDone, _selectionDone, _cloneDone;

    public PlayerData() { }

    /// <summary>The templates of catalogue vehicle number <paramref name="number"/> (from 1), built by <paramref name="templates"/> on first use.</summary>
    public PlayerData(VehicleDesign design, int number, IVehicleTemplates templates)
    {
        _design = design;
        _templates = templates;
        _number = number;
    }

    /// <summary>The drivable vehicle spawned in gameplay.</summary>
    public GameObject? PlayerCarToSpawn
    {
        get => Template(ref _player, ref _playerDone, static (t, d) => t.Player(d));
        set => Set(ref _player, ref _playerDone, value);
    }

    /// <summary>The display model of the vehicle selection screen.</summary>
    public GameObject? SelectionCarToSpawn
    {
        get => Template(ref _selection, ref _selectionDone, static (t, d) => t.Selection(d));
        set => Set(ref _selection, ref _selectionDone, value);
    }

    /// <summary>The parked copy used in fuel levels.</summary>
    public GameObject? CloneCarToSpawn
    {
        get => Template(ref _clone, ref _cloneDone, static (t, d) => t.Clone(d));
        set => Set(ref _clone, ref _cloneDone, value);
    }

    /// <summary>Names the templates "PlayerCar n", "SelectionCar n" and "CloneCar n"; those not built yet get the names when they are.</summary>
    public void Name(int number)
    {
        _number = number;
        NameTemplates();
    }

    GameObject? Template(ref GameObject? template, ref bool done, Func<IVehicleTemplates, VehicleDesign, GameObject> build)
    {
        if (!done)
        {
            done = true;
            if (_design != null && _templates != null)
            {
                template = build(_templates, _design);
                NameTemplates();
            }
        }
        return template;
    }

    static void Set(ref GameObject? template, ref bool done, GameObject? value)
    {
        template = value;
        done = true;
    }

    void NameTemplates()
    {
        if (_number <= 0) return;
        if (_player != null) _player.Name = "PlayerCar " + _number;
        if (_selection != null) _selection.Name = "SelectionCar " + _number;
        if (_clone != null) _clone.Name = "CloneCar " + _number;
    }
}
