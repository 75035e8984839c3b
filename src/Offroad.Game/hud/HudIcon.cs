/*
 * Draws the HUD's sixteen small pictures from circles, rings, lines, rectangles and triangles, so
 * that they need no image files. The icon's Kind chooses a case in Draw, which gets the centre,
 * the radius and two colours. All measures are fractions of the radius, so a picture keeps its
 * proportions at any size. Tri and Box turn such fractions into corners and rectangles for the
 * painter.
 */
using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Color = Offroad.Engine.Rendering.Color;

namespace Offroad.Game.Hud;

/// <summary>The pictures the HUD draws itself.</summary>
public enum HudIconKind { Clock, Coin, Weight, Fuel, Pause, Warning, Landslide, Wheel, Arrows, Boost, Home, Replay, Next, Play, Flag, Camera }

/// <summary>A picture the HUD draws themselves (see <see cref="ShapeIcon"/>).</summary>
public sealed class HudIcon : ShapeIcon
{
    /// <summary>
    /// Picks the picture; an icon on which it is not set shows the first kind, the clock.
    /// </summary>
    public HudIconKind Kind;

    /// <summary>
    /// Y grows downwards, so negative offsets lie above the centre. Shapes drawn later cover
    /// earlier ones, which is why the accent details come after the main body. A kind without a
    /// case draws nothing, so a new enum value needs one here.
    /// </summary>
    protected override void Draw(UiPainter painter, Vector2 c, float r, Color color, Color accent)
    {
        switch (Kind)
        {
            case HudIconKind.Clock:
                painter.Ring(c, r * 0.74f, r * 0.95f, 0, 360, color);
                // The long hand points straight up and the shorter one, about 0.44 of the radius,
                // a little below the horizontal to the right; the circle covers the joint where
                // they meet.
                painter.Line(c, c + new Vector2(0, -r * 0.55f), r * 0.16f, color);
                painter.Line(c, c + new Vector2(r * 0.42f, r * 0.12f), r * 0.16f, color);
                painter.Circle(c, r * 0.12f, color);
                break;
            case HudIconKind.Coin:
                painter.Circle(c, r * 0.95f, color);
                painter.Ring(c, r * 0.62f, r * 0.74f, 0, 360, accent);
                // Box takes half sizes, so this upright bar is 0.28 by 0.8 of the radius and stays
                // within the ring's inner edge at 0.62.
                painter.FillRect(Box(c, r * 0.14f, r * 0.4f), accent);
                break;
            case HudIconKind.Weight:
                // A kettlebell: handle ring over a heavy body.
                painter.Ring(c + new Vector2(0, -r * 0.42f), r * 0.26f, r * 0.42f, 180, 360, color);
                painter.RoundedRect(new RectF(c.X - r * 0.8f, c.Y - r * 0.35f, r * 1.6f, r * 1.25f), r * 0.35f, color);
                painter.FillRect(Box(c + new Vector2(0, r * 0.25f), r * 0.38f, r * 0.08f), accent);
                break;
            case HudIconKind.Fuel:
                // A jerrycan with its spout.
                painter.RoundedRect(new RectF(c.X - r * 0.62f, c.Y - r * 0.55f, r * 1.15f, r * 1.5f), r * 0.2f, color);
                painter.Line(c + new Vector2(r * 0.5f, -r * 0.5f), c + new Vector2(r * 0.85f, -r * 0.9f), r * 0.18f, color);
                // Two crossing strokes form an X on the can's face. They meet at -0.05, 0.25, near
                // the middle of the body, which is itself shifted left to leave room for the
                // spout.
                painter.Line(c + new Vector2(-r * 0.35f, -r * 0.1f), c + new Vector2(r * 0.25f, r * 0.6f), r * 0.14f, accent);
                painter.Line(c + new Vector2(r * 0.25f, -r * 0.1f), c + new Vector2(-r * 0.35f, r * 0.6f), r * 0.14f, accent);
                break;
            case HudIconKind.Pause:
                // The bars mirror each other, from -0.55 to -0.17 and from 0.17 to 0.55, which
                // leaves a gap of 0.34 in the middle.
                painter.RoundedRect(new RectF(c.X - r * 0.55f, c.Y - r * 0.6f, r * 0.38f, r * 1.2f), r * 0.1f, color);
                painter.RoundedRect(new RectF(c.X + r * 0.17f, c.Y - r * 0.6f, r * 0.38f, r * 1.2f), r * 0.1f, color);
                break;
            case HudIconKind.Warning:
                painter.Triangle(Box(c + new Vector2(0, r * 0.05f), r * 0.95f, r * 0.85f), UiDirection.Up, color);
                // The exclamation mark: its bar runs from -0.24 to 0.4 and its dot from 0.5 to
                // 0.7, both inside the triangle, which ends at 0.9.
                painter.FillRect(Box(c + new Vector2(0, r * 0.08f), r * 0.1f, r * 0.32f), accent);
                painter.Circle(c + new Vector2(0, r * 0.6f), r * 0.1f, accent);
                break;
            case HudIconKind.Landslide:
                // A slope with boulders rolling down it.
                painter.Triangle(new RectF(c.X - r, c.Y - r * 0.4f, r * 1.2f, r * 1.3f), UiDirection.Up, color);
                painter.Circle(c + new Vector2(r * 0.35f, r * 0.55f), r * 0.26f, accent);
                painter.Circle(c + new Vector2(r * 0.75f, r * 0.2f), r * 0.2f, accent);
                painter.Circle(c + new Vector2(r * 0.05f, r * 0.05f), r * 0.16f, accent);
                break;
            case HudIconKind.Wheel:
                painter.Ring(c, r * 0.66f, r * 0.95f, 0, 360, color);
                // The spokes end at 0.7, just past the rim's inner edge at 0.66, so no gap shows
                // between them and the rim.
                painter.Line(c + new Vector2(-r * 0.7f, 0), c + new Vector2(r * 0.7f, 0), r * 0.2f, color);
                painter.Line(c, c + new Vector2(0, r * 0.7f), r * 0.2f, color);
                painter.Circle(c, r * 0.22f, color);
                break;
            case HudIconKind.Arrows:
                painter.Triangle(new RectF(c.X - r * 0.95f, c.Y - r * 0.5f, r * 0.8f, r), UiDirection.Left, color);
                painter.Triangle(new RectF(c.X + r * 0.15f, c.Y - r * 0.5f, r * 0.8f, r), UiDirection.Right, color);
                break;
            case HudIconKind.Boost:
                // A lightning bolt: two wedges meeting at a slanted step.
                Tri(painter, c, r, new(0.35f, -0.95f), new(-0.45f, 0.15f), new(0.1f, 0.15f), color);
                // This wedge is the first one turned half round the centre, every coordinate with
                // its sign changed; alter both together or the bolt becomes lopsided.
                Tri(painter, c, r, new(-0.1f, -0.15f), new(0.45f, -0.15f), new(-0.35f, 0.95f), color);
                break;
            case HudIconKind.Home:
                // The roof reaches down to -0.05 while the walls begin at -0.1, so the overlap
                // hides any seam. The door ends level with the walls at 0.8.
                painter.Triangle(new RectF(c.X - r * 0.9f, c.Y - r * 0.9f, r * 1.8f, r * 0.85f), UiDirection.Up, color);
                painter.FillRect(new RectF(c.X - r * 0.6f, c.Y - r * 0.1f, r * 1.2f, r * 0.9f), color);
                painter.FillRect(new RectF(c.X - r * 0.18f, c.Y + r * 0.3f, r * 0.36f, r * 0.5f), accent);
                break;
            case HudIconKind.Replay:
                painter.Ring(c, r * 0.55f, r * 0.8f, -60, 230, color);
                // The arrowhead sits at the upper right of the open ring, which makes the arc read
                // as a turn.
                painter.Triangle(new RectF(c.X + r * 0.2f, c.Y - r * 0.95f, r * 0.55f, r * 0.6f), UiDirection.Right, color);
                break;
            case HudIconKind.Next:
                painter.Triangle(new RectF(c.X - r * 0.8f, c.Y - r * 0.7f, r * 0.8f, r * 1.4f), UiDirection.Right, color);
                // Begins at the centre, exactly where the first triangle's tip ends, so the two
                // touch.
                painter.Triangle(new RectF(c.X, c.Y - r * 0.7f, r * 0.8f, r * 1.4f), UiDirection.Right, color);
                break;
            case HudIconKind.Play:
                // The box is centred 0.1 to the right, because a triangle's weight lies nearer its
                // base; centred exactly, it would look shifted to the left.
                painter.Triangle(new RectF(c.X - r * 0.55f, c.Y - r * 0.75f, r * 1.3f, r * 1.5f), UiDirection.Right, color);
                break;
            case HudIconKind.Flag:
                painter.FillRect(new RectF(c.X - r * 0.7f, c.Y - r * 0.9f, r * 0.16f, r * 1.8f), color);
                painter.FillRect(new RectF(c.X - r * 0.54f, c.Y - r * 0.9f, r * 1.3f, r * 0.9f), color);
                // The cloth is a checkerboard of three columns and two rows: accent squares at the
                // top left, top right and bottom middle, with the main colour showing through
                // between them. The columns are 0.43, 0.44 and 0.43 wide, adding up to the cloth's
                // 1.3.
                painter.FillRect(new RectF(c.X - r * 0.54f, c.Y - r * 0.9f, r * 0.43f, r * 0.45f), accent);
                painter.FillRect(new RectF(c.X + r * 0.33f, c.Y - r * 0.9f, r * 0.43f, r * 0.45f), accent);
                painter.FillRect(new RectF(c.X - r * 0.11f, c.Y - r * 0.45f, r * 0.44f, r * 0.45f), accent);
                break;
            case HudIconKind.Camera:
                painter.RoundedRect(new RectF(c.X - r * 0.9f, c.Y - r * 0.5f, r * 1.8f, r * 1.2f), r * 0.2f, color);
                // The hump on top reaches down to -0.42, slightly into the body, which starts at
                // -0.5, so they join. The lens sits at 0.1, the middle of the body's height.
                painter.FillRect(new RectF(c.X - r * 0.35f, c.Y - r * 0.72f, r * 0.7f, r * 0.3f), color);
                painter.Ring(c + new Vector2(0, r * 0.1f), r * 0.25f, r * 0.42f, 0, 360, accent);
                break;
        }
    }

    /// <summary>A triangle with corners given in units of the radius around the centre.</summary>
    static void Tri(UiPainter painter, Vector2 c, float r, Vector2 a, Vector2 b, Vector2 d, Color color) =>
        painter.FillTriangle(c + a * r, c + b * r, c + d * r, color);

    /// <summary>A rectangle by centre and half sizes.</summary>
    static RectF Box(Vector2 center, float halfWidth, float halfHeight) =>
        new(center.X - halfWidth, center.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
}
