using System.Numerics;
using System.Text.RegularExpressions;
using Offroad.Engine;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>One vehicle of each body style the catalogue has, parked in the yard and seen from the front quarter.</summary>
public static class VehicleScenes
{
    public static IEnumerable<VisualScene> All
    {
        get
        {
            var seen = new HashSet<BodyStyle>();
            for (int i = 0; i < VehicleCatalogue.Count; i++)
            {
                var design = VehicleCatalogue.Design(i);
                if (!seen.Add(design.Style)) continue;
                yield return new VisualScene("Vehicle" + design.Style, $"{design.Name}, the catalogue's {Words(design.Style)}", () => Parked(design));
            }
        }
    }

    static void Parked(VehicleDesign design)
    {
        float reach = MathF.Max(design.Length, 3.5f);
        VisualStage.Build(new Vector3(reach * 0.95f, 0.55f * reach, -reach * 1.2f), new Vector3(0f, design.Height * 0.6f, 0f));
        var parked = Objects.Instantiate(VehicleTemplates.Clone(design));
        // The body box stands on its wheels: its centre is the clearance plus half its height up.
        parked.Transform.Position = new Vector3(0f, design.GroundClearance + design.Height / 2f, 0f);
    }

    /// <summary>"RallyCar" as "rally car", "SUV" as it is.</summary>
    static string Words(BodyStyle style) =>
        string.Join(' ', Regex.Replace(style.ToString(), "(?<=[a-z])(?=[A-Z])", " ").Split(' ')
            .Select(w => w.All(char.IsUpper) ? w : w.ToLowerInvariant()));
}
