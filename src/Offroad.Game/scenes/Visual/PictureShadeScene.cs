using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Scenes;

/// <summary>
/// A wall of coloured stripes in 3D under two shading bands of the interface: the left one
/// blended into the 3D picture (<see cref="UiImage.FoldIntoPicture"/>), the right one painted
/// over the window as usual. The stripes run across the whole width, so the halves must look the same.
/// </summary>
public static class PictureShadeScene
{
    public static VisualScene Scene { get; } = new("PictureShade",
        "coloured stripes under a shading band blended into the 3D picture (left) and the same band painted over it (right): the halves look the same", Build);

    static readonly Color[] Stripes = [new(0.9f, 0.93f, 0.97f), new(0.2f, 0.5f, 0.85f), new(0.08f, 0.1f, 0.16f), new(0.85f, 0.45f, 0.2f), new(0.3f, 0.75f, 0.4f)];

    static void Build()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex(0x31475E);
        camera.FieldOfView = 40f;
        camera.Transform.Rotation = MathX.LookRotation(Vector3.UnitZ);
        // Stripes square to the view: their edges are level lines of the picture.
        for (int i = 0; i < Stripes.Length; i++)
        {
            var stripe = new GameObject("Stripe").AddComponent<MeshRenderer>();
            stripe.Mesh = Primitives.Box(new Vector3(40f, 1.6f, 0.1f));
            stripe.SharedMaterial = Material.CreateUnlit("Stripe", Stripes[i]);
            stripe.CastShadows = false;
            stripe.Transform.Position = new Vector3(0f, (i - 2) * 1.6f, 10f);
        }

        var canvas = Ui.Canvas("Shade bands");
        for (int half = 0; half < 2; half++)
        {
            var band = Ui.Panel(canvas, half == 0 ? "Blended in" : "Painted",
                Place.Stretch(new Vector2(half * 0.5f, 0f), new Vector2(half * 0.5f + 0.5f, 1f)), new Color(0.02f, 0.03f, 0.06f, 0.8f), catchPointers: false);
            band.Gradient = GradientDirection.Horizontal;
            band.GradientColor = new Color(0.3f, 0.05f, 0.1f, 0.15f);
            band.FoldIntoPicture = half == 0;
        }
    }
}
