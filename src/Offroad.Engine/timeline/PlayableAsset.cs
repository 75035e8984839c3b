namespace Offroad.Engine.Timeline;

/// <summary>
/// The data of one clip (shared by every director that plays the timeline); makes the
/// behaviour that plays it in one director. Content sets its public fields by name.
/// </summary>
public abstract class PlayableAsset
{
    public abstract PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding);
}
