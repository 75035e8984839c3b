using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The frame-time overlay: a white label at (<see cref="XPosition"/>, <see cref="YPosition"/>)
/// window pixels from the top left, as wide as the window and 2 % of its height high, with a
/// font a tenth of its height, reading the smoothed frame time and rate ("16.7 ms (60 fps)").
/// </summary>
public sealed class FPSDisplay : Component
{
    public float deltaTime;
    public float XPosition;
    public float YPosition = 300f;
    /// <summary>The label, on a canvas of its own.</summary>
    public UiText? label;

    public static int LabelHeight(int screenHeight) => screenHeight * 2 / 100;
    public static int FontSize(int screenHeight) => screenHeight * 2 / 20;

    public override void OnFrame() => deltaTime += (Time.RealDelta - deltaTime) * 0.1f;

    public override void OnLateFrame()
    {
        if (!label.IsPresent() || label.Rect.Canvas is not { } canvas) return;
        var screen = canvas.ScreenSize;
        float scale = canvas.ScaleFactor;
        int h = (int)screen.Y;
        var rect = label.Rect;
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0f, 1f);
        rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(XPosition / scale, -YPosition / scale);
        rect.SizeDelta = new System.Numerics.Vector2(screen.X / scale, LabelHeight(h) / scale);
        label.FontSize = FontSize(h) / scale;
        label.Alignment = TextAlign.MiddleLeft;
        label.WordWrap = false;

        Span<char> text = stackalloc char[32];
        int n = 0;
        (deltaTime * 1000f).TryFormat(text, out int w, "0.0", CultureInfo.InvariantCulture);
        n += w;
        " ms (".AsSpan().CopyTo(text[n..]);
        n += 5;
        (deltaTime > 0f ? 1f / deltaTime : 0f).TryFormat(text[n..], out w, "0.", CultureInfo.InvariantCulture);
        n += w;
        " fps)".AsSpan().CopyTo(text[n..]);
        n += 5;
        label.SetText(text[..n]);
    }
}
