namespace Offroad.Engine;

/// <summary>The clock values of one frame (copied into sequences and delayed calls).</summary>
public struct TimeState
{
    public double Now;        // game seconds since start, scaled
    public double RealNow;    // real seconds since start
    public float Delta;       // scaled seconds of this frame (the physics step inside physics callbacks)
    public float RealDelta;
    public float FrameDelta;  // scaled seconds of this frame, also inside physics callbacks
    public float Scale;
    public int FrameCount;
    public bool InPhysicsStep;
    public double PhysicsNow;
}

/// <summary>Game clock: frame time, real time, time scale and the fixed 0.02 s physics step.</summary>
public static class Time
{
    public const float FixedDelta = 0.02f;
    /// <summary>Longest frame the simulation takes at once; slower frames run in slow motion.</summary>
    public const float MaxDelta = 0.25f;

    static ref TimeState S => ref Runtime.Current.TimeState;

    /// <summary>Seconds of this frame, scaled; inside a physics callback, the physics step.</summary>
    public static float Delta => S.Delta;
    public static float RealDelta => S.RealDelta;
    public static float Now => (float)S.Now;
    public static double NowPrecise => S.Now;
    public static float RealNow => (float)S.RealNow;
    public static int FrameCount => S.FrameCount;
    public static bool InPhysicsStep => S.InPhysicsStep;

    /// <summary>0 stops game time and physics; real-time waits go on.</summary>
    public static float Scale
    {
        get => S.Scale;
        set => S.Scale = MathF.Max(0f, value);
    }
}
