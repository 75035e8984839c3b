namespace Offroad.Engine.Timeline;

/// <summary>
/// What one clip does while a director plays it. The director calls it when its graph starts,
/// when the playhead enters the clip, every frame while the playhead is inside it, and when
/// the clip stops (its end, or the director pausing or stopping).
/// </summary>
public abstract class PlayableBehaviour
{
    public virtual void OnGraphStart(Playable playable) { }
    public virtual void OnBehaviourPlay(Playable playable) { }
    public virtual void ProcessFrame(Playable playable) { }
    public virtual void OnBehaviourPause(Playable playable) { }
}
