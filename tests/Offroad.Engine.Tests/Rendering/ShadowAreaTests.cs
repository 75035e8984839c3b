using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Engine.Rendering.Gpu;

namespace Offroad.Engine.Tests.Render;

/// <summary>Where on screen a receiver can meet the moving casters' shadow map: a part drawn outside it would lose their shadow.</summary>
public class ShadowAreaTests
{
    const int Width = 768, Height = 432;

    static readonly Matrix4x4 LightView = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), Vector3.UnitY);
    static readonly Bounds Ground = new(new Vector3(-45f, -0.2f, -45f), new Vector3(45f, 0f, 45f));

    /// <summary>The light-space square over a car-sized box at the origin, half a metre wider each way.</summary>
    static Vector4 CarArea()
    {
        var car = new Bounds(new Vector3(-1.5f, 0f, -1f), new Vector3(1.5f, 1.6f, 1f)).Transformed(LightView);
        return new Vector4(car.Min.X - 0.5f, car.Min.Y - 0.5f, car.Max.X + 0.5f, car.Max.Y + 0.5f);
    }

    static Matrix4x4 ViewProj(Vector3 eye, Vector3 target) =>
        Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY) * Projection.Perspective(60f, Width / (float)Height, 0.3f, 500f);

    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { new Vector3(0f, 3f, 9f), Vector3.Zero },          // behind the car
        { new Vector3(-6f, 12f, -4f), new Vector3(1f, 0f, 2f) }, // high, from the side
        { new Vector3(2f, 1.5f, -7f), new Vector3(0f, 0.5f, 0f) }, // low, in front
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Every_ground_point_under_the_square_lands_inside_the_rectangle_and_the_rectangle_is_a_real_cut(Vector3 eye, Vector3 target)
    {
        var area = CarArea();
        var viewProj = ViewProj(eye, target);
        Assert.True(ShadowMaps.AreaOnScreen(Ground, LightView, area, viewProj, Width, Height, out var rect));
        Assert.True(rect.W * rect.H < Width * Height * 3 / 4, $"rectangle {rect} leaves too little of the view to the cheaper draw");

        int checkedPoints = 0;
        for (float x = -8f; x <= 8f; x += 0.1f)
            for (float z = -8f; z <= 8f; z += 0.1f)
            {
                var p = new Vector3(x, 0f, z);
                var l = Vector3.Transform(p, LightView);
                if (l.X < area.X || l.X > area.Z || l.Y < area.Y || l.Y > area.W) continue;
                var c = Vector4.Transform(new Vector4(p, 1f), viewProj);
                if (c.W <= 0f || MathF.Abs(c.X / c.W) > 1f || MathF.Abs(c.Y / c.W) > 1f) continue; // off screen
                float px = (c.X / c.W * 0.5f + 0.5f) * Width, py = (c.Y / c.W * 0.5f + 0.5f) * Height;
                Assert.InRange(px, rect.X, rect.X + rect.W);
                Assert.InRange(py, rect.Y, rect.Y + rect.H);
                checkedPoints++;
            }
        Assert.True(checkedPoints > 100, "the square's ground should be in view");
    }

    [Fact]
    public void A_receiver_beside_the_square_or_partly_behind_the_camera_is_not_cut()
    {
        var area = CarArea();
        var beside = new Bounds(new Vector3(30f, 0f, 30f), new Vector3(40f, 3f, 40f));
        Assert.False(ShadowMaps.AreaOnScreen(beside, LightView, area, ViewProj(new Vector3(0f, 3f, 9f), Vector3.Zero), Width, Height, out _));
        // Standing on the square looking away: part of the region is behind the eye, so no rectangle bounds it.
        Assert.False(ShadowMaps.AreaOnScreen(Ground, LightView, area, ViewProj(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f)), Width, Height, out _));
    }

    public static TheoryData<Bounds, bool> Receivers => new()
    {
        { new Bounds(new Vector3(-0.4f, 0f, -0.4f), new Vector3(0.4f, 0.8f, 0.4f)), true },   // a wheel under the car
        { new Bounds(new Vector3(-1.5f, 0f, -1f), new Vector3(1.5f, 1.6f, 1f)), true },       // the car itself
        { new Bounds(new Vector3(1f, 0f, 0f), new Vector3(6f, 1f, 1f)), false },              // reaching out of the square
        { Ground, false },
    };

    /// <summary>Only a receiver wholly over the square is drawn in one part with both maps; any other keeps the part outside.</summary>
    [Theory]
    [MemberData(nameof(Receivers))]
    public void A_receiver_is_within_the_square_only_when_all_of_it_is(Bounds receiver, bool within) =>
        Assert.Equal(within, ShadowMaps.Within(receiver, LightView, CarArea()));
}
