using Offroad.Engine.Animation;

namespace Offroad.Engine.Timeline;

/// <summary>
/// A clip of an <see cref="AnimationParameterTrack"/>: when the playhead enters it, an Int, Bool
/// or Trigger <see cref="parameter"/> is set to its value (a trigger fired); a Float one moves
/// from <see cref="from"/> to <see cref="to"/> over the clip and is left at <see cref="to"/> when
/// the clip has played to its end.
/// </summary>
[Serializable]
public sealed class AnimationParameterClip : PlayableAsset
{
    public string parameter = "";
    public AnimationParameterKind kind = AnimationParameterKind.Bool;
    public bool boolValue = true;
    public int intValue;
    public float from, to = 1f;

    public override PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding) =>
        new Behaviour(this, binding as Animator ?? TimelineBindings.GameObjectOf(binding)?.GetComponent<Animator>());

    sealed class Behaviour(AnimationParameterClip clip, Animator? animator) : PlayableBehaviour
    {
        public override void OnBehaviourPlay(Playable playable)
        {
            if (!animator.IsPresent()) return;
            switch (clip.kind)
            {
                case AnimationParameterKind.Int: animator.SetInteger(clip.parameter, clip.intValue); break;
                case AnimationParameterKind.Bool: animator.SetBool(clip.parameter, clip.boolValue); break;
                case AnimationParameterKind.Trigger: animator.SetTrigger(clip.parameter); break;
            }
        }

        public override void ProcessFrame(Playable playable) => Blend(playable);

        public override void OnBehaviourPause(Playable playable) => Blend(playable);

        void Blend(Playable playable)
        {
            if (clip.kind == AnimationParameterKind.Float && animator.IsPresent())
                animator.SetFloat(clip.parameter, clip.from + (clip.to - clip.from) * (float)playable.Progress);
        }
    }
}
