/*
 * Draws small vector pictures for the menus out of circles, rings, lines, rectangles and
 * triangles, so no image file is read here. The kind stored on the icon picks one branch of a
 * single switch, and that branch issues its painter calls in back-to-front order. Two colours are
 * used: one for the body of the picture, the other for details laid on top of it, such as a
 * keyhole or a ribbon. Nothing is kept between draws apart from the chosen kind.
 */
using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Color = Offroad.Engine.Rendering.Color;

namespace Offroad.Game.Menu;

/// <summary>The pictures the menus draw themselves.</summary>
public enum MenuIconKind { Gear, Lock, Gift, Trophy, Check, SoundOn, SoundOff, Video, Back, Star, Keys, Exit, Garage, Truck, Globe }

/// <summary>A picture the menus draw themselves (see <see cref="Hud.ShapeIcon"/>).</summary>
public sealed class MenuIcon : Hud.ShapeIcon
{
    /// <summary>
    /// Starts as Gear, the enum's zero value, until it is set. A value without a case in the switch
    /// draws nothing.
    /// </summary>
    public MenuIconKind Kind;

    /// <summary>
    /// Offsets and sizes are multiples of r measured from the centre c, so a picture scales as a
    /// whole; y grows downwards, so negative y is up. Later calls cover earlier ones, so reordering
    /// them can hide the accent details.
    /// </summary>
    protected override void Draw(UiPainter painter, Vector2 c, float r, Color color, Color accent)
    {
        switch (Kind)
        {
            case MenuIconKind.Gear:
                for (int i = 0; i < 8; i++)
                {
                    // Eight teeth, 45 degrees apart. Each runs from 0.45r to 0.95r, and the 0.68r
                    // disc drawn next hides the inner ends, leaving 0.27r showing.
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    painter.Line(c + d * r * 0.45f, c + d * r * 0.95f, r * 0.3f, color);
                }
                painter.Circle(c, r * 0.68f, color);
                painter.Circle(c, r * 0.3f, accent);
                break;
            case MenuIconKind.Lock:
                // The upper half ring is the shackle. Its band from 0.3r to 0.48r matches the
                // 0.18r wide legs below, which reach 0.03r into the body so that no gap shows.
                painter.Ring(c + new Vector2(0, -r * 0.3f), r * 0.3f, r * 0.48f, 180, 360, color);
                painter.FillRect(new RectF(c.X - r * 0.48f, c.Y - r * 0.32f, r * 0.18f, r * 0.3f), color);
                painter.FillRect(new RectF(c.X + r * 0.3f, c.Y - r * 0.32f, r * 0.18f, r * 0.3f), color);
                painter.RoundedRect(new RectF(c.X - r * 0.72f, c.Y - r * 0.05f, r * 1.44f, r * 1.0f), r * 0.15f, color);
                painter.Circle(c + new Vector2(0, r * 0.38f), r * 0.14f, accent);
                break;
            case MenuIconKind.Gift:
                painter.RoundedRect(new RectF(c.X - r * 0.8f, c.Y - r * 0.2f, r * 1.6f, r * 1.0f), r * 0.1f, color);
                painter.RoundedRect(new RectF(c.X - r * 0.9f, c.Y - r * 0.5f, r * 1.8f, r * 0.36f), r * 0.08f, color);
                painter.FillRect(new RectF(c.X - r * 0.12f, c.Y - r * 0.5f, r * 0.24f, r * 1.3f), accent);
                painter.Circle(c + new Vector2(-r * 0.28f, -r * 0.68f), r * 0.2f, accent);
                painter.Circle(c + new Vector2(r * 0.28f, -r * 0.68f), r * 0.2f, accent);
                break;
            case MenuIconKind.Trophy:
                // The handles are one arc around the cup; the cup, drawn next in the same colour,
                // merges with it.
                painter.Ring(c + new Vector2(0, -r * 0.25f), r * 0.5f, r * 0.75f, 200, 340, color);
                painter.RoundedRect(new RectF(c.X - r * 0.5f, c.Y - r * 0.8f, r * 1.0f, r * 0.95f), r * 0.4f, color);
                painter.FillRect(new RectF(c.X - r * 0.12f, c.Y + r * 0.1f, r * 0.24f, r * 0.45f), color);
                painter.RoundedRect(new RectF(c.X - r * 0.5f, c.Y + r * 0.55f, r * 1.0f, r * 0.3f), r * 0.08f, color);
                break;
            case MenuIconKind.Check:
                painter.Line(c + new Vector2(-r * 0.65f, 0), c + new Vector2(-r * 0.15f, r * 0.5f), r * 0.28f, color);
                // Starts 0.07r left of where the first stroke ends, so the two overlap at the
                // corner.
                painter.Line(c + new Vector2(-r * 0.22f, r * 0.5f), c + new Vector2(r * 0.7f, -r * 0.5f), r * 0.28f, color);
                break;
            case MenuIconKind.SoundOn:
            case MenuIconKind.SoundOff:
                // Both sound kinds share the speaker; only the waves or the cross to its right
                // differ.
                painter.FillRect(new RectF(c.X - r * 0.85f, c.Y - r * 0.28f, r * 0.4f, r * 0.56f), color);
                painter.Triangle(new RectF(c.X - r * 0.7f, c.Y - r * 0.7f, r * 0.75f, r * 1.4f), UiDirection.Left, color);
                if (Kind == MenuIconKind.SoundOn)
                {
                    painter.Ring(c + new Vector2(r * 0.1f, 0), r * 0.35f, r * 0.47f, -50, 50, color);
                    painter.Ring(c + new Vector2(r * 0.1f, 0), r * 0.65f, r * 0.77f, -50, 50, color);
                }
                else
                {
                    painter.Line(c + new Vector2(r * 0.25f, -r * 0.35f), c + new Vector2(r * 0.85f, r * 0.35f), r * 0.16f, color);
                    painter.Line(c + new Vector2(r * 0.25f, r * 0.35f), c + new Vector2(r * 0.85f, -r * 0.35f), r * 0.16f, color);
                }
                break;
            case MenuIconKind.Video:
                painter.RoundedRect(new RectF(c.X - r * 0.9f, c.Y - r * 0.6f, r * 1.8f, r * 1.2f), r * 0.25f, color);
                painter.Triangle(new RectF(c.X - r * 0.25f, c.Y - r * 0.35f, r * 0.6f, r * 0.7f), UiDirection.Right, accent);
                break;
            case MenuIconKind.Back:
                painter.Arrow(new RectF(c.X - r * 0.8f, c.Y - r * 0.6f, r * 1.6f, r * 1.2f), UiDirection.Left, color);
                break;
            case MenuIconKind.Star:
                for (int i = 0; i < 5; i++)
                {
                    // Tips are 72 degrees apart, the first pointing straight up at -90 degrees.
                    // The base corners lie 0.63 rad (about 36 degrees, half a step) to either
                    // side, so neighbouring points meet.
                    float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
                    var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
                    var left = c + new Vector2(MathF.Cos(a0 - 0.63f), MathF.Sin(a0 - 0.63f)) * r * 0.4f;
                    var right = c + new Vector2(MathF.Cos(a0 + 0.63f), MathF.Sin(a0 + 0.63f)) * r * 0.4f;
                    painter.FillTriangle(tip, left, right, color);
                }
                // Fills the middle left open by the five triangles; 0.42r just covers their base
                // corners at 0.4r.
                painter.Circle(c, r * 0.42f, color);
                break;
            case MenuIconKind.Keys:
                for (int row = 0; row < 2; row++)
                    for (int col = 0; col < 3; col++)
                    {
                        // Keeps only the middle key of the top row, giving four keys laid out like
                        // the arrow keys.
                        if (row == 0 && col != 1) continue;
                        var cell = new RectF(c.X - r * 0.95f + col * r * 0.65f, c.Y - r * 0.6f + row * r * 0.65f, r * 0.55f, r * 0.55f);
                        painter.RoundedRect(cell, r * 0.1f, color);
                    }
                break;
            case MenuIconKind.Exit:
                painter.RoundedRect(new RectF(c.X - r * 0.8f, c.Y - r * 0.85f, r * 0.9f, r * 1.7f), r * 0.1f, color);
                painter.FillRect(new RectF(c.X - r * 0.62f, c.Y - r * 0.68f, r * 0.55f, r * 1.36f), accent);
                // Drawn last so that it crosses the door's right edge, from -0.15r to 0.95r.
                painter.Arrow(new RectF(c.X - r * 0.15f, c.Y - r * 0.4f, r * 1.1f, r * 0.8f), UiDirection.Right, color);
                break;
            case MenuIconKind.Garage:
            case MenuIconKind.Truck:
                // A side view: body, cab and two wheels.
                painter.RoundedRect(new RectF(c.X - r * 0.95f, c.Y - r * 0.2f, r * 1.9f, r * 0.55f), r * 0.12f, color);
                painter.RoundedRect(new RectF(c.X - r * 0.45f, c.Y - r * 0.62f, r * 0.85f, r * 0.5f), r * 0.12f, color);
                painter.FillRect(new RectF(c.X - r * 0.3f, c.Y - r * 0.5f, r * 0.55f, r * 0.28f), accent);
                // The accent wheels go over the body, then smaller hubs in the main colour go over
                // the wheels.
                painter.Circle(c + new Vector2(-r * 0.55f, r * 0.42f), r * 0.27f, accent);
                painter.Circle(c + new Vector2(r * 0.55f, r * 0.42f), r * 0.27f, accent);
                painter.Circle(c + new Vector2(-r * 0.55f, r * 0.42f), r * 0.13f, color);
                painter.Circle(c + new Vector2(r * 0.55f, r * 0.42f), r * 0.13f, color);
                break;
            case MenuIconKind.Globe:
                painter.Ring(c, r * 0.8f, r * 0.95f, 0, 360, color);
                // The lines end at 0.9r, inside the outer ring's band of 0.8r to 0.95r, so they
                // join it without sticking out.
                painter.Line(c + new Vector2(-r * 0.9f, 0), c + new Vector2(r * 0.9f, 0), r * 0.12f, color);
                painter.Line(c + new Vector2(0, -r * 0.9f), c + new Vector2(0, r * 0.9f), r * 0.12f, color);
                painter.Ring(c, r * 0.35f, r * 0.47f, 0, 360, color);
                break;
        }
    }
}
