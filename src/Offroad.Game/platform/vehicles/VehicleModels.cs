/*
 * Turns a vehicle design into one vertex-coloured mesh. Build looks up a row of proportions for
 * the body style, scales them by the design's length, width and height into a few shared planes,
 * and then places boxes, beams, a wheel and a pipe against those planes. Flags in the row switch
 * whole groups of parts on or off, and closed cabins are handed to a helper. All parts go into a
 * single ModelBuilder, which lives only for the one call.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>
/// Low-poly bodies for each <see cref="BodyStyle"/>, in vertex colours (drawn with a white
/// material). Body space: the design's body box centred on the origin, forward -Z.
/// Built once per design; wheels are separate objects.
/// </summary>
public static class VehicleModels
{
    static readonly Color Glass = Color.FromHex(0x1F2E3D);
    /// <summary>
    /// Components above 1 make the lamps brighter than any of the hex colours can be.
    /// </summary>
    static readonly Color HeadLight = new(1.4f, 1.35f, 1.1f);
    static readonly Color TailLight = Color.FromHex(0xC0161A);
    static readonly Color Chrome = Color.FromHex(0xB9BEC4);
    static readonly Color Black = Color.FromHex(0x18181A);

    /// <summary>Shape numbers per style: where the cabin sits, how the body is cut.</summary>
    readonly record struct Shape(
        float CabinFront, float CabinBack, float LowerHeight, float HoodHeight,
        bool OpenTop, bool Bed, bool Cargo, bool RollBar, bool Spoiler,
        bool SpareWheel, bool Exhausts, bool LightBar, float HoodWidth);

    /// <summary>
    /// Cabin positions are fractions of the length measured from the nose, and heights are
    /// fractions of the body height measured from the bottom. The arguments are positional and
    /// eight of them are adjacent bools, so a swapped pair still compiles: check new rows against
    /// the order in Shape. Styles without a row get the plain closed body of the last arm.
    /// </summary>
    static Shape ShapeOf(BodyStyle style) => style switch
    {
        BodyStyle.Jeep => new(0.36f, 0.92f, 0.55f, 0.55f, true, false, false, true, false, true, false, true, 1f),
        BodyStyle.Pickup => new(0.30f, 0.58f, 0.55f, 0.60f, false, true, false, false, false, false, false, false, 1f),
        BodyStyle.Truck => new(0.0f, 0.30f, 0.45f, 0.45f, false, false, true, false, false, false, true, false, 1f),
        BodyStyle.Tractor => new(0.58f, 0.98f, 0.40f, 0.62f, false, false, false, false, false, false, true, false, 0.55f),
        BodyStyle.Buggy => new(0.30f, 0.85f, 0.35f, 0.40f, true, false, false, true, true, false, false, false, 0.9f),
        BodyStyle.SUV => new(0.28f, 0.96f, 0.55f, 0.58f, false, false, false, false, false, true, false, false, 1f),
        BodyStyle.Van => new(0.12f, 0.98f, 0.50f, 0.55f, false, false, false, false, false, false, false, false, 1f),
        BodyStyle.RallyCar => new(0.33f, 0.82f, 0.55f, 0.52f, false, false, false, false, true, false, false, false, 1f),
        BodyStyle.MonsterTruck => new(0.30f, 0.62f, 0.55f, 0.60f, false, true, false, true, false, false, false, true, 1f),
        BodyStyle.Bus => new(0.02f, 0.99f, 0.45f, 0.45f, false, false, false, false, false, false, false, false, 1f),
        _ => new(0.30f, 0.78f, 0.55f, 0.52f, false, false, false, false, false, false, false, false, 1f),
    };

    /// <summary>
    /// The design's box is not a hard limit for the mesh: bumpers reach 0.13 past each end, the
    /// cargo lid 0.28 above the top and exhaust pipes 0.6 above it.
    /// </summary>
    public static MeshData Build(VehicleDesign design)
    {
        var w = new ModelBuilder(design.Name + " body");
        var s = ShapeOf(design.Style);
        float L = design.Length, W = design.Width, H = design.Height;
        float bottom = -H / 2f, top = H / 2f;
        // The plane where lower body and cabin meet, used by nearly every part below. With H = 2
        // and LowerHeight 0.55, bottom is -1 and this is 0.1.
        float lowerTop = bottom + H * s.LowerHeight;
        float front = -L / 2f;
        // Forward is -Z, so the cabin's front edge has the smaller z. With L = 4 a Jeep's cabin
        // runs from -2 + 4 * 0.36 = -0.56 to -2 + 4 * 0.92 = 1.68.
        float zc0 = front + L * s.CabinFront, zc1 = front + L * s.CabinBack;
        var paint = design.BodyColor;
        var trim = design.SecondaryColor;

        // Chassis and lower body along the whole length; a tractor's hood is narrower.
        if (s.HoodWidth < 1f)
        {
            Box(w, new(0, (bottom + lowerTop) / 2f, 0), new(W * 0.7f, lowerTop - bottom, L), trim);
            float hoodTop = bottom + H * s.HoodHeight;
            // There is no height check on this branch, so a row with HoodWidth below 1 needs
            // HoodHeight above LowerHeight, or the box gets a zero or negative height.
            Box(w, new(0, (lowerTop + hoodTop) / 2f, (front + zc0) / 2f), new(W * s.HoodWidth, hoodTop - lowerTop, zc0 - front), paint);
        }
        else
        {
            Box(w, new(0, (bottom + lowerTop) / 2f, 0), new(W, lowerTop - bottom, L), paint);
            float hoodTop = bottom + H * s.HoodHeight;
            // Several rows have a hood level with the lower body or below it (RallyCar 0.52
            // against 0.55), which would give a flat or inverted box. The Truck's cabin also
            // starts at the nose, leaving no hood length.
            if (hoodTop > lowerTop + 0.01f)
                Box(w, new(0, (lowerTop + hoodTop) / 2f, (front + zc0) / 2f), new(W * 0.96f, hoodTop - lowerTop, zc0 - front), paint);
        }
        // A dark skid plate under the body reads as ground clearance.
        Box(w, new(0, bottom + 0.03f, 0), new(W * 0.8f, 0.06f, L * 0.9f), Black);

        if (s.OpenTop)
        {
            // Windscreen in a frame, seats, and the tub behind.
            float screenH = (top - lowerTop) * 0.7f;
            Box(w, new(0, lowerTop + screenH / 2f, zc0), new(W * 0.9f, screenH, 0.06f), Glass);
            Box(w, new(0, lowerTop + screenH, zc0), new(W * 0.94f, 0.06f, 0.08f), trim);
            for (int side = -1; side <= 1; side += 2)
            {
                Box(w, new(side * W * 0.45f, lowerTop + screenH / 2f, zc0), new(0.06f, screenH, 0.08f), trim);
                Box(w, new(side * W * 0.22f, lowerTop + 0.25f, zc0 + (zc1 - zc0) * 0.35f), new(W * 0.3f, 0.5f, 0.12f), Black);
            }
        }
        else
        {
            Cabin(w, design, zc0, zc1, lowerTop, top, paint, trim);
        }

        if (s.Bed)
        {
            float wallH = (top - lowerTop) * 0.35f;
            float z0 = zc1 + 0.05f, z1 = L / 2f;
            for (int side = -1; side <= 1; side += 2)
                Box(w, new(side * (W / 2f - 0.04f), lowerTop + wallH / 2f, (z0 + z1) / 2f), new(0.08f, wallH, z1 - z0), paint);
            Box(w, new(0, lowerTop + wallH / 2f, z1 - 0.04f), new(W, wallH, 0.08f), paint);
            Box(w, new(0, lowerTop + 0.02f, (z0 + z1) / 2f), new(W * 0.92f, 0.04f, z1 - z0), Black);
        }
        if (s.Cargo)
        {
            float z0 = zc1 + 0.1f, z1 = L / 2f;
            // A light box body with a stripe in the paint colour.
            var box = Color.Lerp(trim, Color.White, 0.8f);
            Box(w, new(0, (lowerTop + top + 0.25f) / 2f, (z0 + z1) / 2f), new(W * 1.02f, top + 0.25f - lowerTop, z1 - z0), box);
            // The box, stripe and lid are 1.02, 1.03 and 1.04 of the width, so their side faces
            // never share a plane and flicker.
            Box(w, new(0, lowerTop + (top - lowerTop) * 0.3f, (z0 + z1) / 2f), new(W * 1.03f, 0.18f, (z1 - z0) * 0.98f), paint);
            Box(w, new(0, top + 0.25f, (z0 + z1) / 2f), new(W * 1.04f, 0.06f, z1 - z0 + 0.04f), paint);
        }
        if (s.RollBar)
        {
            // With a bed the bar stands just behind the cabin and rises above its roof; otherwise
            // it stands inside the cabin area, 70% of the way back.
            float zr = s.Bed ? zc1 + 0.3f : zc0 + (zc1 - zc0) * 0.7f;
            float barTop = s.Bed ? top + 0.15f : top;
            for (int side = -1; side <= 1; side += 2)
                Box(w, new(side * W * 0.42f, (lowerTop + barTop) / 2f, zr), new(0.08f, barTop - lowerTop, 0.08f), trim);
            Box(w, new(0, barTop, zr), new(W * 0.9f, 0.08f, 0.08f), trim);
            if (design.Style == BodyStyle.Buggy)
                for (int side = -1; side <= 1; side += 2)
                    Beam(w, new(side * W * 0.42f, top, zr), new(side * W * 0.42f, lowerTop + 0.1f, front + L * 0.12f), 0.07f, trim);
        }
        if (s.LightBar)
        {
            float zl = s.OpenTop ? zc0 : zc0 + 0.3f;
            Box(w, new(0, top + 0.08f, zl), new(W * 0.7f, 0.1f, 0.12f), Black);
            // Five lamps spaced 0.13 W and 0.1 W wide span 0.62 W, which fits the 0.7 W bar. Their
            // front faces stand 0.015 ahead of it.
            for (int i = -2; i <= 2; i++) Box(w, new(i * W * 0.13f, top + 0.08f, zl - 0.065f), new(W * 0.1f, 0.07f, 0.02f), HeadLight);
        }
        if (s.Spoiler)
        {
            float zs = L / 2f - 0.15f;
            Box(w, new(0, top * 0.3f + lowerTop * 0.7f + 0.25f, zs), new(W * 0.95f, 0.05f, 0.35f), trim);
            for (int side = -1; side <= 1; side += 2)
                Box(w, new(side * W * 0.35f, lowerTop + 0.12f, zs), new(0.05f, 0.25f, 0.2f), trim);
        }
        if (s.SpareWheel)
        {
            var spare = Primitives.Wheel(design.WheelRadius * 0.9f, design.WheelWidth * 0.8f, 14, Black, Chrome);
            // Row-vector matrices apply left to right: the wheel turns about its own centre first
            // and is then moved behind the tail. In the other order the turn would swing it round
            // to the vehicle's side.
            w.Add(spare, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, (lowerTop + top) / 2f - 0.1f, L / 2f + design.WheelWidth * 0.45f), Color.White);
        }
        if (s.Exhausts)
        {
            // A tractor's pipe rises from the middle of the hood, ahead of the cabin; other styles
            // get one at the side, just behind the cabin.
            float zx = design.Style == BodyStyle.Tractor ? front + L * 0.35f : zc1 + 0.05f;
            float xx = design.Style == BodyStyle.Tractor ? 0f : W * 0.45f;
            var pipe = Primitives.Cylinder(0.07f, top + 0.6f - lowerTop, 8, Chrome);
            w.Add(pipe, Matrix4x4.CreateTranslation(xx, (lowerTop + top + 0.6f) / 2f, zx), Color.White);
        }

        // Bumpers, grille and lights.
        float bumperY = bottom + 0.12f;
        Box(w, new(0, bumperY, front - 0.06f), new(W * 1.02f, 0.2f, 0.14f), trim);
        Box(w, new(0, bumperY, L / 2f + 0.06f), new(W * 1.02f, 0.2f, 0.14f), trim);
        // Halfway between the bumper and the top of the nose, raised by 0.06. A narrow hood counts
        // up to its own top, since the lower body there is only a slim chassis.
        float faceY = (bumperY + (s.HoodWidth < 1f ? bottom + H * s.HoodHeight : lowerTop)) / 2f + 0.06f;
        float grilleW = W * MathF.Min(s.HoodWidth, 0.5f);
        Box(w, new(0, faceY, front - 0.01f), new(grilleW, 0.18f, 0.03f), Black);
        // Lamps are 0.2 wide, so the 0.12 inset keeps them 0.02 inside a narrow hood's edge. With
        // W = 2 a Tractor gets 0.55 - 0.12 = 0.43, while a full-width body hits the cap at 0.76.
        float lx = MathF.Min(W * s.HoodWidth * 0.5f - 0.12f, W * 0.38f);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(w, new(side * lx, faceY, front - 0.02f), new(0.2f, 0.14f, 0.04f), HeadLight);
            Box(w, new(side * W * 0.42f, lowerTop - 0.12f, L / 2f + 0.01f), new(0.18f, 0.1f, 0.03f), TailLight);
        }
        return w.Build();
    }

    static void Cabin(ModelBuilder w, VehicleDesign design, float z0, float z1, float low, float top, Color paint, Color trim)
    {
        float W = design.Width;
        float h = top - low;
        float len = z1 - z0;
        // Pillars in paint, the glass band a touch proud of them, a roof in trim.
        Box(w, new(0, low + h * 0.5f, (z0 + z1) / 2f), new(W * 0.9f, h, len), paint);
        // The glass covers 30% to 80% of the cabin height, leaving paint above and below.
        float glassY = low + h * 0.55f, glassH = h * 0.5f;
        // Being slightly wider than the painted block, this one box shows as windows on both
        // sides. It stops 7% short of each end, which leaves the corner pillars and is why front
        // and rear need their own panes.
        Box(w, new(0, glassY, (z0 + z1) / 2f), new(W * 0.92f, glassH, len * 0.86f), Glass);
        Box(w, new(0, glassY, z0 - 0.005f), new(W * 0.78f, glassH, 0.02f), Glass);
        Box(w, new(0, glassY, z1 + 0.005f), new(W * 0.78f, glassH * 0.85f, 0.02f), Glass);
        Box(w, new(0, top + 0.025f, (z0 + z1) / 2f), new(W * 0.86f, 0.05f, len * 0.92f), trim);
        // Door lines.
        for (int side = -1; side <= 1; side += 2)
            Box(w, new(side * (W * 0.45f + 0.004f), low - h * 0.3f, z0 + len * 0.45f), new(0.01f, h * 0.55f, 0.025f), Black);
    }

    static void Box(ModelBuilder w, Vector3 centre, Vector3 size, Color color) => w.Box(centre, size, color);

    /// <summary>A square tube from one point to another.</summary>
    static void Beam(ModelBuilder w, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        // Coincident points have no direction, and the division below would give NaN.
        if (len < 1e-4f) return;
        // The up vector must not be parallel to the beam, so one within about 18 degrees of
        // vertical uses Z instead of Y.
        var rot = MathX.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        // The unit cube is stretched along Z, the axis the rotation aims down the beam, and
        // centred on the midpoint so that it ends at both points.
        w.Add(Primitives.Cube(1f), (a + b) / 2f, rot, new Vector3(thickness, thickness, len), color);
    }
}
