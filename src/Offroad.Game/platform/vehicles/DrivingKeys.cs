using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Storage;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// The keyboard keys that drive: two per action (W or Up for forward, ...), rebindable by the
/// player and kept in the saved preferences as "Key" + action + slot (for example "KeyForward0")
/// holding the key's number. A key bound to one slot is taken away from any other slot, so one
/// key never does two things. Read every frame without allocating.
/// </summary>
public sealed class DrivingKeys
{
    public const int Slots = 2;
    static readonly int ActionCount = Enum.GetValues<DrivingAction>().Length;

    static readonly Key[,] Defaults =
    {
        { Key.W, Key.Up },
        { Key.S, Key.Down },
        { Key.A, Key.Left },
        { Key.D, Key.Right },
        { Key.Space, Key.None },
        { Key.C, Key.None },
    };

    readonly Key[,] _keys = new Key[ActionCount, Slots];

    /// <summary>The running world's keys, read from the saved preferences on first use.</summary>
    public static DrivingKeys Current => Runtime.Current.Service(static () => new DrivingKeys());

    DrivingKeys()
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                int stored = Prefs.GetInt(StoreKey((DrivingAction)a, s), (int)Defaults[a, s]);
                _keys[a, s] = Enum.IsDefined((Key)stored) ? (Key)stored : Defaults[a, s];
            }
    }

    /// <summary>The saved-preferences key of one slot.</summary>
    public static string StoreKey(DrivingAction action, int slot) => "Key" + action + slot.ToString(CultureInfo.InvariantCulture);

    public static Key Default(DrivingAction action, int slot) => Defaults[(int)action, slot];

    public Key this[DrivingAction action, int slot] => _keys[(int)action, slot];

    /// <summary>Any key of the action is held.</summary>
    public bool Held(InputState input, DrivingAction action)
    {
        int a = (int)action;
        return input.IsHeld(_keys[a, 0]) || input.IsHeld(_keys[a, 1]);
    }

    /// <summary>Any key of the action went down this frame.</summary>
    public bool Pressed(InputState input, DrivingAction action)
    {
        int a = (int)action;
        return input.WasPressed(_keys[a, 0]) || input.WasPressed(_keys[a, 1]);
    }

    /// <summary>Binds <paramref name="key"/> (None clears the slot) and stores it; the key leaves any other slot it had.</summary>
    public void Bind(DrivingAction action, int slot, Key key)
    {
        if (key != Key.None)
            for (int a = 0; a < ActionCount; a++)
                for (int s = 0; s < Slots; s++)
                    if (_keys[a, s] == key && (a != (int)action || s != slot)) Set((DrivingAction)a, s, Key.None);
        Set(action, slot, key);
    }

    /// <summary>Every action back to its default keys.</summary>
    public void ResetToDefaults()
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++) Set((DrivingAction)a, s, Defaults[a, s]);
    }

    void Set(DrivingAction action, int slot, Key key)
    {
        _keys[(int)action, slot] = key;
        Prefs.SetInt(StoreKey(action, slot), (int)key);
    }
}
