using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A chain with no physics of its own, hanging between <see cref="start"/> and <see cref="end"/>:
/// every frame after all movement it bends into the parabola of its fixed length between them
/// (<see cref="QuadRope"/>) and lays link objects, or a polyline, at equal arc-length spacing.
/// It is rebuilt only when its ends moved against each other, and not while no camera sees it.
/// The chain lies in its node's local X-Y plane: X runs horizontally towards the far end, Y is up.
/// </summary>
public sealed partial class FalseChainCreator : Component
{
    public Transform? start;
    public Transform? end;
    public GameObject? linkPrefab;
    public Vector3 linkForward = new(0f, -1f, 0f);
    public bool rotateEvenLinks = true;
    public Vector3 linkRotationAxis = new(0f, 1f, 0f);
    public bool isRope;
    public float startWidth = 0.1f, endWidth = 0.1f;
    public Color startColor = Color.White, endColor = Color.White;
    public Material? ropeMaterial;
    public int numberOfLinks = 15;
    public float linkSize = 1f;
    public bool allowStretching;
    public int quality = 30;
    public bool updateWhenOffscreen;
    public int tluResolution = 128;
    public int tluPrecision = 16;
    public int initLinkAmount = 15;
    public bool isExpandingRope;
    public float multiplier = 10f;

    [NotCopied] public Transform[]? linksTransforms;
    [NotCopied] public Vector2[] linkPositions = Array.Empty<Vector2>();
    [NotCopied] public QuadRope qr = new();
    public int linkJoints;
    public float scale;
    public float ropeLength = 1f;
    public Vector2 lastTarget = new(float.NaN);
    public Vector3 lastTrgRot = new(float.NaN);
    public Quaternion linkRotationAxisRotation = Quaternion.Identity;
    public bool wasRope;
    public float lastStartWidth = float.NaN, lastEndWidth = float.NaN;
    public float Distance;

    public override void OnCreated()
    {
        linkRotationAxisRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(linkRotationAxis), MathF.PI / 2f);
        ropeLength = 1f;
        // The shared sag table takes about 10 ms to fill: on a worker while the level loads,
        // rather than in the frame that first draws a chain.
        if (QuadRope.lut_side < tluResolution)
        {
            int side = tluResolution, precision = tluPrecision;
            Task.Run(() => QuadRope.GenerateLUT(side, precision)); // a fault shows where the table is first needed
        }
        PrepareLinks();
    }

    /// <summary>
    /// Makes the link objects and their one mesh now, hidden until the chain is first laid, so
    /// that the frame it is hooked on makes nothing: with the chain, or once its prefab is set.
    /// </summary>
    public void PrepareLinks()
    {
        if (isRope || linkPrefab == null || numberOfLinks < 1 || linksTransforms != null || GameObject.IsTemplate) return;
        MakeLinks();
        _ = GeometryUtilityUser.Current;
    }

    public override void OnFrame()
    {
        if (!isExpandingRope || start == null || end == null) return;
        Distance = Vector3.Distance(start.Position, end.Position);
        numberOfLinks = (int)MathF.Round(multiplier * (Distance + initLinkAmount));
    }

    public override void OnLateFrame()
    {
        linkJoints = numberOfLinks + 1;
        if (linkJoints < 2) return;
        if (linkSize <= 0f) linkSize = 0.001f;
        if (!Present(start) || !Present(end) || linkPrefab == null && !isRope) return;
        scale = linkSize * numberOfLinks;

        var s = start!.Position;
        var e = end!.Position;
        if (e.X == s.X) e.X += 1e-5f;
        if (e.Z == s.Z) e.Z += 1e-5f;
        var worldScale = Transform.LossyScale;
        Transform.Position = s;

        var delta = e - s;
        var h = new Vector2(delta.X / worldScale.X, delta.Z / worldScale.Z);
        var target = new Vector2(h.Length() / scale, delta.Y / worldScale.Y / scale);
        bool rebuild = Vector2.DistanceSquared(target, lastTarget) >= 1e-10f || float.IsNaN(lastTarget.X)
            || isRope != wasRope || startWidth != lastStartWidth || endWidth != lastEndWidth;
        if (rebuild && !updateWhenOffscreen)
        {
            var box = Bounds.FromCenterSize(s + delta / 2f, worldScale * scale);
            if (!GeometryUtilityUser.Current.IsVisibleByCamera(box)) return;
        }
        if (rebuild) Rebuild(target);

        var direction = new Vector3(h.X, 0f, h.Y);
        if (direction != lastTrgRot)
        {
            lastTrgRot = direction;
            Transform.Rotation = FromTo(Vector3.UnitX, direction);
        }
    }

    static bool Present(Transform? t) => t != null && t.GameObject.IsPresent();

    /// <summary>The curve's length in normalised units: 1 unless the chain is stretched.</summary>
    public float GetRopeUnitLength() => qr.GetCurveRectified();

    void Rebuild(Vector2 target)
    {
        lastTarget = target;
        lastStartWidth = startWidth;
        lastEndWidth = endWidth;
        qr.SetTarget(target, tluResolution, tluPrecision, allowStretching);
        PlaceLinkPoints();
        if (isRope)
        {
            if (!wasRope)
            {
                if (GetComponent<LineRenderer>() == null) GameObject.AddComponent<LineRenderer>();
                wasRope = true;
            }
            FillPolyline();
        }
        else
        {
            if (wasRope)
            {
                var line = GetComponent<LineRenderer>();
                if (line != null) Objects.Destroy(line);
                wasRope = false;
            }
            PlaceLinks();
        }
    }

    /// <summary>Points of the chain at equal arc-length spacing along the curve, in normalised units.</summary>
    void PlaceLinkPoints()
    {
        if (linkPositions.Length != linkJoints) linkPositions = new Vector2[linkJoints];
        var p = qr.At(0f);
        linkPositions[0] = p;
        ropeLength = qr.GetCurveRectified();
        float segment = ropeLength / numberOfLinks;
        float step = 1f / (Math.Max(2, quality) - 1);
        float c = 0f, walked = 0f;
        int index = 1;
        // Enough samples for the whole curve and a little past its end, however the points fall.
        int budget = (quality + linkJoints) * 4;
        while (index < linkJoints - 1 && budget-- > 0)
        {
            var q = qr.At(c + step);
            float piece = Vector2.Distance(p, q);
            if (walked + piece < segment)
            {
                walked += piece;
                p = q;
                c += step;
                continue;
            }
            float r = piece > 0f ? (segment - walked) / piece : 0f;
            p += (q - p) * r;
            c += step * r;
            walked = 0f;
            linkPositions[index++] = p;
        }
        for (; index < linkJoints - 1; index++) linkPositions[index] = p;
        linkPositions[linkJoints - 1] = qr.target;
    }

    void FillPolyline()
    {
        DestroyLinks();
        var line = GetComponent<LineRenderer>()!;
        line.UseWorldSpace = false;
        line.Texture = ropeMaterial?.MainTexture;
        line.StartWidth = startWidth;
        line.EndWidth = endWidth;
        line.StartColor = startColor;
        line.EndColor = endColor;
        line.PositionCount = linkJoints;
        for (int k = 0; k < linkJoints; k++)
            line.SetPosition(k, new Vector3(linkPositions[k].X * scale, linkPositions[k].Y * scale, 0f));
    }

    void DestroyLinks()
    {
        HideAllLinks();
        if (linksTransforms == null) return;
        foreach (var child in Transform.Children.ToArray()) Objects.Destroy(child.GameObject);
        linksTransforms = null;
    }

    void PlaceLinks()
    {
        if (linksTransforms == null || linksTransforms.Length != numberOfLinks) MakeLinks();
        for (int i = 0; i < numberOfLinks; i++)
        {
            var a = linkPositions[i];
            var b = linkPositions[i + 1];
            var rotation = FromTo(linkForward, new Vector3(a - b, 0f));
            if (i % 2 == 0 && rotateEvenLinks) rotation *= linkRotationAxisRotation;
            linksTransforms[i].LocalPosition = new Vector3(a.X * scale, a.Y * scale, 0f);
            linksTransforms[i].LocalRotation = rotation;
        }
        ShowAllLinks();
        ShapeAllLinks();
    }

    /// <summary>The link objects, their one mesh (hidden) and room for their points.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(linksTransforms))]
    void MakeLinks()
    {
        foreach (var child in Transform.Children.ToArray()) Objects.Destroy(child.GameObject);
        linksTransforms = new Transform[numberOfLinks];
        for (int i = 0; i < numberOfLinks; i++)
        {
            var link = Objects.Instantiate(linkPrefab!, Transform);
            link.Transform.LocalScale = Vector3.One;
            linksTransforms[i] = link.Transform;
        }
        if (linkPositions.Length != numberOfLinks + 1) linkPositions = new Vector2[numberOfLinks + 1];
        DrawLinksAsOne();
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var a = MathX.NormalizedOrZero(from);
        var b = MathX.NormalizedOrZero(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
