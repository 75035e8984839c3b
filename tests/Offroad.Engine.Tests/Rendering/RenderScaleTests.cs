/*
 * Covers the render scale from setting to pixels: EffectiveRenderScale picks the factor, and
 * ScenePixels turns it into a scene size. The last test checks that the camera's screen
 * conversions ignore it and stay in window pixels.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class RenderScaleTests : IDisposable
{
    /// <summary>
    /// These are static settings shared with other tests, so they are put back after every case,
    /// including a failed one.
    /// </summary>
    public void Dispose()
    {
        RenderSettings.RenderScale = RenderSettings.AutoRenderScale;
        Graphics.SoftwareRenderer = false;
        Graphics.LodDistanceScale = 0f;
    }

    /// <summary>
    /// Sizes round to the nearest pixel: 1281 × 0.6 = 768.6 gives 769. In the last row 1 × 0.25
    /// would round to 0, so the result is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.6f, 768, 432)]
    [InlineData(1281, 721, 0.6f, 769, 433)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(2, 1, 0.25f, 1, 1)]
    public void Scene_pixels_follow_the_scale_and_never_reach_zero(int w, int h, float scale, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), Graphics.ScenePixels(w, h, scale));
    }

    /// <summary>
    /// Positive settings are clamped to 0.25 to 1. Zero, negative and NaN settings select the
    /// automatic scale, which is SoftwareRenderScale with the software renderer and 1 without it.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, 0.6f)]
    [InlineData(0.1f, false, 0.25f)]
    [InlineData(3f, true, 1f)]
    [InlineData(0f, true, Graphics.SoftwareRenderScale)]
    [InlineData(-1f, false, 1f)]
    [InlineData(float.NaN, true, Graphics.SoftwareRenderScale)]
    public void Effective_scale_is_the_setting_clamped_or_the_automatic_choice(float setting, bool software, float expected)
    {
        RenderSettings.RenderScale = setting;
        Graphics.SoftwareRenderer = software;
        Assert.Equal(expected, Graphics.EffectiveRenderScale, 5);
    }

    [Fact]
    public void Screen_points_are_window_pixels_at_any_render_scale()
    {
        using var host = new HeadlessHost();
        // The headless host has no window, so the test supplies the size that the screen
        // conversions work from.
        Runtime.Current.Input.ScreenSize = new Vector2(1280, 720);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(2, 3, 10);
        cam.Transform.LookAt(new Vector3(0, 1, -20));
        var world = new Vector3(-4f, 2.5f, -15f);
        var pixel = new Vector2(900, 200);

        RenderSettings.RenderScale = 1f;
        var fullPoint = cam.WorldToScreenPoint(world);
        var fullRay = cam.ScreenPointToRay(pixel);
        RenderSettings.RenderScale = 0.6f;
        Graphics.SoftwareRenderer = true;
        var scaledPoint = cam.WorldToScreenPoint(world);
        var scaledRay = cam.ScreenPointToRay(pixel);

        // Compared without a tolerance, since the render scale should not enter the calculation at
        // all.
        Assert.Equal(fullPoint, scaledPoint);
        Assert.Equal(fullRay.Origin, scaledRay.Origin);
        Assert.Equal(fullRay.Direction, scaledRay.Direction);
        // And the point projects back onto the ray through its own pixel.
        var back = cam.ScreenPointToRay(new Vector2(scaledPoint.X, scaledPoint.Y));
        var toWorld = Vector3.Normalize(world - back.Origin);
        // Allows about a quarter of a degree between the two directions, for rounding in the
        // projection and its inverse.
        Assert.True(Vector3.Dot(toWorld, Vector3.Normalize(back.Direction)) > 0.99999f);
    }
}
