using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Level;

/// <summary>
/// What level play reaches on the player vehicle's <see cref="IPlayerVehicle"/>: towing
/// flag, trolley, cargo, water spray, brake lights and the passenger seat. Each step is
/// skipped when the vehicle has no properties or lacks the part.
/// </summary>
internal static class VehicleHooks
{
    public static IPlayerVehicle? Properties(GameObject player) =>
        player.GetComponent<IPlayerVehicle>() is { } props && props is Component c && c.IsPresent() ? props : null;

    public static void SetTowing(GameObject player, bool towing)
    {
        var props = Properties(player);
        if (props != null) props.Towing = towing;
    }

    public static GameObject? Trolley(GameObject player)
    {
        var trolley = Properties(player)?.Trolley;
        return trolley.IsPresent() ? trolley : null;
    }

    public static Rigidbody? TrolleyBody(GameObject player)
    {
        var trolley = Trolley(player);
        var body = trolley.IsPresent() ? trolley.GetComponent<Rigidbody>() : null;
        return body.IsPresent() ? body : null;
    }

    public static Transform? TrolleyRestPose(GameObject player) => Properties(player)?.TrolleyRestPose;

    /// <summary>Shows and hitches the trolley of a vehicle marked as towing, with the camera further back.</summary>
    public static void ShowTrolley(GameObject player) => Properties(player)?.UpdateVehicleProperties();

    public static void HideWaterEffect(GameObject player) => Hide(Properties(player)?.WaterEffect);

    public static void HideCargo(GameObject player) => Hide(Properties(player)?.Cargo);

    /// <summary>The spare cargo takes the place of the one in use and the weight is full again.</summary>
    public static void RefillCargo(GameObject player) => Properties(player)?.UpdateWeight();

    public static GameObject? BrakeLights(GameObject player)
    {
        var lights = Properties(player)?.BrakeLights;
        return lights.IsPresent() ? lights : null;
    }

    /// <summary>The character trigger that seats a passenger asks for the construction worker.</summary>
    public static bool IsConstructionWorker(Component? detection) => detection is IPassengerTrigger { ConstructionWorker: true };

    /// <summary>Seats a copy of <paramref name="template"/> on the vehicle's seat and keeps it as the vehicle's passenger.</summary>
    public static void SeatPassenger(GameObject player, GameObject? template)
    {
        var props = Properties(player);
        if (props == null || template == null || props.SittingPoint == null) return;
        props.Passenger = Objects.Instantiate(template, props.SittingPoint);
    }

    static void Hide(GameObject? go)
    {
        if (go.IsPresent()) go.SetActive(false);
    }
}
