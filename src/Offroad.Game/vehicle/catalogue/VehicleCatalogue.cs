/*
 * Holds a fixed, ordered table of vehicle designs and hands them out by position. The table is
 * built once, when the class is initialised, and has no setter, so callers share one list whose
 * order stays the same for the whole run. Count gives the valid range and Design does the checked
 * lookup; callers either loop from 0 to Count - 1, as the catalogue builders do, or clamp a
 * configured number first, as ComputerCar does. The numbers of an entry feed both the built
 * vehicle and the ratings that Specification works out from them.
 */
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The vehicles of the game, in shop order (the index is the vehicle number saved as the
/// player's selection). Each has its own body, paint and handling: light quick buggies and
/// rally cars, all-round jeeps and pickups, and heavy slow machines with lots of pull.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>
    /// A vehicle is identified only by its place in this array, so new entries belong at the end:
    /// inserting, removing or reordering shifts the later vehicles, and a saved selection or a
    /// ComputerCar.vehicle set in a level would then mean a different one. For example, index 4 is
    /// the Harvest Mule and its templates are numbered 5, because PlayerData is given i + 1. The
    /// table holds 14 designs, indices 0 to 13. Properties an entry leaves out, such as Turbo or
    /// SuspensionRestLength here, keep the value VehicleDesign itself gives them.
    /// </summary>
    public static IReadOnlyList<VehicleDesign> Designs { get; } = new[]
    {
        new VehicleDesign
        {
            // Changing these numbers also moves the shop bars, which Specification.From derives
            // from them. For this entry, speed is (85 - 40) / 100, so 45; acceleration is 8200 /
            // 1350 = 6.07 m/s², and (6.07 - 2) / 8 gives 51; the turning radius is 2.3 / sin 34° =
            // 4.11 m, which gives 81; grip is (1.05 - 0.8) / 0.7, so 36. Ratings are held within 5
            // to 100, which is why the Harvest Mule's top speed of 45 still shows as 5. Mass must
            // stay above zero because it is a divisor there. Length places the tow hook of a
            // towable ComputerCar at half of it, here 1.85 m ahead of the origin.
            Name = "Scout 4x4", Style = BodyStyle.Jeep,
            BodyColor = Color.FromHex(0xC8402E), SecondaryColor = Color.FromHex(0x2B2B2E),
            Length = 3.7f, Width = 1.75f, Height = 1.2f, GroundClearance = 0.4f,
            WheelBase = 2.3f, Track = 1.58f, WheelRadius = 0.42f, WheelWidth = 0.3f,
            Mass = 1350f, BrakeForce = 11900f, DriveForce = 8200f, MaxSpeed = 85f, MaxSteerAngle = 34f, TyreFriction = 1.05f,
            Drive = DriveLayout.AllWheels, EnginePitch = 1.05f,
        },
        new VehicleDesign
        {
            Name = "Ridgeback Pickup", Style = BodyStyle.Pickup,
            BodyColor = Color.FromHex(0x2F5E9E), SecondaryColor = Color.FromHex(0xD8D8DA),
            Length = 4.9f, Width = 1.9f, Height = 1.35f, GroundClearance = 0.38f,
            WheelBase = 3.05f, Track = 1.66f, WheelRadius = 0.44f, WheelWidth = 0.32f,
            Mass = 1900f, BrakeForce = 15800f, DriveForce = 11500f, MaxSpeed = 95f, MaxSteerAngle = 31f, TyreFriction = 1.0f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.9f,
        },
        new VehicleDesign
        {
            Name = "Timberline Jeep", Style = BodyStyle.Jeep,
            BodyColor = Color.FromHex(0x2E6B3A), SecondaryColor = Color.FromHex(0x6B4A2B),
            Length = 3.9f, Width = 1.8f, Height = 1.3f, GroundClearance = 0.45f,
            WheelBase = 2.45f, Track = 1.62f, WheelRadius = 0.46f, WheelWidth = 0.34f,
            Mass = 1500f, BrakeForce = 13200f, DriveForce = 9800f, MaxSpeed = 88f, MaxSteerAngle = 33f, TyreFriction = 1.15f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.95f,
        },
        new VehicleDesign
        {
            Name = "Sandhopper", Style = BodyStyle.Buggy,
            BodyColor = Color.FromHex(0xE3B448), SecondaryColor = Color.FromHex(0x3A3A3C),
            Length = 3.3f, Width = 1.7f, Height = 0.95f, GroundClearance = 0.42f,
            WheelBase = 2.2f, Track = 1.6f, WheelRadius = 0.45f, WheelWidth = 0.34f,
            Mass = 800f, BrakeForce = 7800f, DriveForce = 6200f, MaxSpeed = 110f, MaxSteerAngle = 36f, TyreFriction = 1.1f,
            Drive = DriveLayout.RearWheels, EnginePitch = 1.3f,
        },
        new VehicleDesign
        {
            Name = "Harvest Mule", Style = BodyStyle.Tractor,
            BodyColor = Color.FromHex(0x3F8F2F), SecondaryColor = Color.FromHex(0xE0C23A),
            Length = 3.6f, Width = 1.8f, Height = 1.6f, GroundClearance = 0.45f,
            WheelBase = 2.2f, Track = 1.6f, WheelRadius = 0.72f, WheelWidth = 0.42f,
            Mass = 2600f, BrakeForce = 15300f, DriveForce = 14000f, MaxSpeed = 45f, MaxSteerAngle = 38f, TyreFriction = 1.35f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.7f,
        },
        new VehicleDesign
        {
            Name = "Ironhaul 6T", Style = BodyStyle.Truck,
            BodyColor = Color.FromHex(0xB8342B), SecondaryColor = Color.FromHex(0x5C6066),
            Length = 6.4f, Width = 2.3f, Height = 1.9f, GroundClearance = 0.5f,
            WheelBase = 4.0f, Track = 1.95f, WheelRadius = 0.55f, WheelWidth = 0.4f,
            Mass = 4800f, BrakeForce = 29200f, DriveForce = 26000f, MaxSpeed = 70f, MaxSteerAngle = 30f, TyreFriction = 1.05f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.62f, Turbo = true,
        },
        new VehicleDesign
        {
            Name = "Pathmaster SUV", Style = BodyStyle.SUV,
            BodyColor = Color.FromHex(0x20242B), SecondaryColor = Color.FromHex(0xA9AEB5),
            Length = 4.6f, Width = 1.9f, Height = 1.45f, GroundClearance = 0.36f,
            WheelBase = 2.8f, Track = 1.64f, WheelRadius = 0.42f, WheelWidth = 0.3f,
            Mass = 1850f, BrakeForce = 16300f, DriveForce = 11000f, MaxSpeed = 105f, MaxSteerAngle = 31f, TyreFriction = 1.0f,
            Drive = DriveLayout.AllWheels, EnginePitch = 1.0f, Turbo = true,
        },
        new VehicleDesign
        {
            Name = "Gravel Comet", Style = BodyStyle.RallyCar,
            BodyColor = Color.FromHex(0xF2F2F0), SecondaryColor = Color.FromHex(0x1E5FC8),
            Length = 4.0f, Width = 1.78f, Height = 1.15f, GroundClearance = 0.3f,
            WheelBase = 2.5f, Track = 1.56f, WheelRadius = 0.36f, WheelWidth = 0.26f,
            Mass = 1200f, BrakeForce = 13200f, DriveForce = 9500f, MaxSpeed = 130f, MaxSteerAngle = 33f, TyreFriction = 1.2f,
            Drive = DriveLayout.AllWheels, EnginePitch = 1.35f, Turbo = true,
        },
        new VehicleDesign
        {
            Name = "Highland Camper", Style = BodyStyle.Van,
            BodyColor = Color.FromHex(0x6FA8B8), SecondaryColor = Color.FromHex(0xF0EDE4),
            Length = 4.8f, Width = 1.95f, Height = 1.8f, GroundClearance = 0.34f,
            WheelBase = 3.0f, Track = 1.68f, WheelRadius = 0.4f, WheelWidth = 0.28f,
            Mass = 2100f, BrakeForce = 15500f, DriveForce = 10500f, MaxSpeed = 80f, MaxSteerAngle = 30f, TyreFriction = 0.95f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.85f,
        },
        new VehicleDesign
        {
            Name = "Thunder Stomper", Style = BodyStyle.MonsterTruck,
            BodyColor = Color.FromHex(0x7A2FB0), SecondaryColor = Color.FromHex(0x9FD83A),
            Length = 4.6f, Width = 2.3f, Height = 1.4f, GroundClearance = 0.9f,
            WheelBase = 2.9f, Track = 2.4f, WheelRadius = 0.85f, WheelWidth = 0.6f,
            Mass = 3200f, BrakeForce = 22000f, DriveForce = 22000f, MaxSpeed = 90f, MaxSteerAngle = 30f, TyreFriction = 1.3f,
            SuspensionRestLength = 0.6f, Drive = DriveLayout.AllWheels, EnginePitch = 0.75f,
        },
        new VehicleDesign
        {
            Name = "Patrol M2", Style = BodyStyle.Jeep,
            BodyColor = Color.FromHex(0x5B6A3A), SecondaryColor = Color.FromHex(0x3B3F2E),
            Length = 4.0f, Width = 1.85f, Height = 1.3f, GroundClearance = 0.44f,
            WheelBase = 2.5f, Track = 1.66f, WheelRadius = 0.47f, WheelWidth = 0.34f,
            Mass = 1700f, BrakeForce = 14700f, DriveForce = 11000f, MaxSpeed = 92f, MaxSteerAngle = 32f, TyreFriction = 1.15f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.88f,
        },
        new VehicleDesign
        {
            Name = "Savanna Runner", Style = BodyStyle.Pickup,
            BodyColor = Color.FromHex(0xCDB587), SecondaryColor = Color.FromHex(0x6A3E22),
            Length = 4.7f, Width = 1.88f, Height = 1.35f, GroundClearance = 0.42f,
            WheelBase = 2.95f, Track = 1.64f, WheelRadius = 0.45f, WheelWidth = 0.32f,
            Mass = 1750f, BrakeForce = 14800f, DriveForce = 11000f, MaxSpeed = 100f, MaxSteerAngle = 32f, TyreFriction = 1.05f,
            Drive = DriveLayout.AllWheels, EnginePitch = 0.95f,
        },
        new VehicleDesign
        {
            Name = "Frostbite Crawler", Style = BodyStyle.SUV,
            BodyColor = Color.FromHex(0xE8EEF2), SecondaryColor = Color.FromHex(0xD2462E),
            Length = 4.3f, Width = 2.0f, Height = 1.55f, GroundClearance = 0.55f,
            WheelBase = 2.6f, Track = 1.8f, WheelRadius = 0.56f, WheelWidth = 0.44f,
            Mass = 2300f, BrakeForce = 18100f, DriveForce = 15000f, MaxSpeed = 65f, MaxSteerAngle = 34f, TyreFriction = 1.45f,
            SuspensionRestLength = 0.42f, Drive = DriveLayout.AllWheels, EnginePitch = 0.8f,
        },
        new VehicleDesign
        {
            Name = "Dune Dart", Style = BodyStyle.Buggy,
            BodyColor = Color.FromHex(0xF06A1D), SecondaryColor = Color.FromHex(0x1C1C1E),
            Length = 3.5f, Width = 1.8f, Height = 0.9f, GroundClearance = 0.38f,
            WheelBase = 2.4f, Track = 1.7f, WheelRadius = 0.43f, WheelWidth = 0.36f,
            Mass = 750f, BrakeForce = 7000f, DriveForce = 7200f, MaxSpeed = 135f, MaxSteerAngle = 32f, TyreFriction = 1.0f,
            Drive = DriveLayout.RearWheels, EnginePitch = 1.45f, Turbo = true,
        },
    };

    /// <summary>
    /// Read from the table itself, so adding a design widens the loops and arrays sized from it
    /// without a second number to keep in step. The highest valid index is Count - 1: ComputerCar
    /// clamps to that, so a level that asks for vehicle 20 gets index 13, the Dune Dart.
    /// </summary>
    public static int Count => Designs.Count;

    /// <summary>The design of vehicle <paramref name="index"/> (0-based; out of range throws).</summary>
    public static VehicleDesign Design(int index)
    {
        // The casts to uint let one comparison reject both ends of the range: -1 wraps to
        // 4294967295, which is far above the count, and 14 fails because it equals the count. A
        // bad index stops here with a message naming the allowed range and is not replaced by
        // another vehicle, so code holding an unchecked number has to clamp it before calling.
        if ((uint)index >= (uint)Designs.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Designs.Count} vehicles (0..{Designs.Count - 1}).");
        // The index is known to be in range here, so this is a direct lookup by position: 0 gives
        // the Scout 4x4 and 13 the Dune Dart.
        return Designs[index];
    }
}
