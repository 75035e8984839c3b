using System.Numerics;
using Offroad.Engine.Animation;
using B = Offroad.Game.Vehicle.CharacterFigure;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The keyframed motions of <see cref="CharacterFigure"/>. Angles are degrees: +X swings a
/// hanging limb forward, +Z swings it towards +X. The walk cycle covers 1.65 m (two steps) in
/// <see cref="WalkCycleSeconds"/> at speed 1, which is a walking speed of 2 m/s; the graph
/// scales its playback with "speedMultiplier" (half the walking speed), so feet keep pace.
/// </summary>
public static class CharacterClips
{
    public const float WalkCycleSeconds = 0.825f;
    public const int TalkPoses = 6;

    public static readonly AnimationClip Idle = Make("Idle", true, c =>
    {
        Rot(c, B.Torso, (0f, 0f, 0f, 0f), (1.5f, -2f, 0f, 0f), (3f, 0f, 0f, 0f));
        Rot(c, B.LeftArm, (0f, 2f, 0f, -6f), (1.5f, -2f, 0f, -8f), (3f, 2f, 0f, -6f));
        Rot(c, B.RightArm, (0f, 2f, 0f, 6f), (1.5f, -2f, 0f, 8f), (3f, 2f, 0f, 6f));
        Rot(c, B.LeftForearm, (0f, 8f, 0f, 0f), (3f, 8f, 0f, 0f));
        Rot(c, B.RightForearm, (0f, 8f, 0f, 0f), (3f, 8f, 0f, 0f));
        Rot(c, B.Head, (0f, 0f, 0f, 0f), (1f, 0f, 12f, 0f), (2f, 0f, -8f, 0f), (3f, 0f, 0f, 0f));
    });

    public static readonly AnimationClip Walk = Make("Walk", true, c =>
    {
        float T = WalkCycleSeconds;
        Keys(c, B.LeftLeg, T, 28f, 0f, -28f, 0f);
        Keys(c, B.RightLeg, T, -28f, 0f, 28f, 0f);
        Keys(c, B.LeftShin, T, -5f, -12f, -18f, -55f);
        Keys(c, B.RightShin, T, -18f, -55f, -5f, -12f);
        Keys(c, B.LeftArm, T, -24f, 0f, 24f, 0f);
        Keys(c, B.RightArm, T, 24f, 0f, -24f, 0f);
        Keys(c, B.LeftForearm, T, 10f, 18f, 30f, 18f);
        Keys(c, B.RightForearm, T, 30f, 18f, 10f, 18f);
        var hips = c.Track(B.Hips);
        for (int k = 0; k <= 4; k++)
            hips.Position(k * T / 4f, new Vector3(0f, B.HipHeight + (k % 2 == 1 ? 0.035f : 0f), 0f));
        var torso = c.Track(B.Torso);
        for (int k = 0; k <= 4; k++) torso.Euler(k * T / 4f, -4f, k % 2 == 1 ? 0f : (k == 2 ? -5f : 5f), 0f);
    });

    /// <summary>
    /// Seated: thighs level, shins down, hands on the knees. The vehicles' seat points sit at
    /// cushion top, a hand above the floor of the cab, so the hips go a little below them.
    /// </summary>
    public static readonly AnimationClip Sit = Make("Sit", true, c =>
    {
        c.Track(B.Hips).Position(0f, new Vector3(0f, -0.2f, 0.05f)).Position(4f, new Vector3(0f, -0.2f, 0.05f));
        Rot(c, B.Torso, (0f, 4f, 0f, 0f), (2f, 6f, 0f, 0f), (4f, 4f, 0f, 0f));
        Rot(c, B.LeftLeg, (0f, 88f, 0f, -4f), (4f, 88f, 0f, -4f));
        Rot(c, B.RightLeg, (0f, 88f, 0f, 4f), (4f, 88f, 0f, 4f));
        Rot(c, B.LeftShin, (0f, -86f, 0f, 0f), (4f, -86f, 0f, 0f));
        Rot(c, B.RightShin, (0f, -86f, 0f, 0f), (4f, -86f, 0f, 0f));
        Rot(c, B.LeftArm, (0f, 38f, 0f, -4f), (4f, 38f, 0f, -4f));
        Rot(c, B.RightArm, (0f, 38f, 0f, 4f), (4f, 38f, 0f, 4f));
        Rot(c, B.LeftForearm, (0f, 40f, 0f, 0f), (4f, 40f, 0f, 0f));
        Rot(c, B.RightForearm, (0f, 40f, 0f, 0f), (4f, 40f, 0f, 0f));
        Rot(c, B.Head, (0f, 0f, 0f, 0f), (2f, 0f, 10f, 0f), (4f, 0f, 0f, 0f));
    });

    /// <summary>The attendant at the filler neck: leaning in, the nozzle arm held out.</summary>
    public static readonly AnimationClip Fuel = Make("Fuel", true, c =>
    {
        Rot(c, B.Torso, (0f, -10f, 0f, 0f), (2f, -12f, 0f, 0f), (4f, -10f, 0f, 0f));
        Rot(c, B.RightArm, (0f, 62f, 0f, 8f), (2f, 66f, 0f, 8f), (4f, 62f, 0f, 8f));
        Rot(c, B.RightForearm, (0f, 30f, 0f, 0f), (4f, 30f, 0f, 0f));
        Rot(c, B.LeftArm, (0f, 10f, 0f, -10f), (4f, 10f, 0f, -10f));
        Rot(c, B.LeftForearm, (0f, 70f, 0f, 20f), (4f, 70f, 0f, 20f));
        Rot(c, B.Head, (0f, 12f, 0f, 0f), (4f, 12f, 0f, 0f));
    });

    /// <summary>The tank is full: the attendant turns away from the vehicle.</summary>
    public static readonly AnimationClip FuelDone = Make("FuelDone", true, c =>
    {
        Rot(c, B.Hips, (0f, 0f, 150f, 0f), (4f, 0f, 150f, 0f));
        Rot(c, B.LeftArm, (0f, 0f, 0f, -6f), (4f, 0f, 0f, -6f));
        Rot(c, B.RightArm, (0f, 0f, 0f, 6f), (4f, 0f, 0f, 6f));
    });

    /// <summary>One wave of the right hand, played once when a talk zone fires.</summary>
    public static readonly AnimationClip Greet = Make("Greet", false, c =>
    {
        Rot(c, B.RightArm, (0f, 0f, 0f, 6f), (0.4f, 0f, 0f, 150f), (1.6f, 0f, 0f, 150f), (2f, 0f, 0f, 6f));
        Rot(c, B.RightForearm, (0f, 8f, 0f, 0f), (0.4f, 0f, 0f, 20f), (0.7f, 0f, 0f, -25f), (1f, 0f, 0f, 20f), (1.3f, 0f, 0f, -25f), (1.6f, 0f, 0f, 20f), (2f, 8f, 0f, 0f));
        Rot(c, B.Head, (0f, 0f, 0f, 0f), (1f, 6f, 0f, 0f), (2f, 0f, 0f, 0f));
    });

    /// <summary>Six talking poses, picked by "TalkState" 0..5.</summary>
    public static readonly AnimationClip[] Talk =
    {
        // 0: explaining with both hands, in turn
        Make("Talk0", true, c =>
        {
            Rot(c, B.LeftArm, (0f, 20f, 0f, -8f), (1.2f, 28f, 0f, -8f), (2.4f, 20f, 0f, -8f));
            Rot(c, B.RightArm, (0f, 28f, 0f, 8f), (1.2f, 20f, 0f, 8f), (2.4f, 28f, 0f, 8f));
            Rot(c, B.LeftForearm, (0f, 70f, 0f, 10f), (0.6f, 45f, 0f, 0f), (1.2f, 70f, 0f, 10f), (1.8f, 50f, 0f, 0f), (2.4f, 70f, 0f, 10f));
            Rot(c, B.RightForearm, (0f, 50f, 0f, 0f), (0.6f, 75f, 0f, -10f), (1.2f, 50f, 0f, 0f), (1.8f, 72f, 0f, -10f), (2.4f, 50f, 0f, 0f));
            Rot(c, B.Head, (0f, 0f, 0f, 0f), (1.2f, 6f, 8f, 0f), (2.4f, 0f, 0f, 0f));
        }),
        // 1: pointing down the road
        Make("Talk1", true, c =>
        {
            Rot(c, B.RightArm, (0f, 80f, -10f, 10f), (1.2f, 86f, -14f, 10f), (2.4f, 80f, -10f, 10f));
            Rot(c, B.RightForearm, (0f, 5f, 0f, 0f), (2.4f, 5f, 0f, 0f));
            Rot(c, B.LeftArm, (0f, 0f, 0f, -6f), (2.4f, 0f, 0f, -6f));
            Rot(c, B.Head, (0f, 0f, -15f, 0f), (1.2f, 4f, -20f, 0f), (2.4f, 0f, -15f, 0f));
        }),
        // 2: hands on the hips
        Make("Talk2", true, c =>
        {
            Rot(c, B.LeftArm, (0f, -12f, 0f, -38f), (2.4f, -12f, 0f, -38f));
            Rot(c, B.RightArm, (0f, -12f, 0f, 38f), (2.4f, -12f, 0f, 38f));
            Rot(c, B.LeftForearm, (0f, 20f, 0f, 95f), (2.4f, 20f, 0f, 95f));
            Rot(c, B.RightForearm, (0f, 20f, 0f, -95f), (2.4f, 20f, 0f, -95f));
            Rot(c, B.Head, (0f, 0f, 0f, 0f), (0.6f, 0f, 0f, 6f), (1.2f, 0f, 0f, 0f), (1.8f, 0f, 0f, -6f), (2.4f, 0f, 0f, 0f));
        }),
        // 3: waving
        Make("Talk3", true, c =>
        {
            Rot(c, B.RightArm, (0f, 0f, 0f, 150f), (2.4f, 0f, 0f, 150f));
            Rot(c, B.RightForearm, (0f, 0f, 0f, 25f), (0.6f, 0f, 0f, -25f), (1.2f, 0f, 0f, 25f), (1.8f, 0f, 0f, -25f), (2.4f, 0f, 0f, 25f));
            Rot(c, B.LeftArm, (0f, 0f, 0f, -6f), (2.4f, 0f, 0f, -6f));
        }),
        // 4: shrugging
        Make("Talk4", true, c =>
        {
            Rot(c, B.LeftArm, (0f, 5f, 0f, -10f), (0.8f, 10f, 0f, -28f), (1.4f, 10f, 0f, -28f), (2.4f, 5f, 0f, -10f));
            Rot(c, B.RightArm, (0f, 5f, 0f, 10f), (0.8f, 10f, 0f, 28f), (1.4f, 10f, 0f, 28f), (2.4f, 5f, 0f, 10f));
            Rot(c, B.LeftForearm, (0f, 20f, 0f, 0f), (0.8f, 85f, 0f, -20f), (1.4f, 85f, 0f, -20f), (2.4f, 20f, 0f, 0f));
            Rot(c, B.RightForearm, (0f, 20f, 0f, 0f), (0.8f, 85f, 0f, 20f), (1.4f, 85f, 0f, 20f), (2.4f, 20f, 0f, 0f));
            Rot(c, B.Head, (0f, 0f, 0f, 0f), (0.8f, 0f, 0f, 12f), (1.4f, 0f, 0f, 12f), (2.4f, 0f, 0f, 0f));
        }),
        // 5: arms crossed, nodding
        Make("Talk5", true, c =>
        {
            Rot(c, B.LeftArm, (0f, 25f, 0f, 4f), (2.4f, 25f, 0f, 4f));
            Rot(c, B.RightArm, (0f, 25f, 0f, -4f), (2.4f, 25f, 0f, -4f));
            Rot(c, B.LeftForearm, (0f, 95f, 60f, 0f), (2.4f, 95f, 60f, 0f));
            Rot(c, B.RightForearm, (0f, 95f, -60f, 0f), (2.4f, 95f, -60f, 0f));
            Rot(c, B.Head, (0f, 0f, 0f, 0f), (0.5f, 10f, 0f, 0f), (1f, 0f, 0f, 0f), (1.5f, 10f, 0f, 0f), (2.4f, 0f, 0f, 0f));
        }),
    };

    static AnimationClip Make(string name, bool loop, Action<AnimationClip> keys)
    {
        var clip = new AnimationClip(name, loop);
        keys(clip);
        return clip;
    }

    static void Rot(AnimationClip clip, string bone, params (float t, float x, float y, float z)[] keys)
    {
        var track = clip.Track(bone);
        foreach (var (t, x, y, z) in keys) track.Euler(t, x, y, z);
    }

    /// <summary>A looping swing about X: four keys over one cycle, the first repeated at its end.</summary>
    static void Keys(AnimationClip clip, string bone, float cycle, float a, float b, float c, float d)
    {
        var track = clip.Track(bone);
        float[] x = { a, b, c, d, a };
        for (int k = 0; k < 5; k++) track.Euler(k * cycle / 4f, x[k], 0f, 0f);
    }
}
