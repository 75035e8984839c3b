/*
 * Turns the count of clips under the playhead into the active state of one bound game object. The
 * track makes a mixer only when the binding yields an object. The mixer records the object's state
 * at graph start, which Revert needs at graph stop.
 */
namespace Offroad.Engine.Timeline;

/// <summary>What an activation track leaves its object as when the director stops.</summary>
public enum ActivationPostPlayback { Active, Inactive, Revert, LeaveAsIs }

/// <summary>Its object is switched on exactly while a clip is under the playhead.</summary>
[Serializable]
public sealed class ActivationTrack : TrackAsset<ActivationClip>
{
    public ActivationPostPlayback postPlaybackState = ActivationPostPlayback.Revert;

    public override Type? BindingType => typeof(GameObject);

    public override TrackMixer? CreateTrackMixer(PlayableDirector director, object? binding) =>
        TimelineBindings.GameObjectOf(binding) is { } target ? new Mixer(target, postPlaybackState) : null;

    sealed class Mixer(GameObject target, ActivationPostPlayback post) : TrackMixer
    {
        bool _wasActive;

        public override void OnGraphStart() => _wasActive = target.ActiveSelf;

        /// <summary>
        /// Overlapping clips merge: a count going 2, 1, 0 switches the object off only at 0.
        /// </summary>
        public override void Mix(int activeClips) => Set(activeClips > 0);

        public override void OnGraphStop()
        {
            // LeaveAsIs matches no case, so the object keeps its current state.
            switch (post)
            {
                case ActivationPostPlayback.Active: Set(true); break;
                case ActivationPostPlayback.Inactive: Set(false); break;
                case ActivationPostPlayback.Revert: Set(_wasActive); break;
            }
        }

        void Set(bool active)
        {
            // Calls SetActive only on a change, so repeated mixes with the same result do nothing.
            if (target.IsPresent() && target.ActiveSelf != active) target.SetActive(active);
        }
    }
}
