using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The zones a vehicle is inside, counted per zone rather than per collider pair. A vehicle has
/// several colliders (its body box and its rounded underside), and the physics reports every
/// pair on its own: without this a coin would pay twice, the finish bar would fill twice as
/// fast and leaving mud with one collider would end the mud while the other is still in it.
/// <see cref="Enter"/> is true for the first collider into a zone, <see cref="Exit"/> for the
/// last one out, <see cref="Stay"/> once per physics step per zone. A zone switched off or
/// destroyed while the vehicle is inside sends no leave; it is forgotten when a whole step
/// passes without a stay. Nothing is allocated once the list has grown to the zones in reach.
/// </summary>
internal sealed class ZoneContacts
{
    struct Contact
    {
        public Collider Zone;
        public int Colliders;
        public int LastStay;
    }

    readonly List<Contact> _contacts = new(8);
    int _step;

    /// <summary>Call at the start of every physics step, before the step's trigger events.</summary>
    public void BeginStep()
    {
        _step++;
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var c = _contacts[i];
            // Inside last step means a stay last step; a pair that got none has ended silently.
            if (c.LastStay < _step - 1 || !c.Zone.IsPresent()) _contacts.RemoveAt(i);
        }
    }

    /// <summary>True when this is the first of the vehicle's colliders inside the zone.</summary>
    public bool Enter(Collider zone)
    {
        int i = IndexOf(zone);
        if (i >= 0)
        {
            var c = _contacts[i];
            c.Colliders++;
            _contacts[i] = c;
            return false;
        }
        // An entry arrives with its first stay in the same step: count it as seen now.
        _contacts.Add(new Contact { Zone = zone, Colliders = 1, LastStay = _step - 1 });
        return true;
    }

    /// <summary>True once per physics step per zone.</summary>
    public bool Stay(Collider zone)
    {
        int i = IndexOf(zone);
        if (i < 0)
        {
            // A zone that began overlapping before this component was listening.
            _contacts.Add(new Contact { Zone = zone, Colliders = 1, LastStay = _step });
            return true;
        }
        var c = _contacts[i];
        if (c.LastStay == _step) return false;
        c.LastStay = _step;
        _contacts[i] = c;
        return true;
    }

    /// <summary>True when the last of the vehicle's colliders has left the zone.</summary>
    public bool Exit(Collider zone)
    {
        int i = IndexOf(zone);
        if (i < 0) return false;
        var c = _contacts[i];
        if (--c.Colliders > 0)
        {
            _contacts[i] = c;
            return false;
        }
        _contacts.RemoveAt(i);
        return true;
    }

    public void Clear() => _contacts.Clear();

    /// <summary>The vehicle is inside that zone now.</summary>
    public bool IsInside(Collider zone) => IndexOf(zone) >= 0;

    int IndexOf(Collider zone)
    {
        for (int i = 0; i < _contacts.Count; i++)
            if (ReferenceEquals(_contacts[i].Zone, zone)) return i;
        return -1;
    }
}
