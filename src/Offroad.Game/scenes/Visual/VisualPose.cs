using System.Collections;
using Offroad.Engine;

namespace Offroad.Game.Scenes;

/// <summary>
/// Puts a visual scene into the state it shows once the game is running: each step runs a
/// number of frames after the step before, in order. Frames rather than seconds, so that the
/// picture is the same at any frame rate and whether or not a panel stops game time.
/// </summary>
public sealed class VisualPose : Component
{
    /// <summary>Frames the scene's own start (first-frame set-up, the HUD coming up) takes before a pose may change it.</summary>
    public const int SettleFrames = 3;

    readonly List<(int Frames, Action Step)> _steps = new();

    /// <summary>A pose on a new object of the scene; its steps start with the scene's first frame.</summary>
    public static VisualPose Create() => new GameObject("Visual pose").AddComponent<VisualPose>();

    /// <summary>Runs <paramref name="step"/> <paramref name="frames"/> frames after the step before.</summary>
    public VisualPose Then(Action step, int frames = SettleFrames)
    {
        _steps.Add((frames, step));
        return this;
    }

    public override void OnFirstFrame() => StartSequence(Steps());

    IEnumerator Steps()
    {
        foreach (var (frames, step) in _steps)
        {
            for (int i = 0; i < frames; i++) yield return null;
            step();
        }
    }
}
