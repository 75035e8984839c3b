using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Ads;

/// <summary>
/// The game's own advertisements, taken in turn: each vehicle of the shop, and between them the
/// modes, each with a vehicle turning on the ad's stage (full-screen ads only; a banner has
/// no stage). A vehicle's showroom model is built the first time it is advertised.
/// </summary>
internal sealed class HouseAdCatalogue : IHouseAds
{
    static readonly (string Headline, string Tagline, int Vehicle)[] Modes =
    [
        ("CAREER MODE", "Checkpoints, cutscenes and mountain passes: drive the whole story.", 0),
        ("CARGO MODE", "Get the load to the depot with at least half of it still on board.", 5),
        ("PARKING MODE", "Back the trailer into the bay and pass the guard's check.", 1),
        ("FREE ROAM", "No timer, no cargo: the whole valley is yours to explore.", 3),
    ];

    readonly GameObject?[] _models = new GameObject?[VehicleCatalogue.Count];
    /// <summary>Each advertisement, with and without its stage model, made the first time it is shown.</summary>
    readonly HouseAd?[] _ads = new HouseAd?[2 * (VehicleCatalogue.Count + Modes.Length)];
    int _turn;

    public HouseAd Next(AdFormat format) => Ad(_turn++, OnStage(format));

    public HouseAd Prepare(AdFormat format)
    {
        var ad = Ad(_turn, OnStage(format));
        if (ad.Model != null) Graphics.UploadAhead(ad.Model);
        return ad;
    }

    HouseAd Ad(int turn, bool onStage)
    {
        int subject = turn % 3 == 2 ? VehicleCatalogue.Count + turn / 3 % Modes.Length : VehicleOf(turn);
        return _ads[2 * subject + (onStage ? 1 : 0)] ??= Make(turn, onStage);
    }

    HouseAd Make(int turn, bool onStage)
    {
        int vehicle = VehicleOf(turn);
        var model = onStage ? Model(vehicle) : null;
        var design = VehicleCatalogue.Design(vehicle);
        if (turn % 3 == 2)
        {
            var mode = Modes[turn / 3 % Modes.Length];
            return new HouseAd(mode.Headline, mode.Tagline, design.BodyColor, model);
        }
        return new HouseAd(design.Name.ToUpperInvariant(), TaglineOf(design.Style), design.BodyColor, model);
    }


    static bool OnStage(AdFormat format) => format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    /// <summary>The vehicle a turn advertises (a mode's turn, every third, its mode's vehicle).</summary>
    static int VehicleOf(int turn) => turn % 3 == 2 ? Modes[turn / 3 % Modes.Length].Vehicle : (turn - turn / 3) % VehicleCatalogue.Count;

    GameObject Model(int vehicle) => _models[vehicle] ??= VehicleTemplates.Selection(VehicleCatalogue.Design(vehicle));

    static string TaglineOf(BodyStyle style) => style switch
    {
        BodyStyle.Jeep => "Short, light and four-wheel drive: it climbs where others slide.",
        BodyStyle.Pickup => "A bed for the cargo and the torque to pull a trolley uphill.",
        BodyStyle.Truck => "Six tonnes of pull for the heaviest deliveries in the valley.",
        BodyStyle.Tractor => "Slow, steady and unstoppable in the deepest mud.",
        BodyStyle.Buggy => "Featherweight and fast over the dunes.",
        BodyStyle.SUV => "Comfort on the highway, grip on the gravel.",
        BodyStyle.Van => "Room for every passenger on the mountain road.",
        BodyStyle.RallyCar => "Tuned for gravel: the quickest way between two checkpoints.",
        BodyStyle.MonsterTruck => "Giant wheels that roll over anything in the way.",
        _ => "New in the garage: take it for a drive.",
    };
}
