using Offroad.Engine;
using Offroad.Engine.Animation;

namespace Offroad.Game.Vehicle;

/// <summary>A standing character in one of the six talking poses, drawn at random unless <see cref="randomize"/> is off.</summary>
public sealed class TalkNPC : Component
{
    public Animator? anim;
    public bool randomize = true;
    public int randInt;

    public override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        if (randomize) randInt = Rand.Range(0, CharacterClips.TalkPoses);
        if (anim.IsPresent()) anim.SetInteger("TalkState", randInt);
    }
}
