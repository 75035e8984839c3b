/*
 * Builds the two animation graphs on first use, and CharacterFigure.Build hands one to each
 * figure's animator. Controllers never pick a clip; they set parameters, and the transitions wired
 * here choose it. Both graphs declare the same parameters, though the seated one has a single
 * state and no transitions.
 */
using Offroad.Engine.Animation;
using static Offroad.Engine.Animation.AnimationCondition;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The characters' state machines. Parameters: "State" (0 idle, 1 walk, −2 fuelling),
/// "speedMultiplier" (walk playback), "TalkTrigger" (a greeting wave once idle),
/// "Direction" (−1: the attendant turns away), "TalkState" (talk pose 0..5, −1 none) and
/// "isWalking" (walk whatever "State" says). The graphs are shared by every character.
/// </summary>
public static class CharacterGraphs
{
    const float Blend = 0.25f;

    public static AnimationGraph Walking => _walking.Value;
    public static AnimationGraph Seated => _seated.Value;

    static readonly Lazy<AnimationGraph> _walking = new(BuildWalking);
    static readonly Lazy<AnimationGraph> _seated = new(() => Parameters(new AnimationGraph()).State("Sit", CharacterClips.Sit));

    static AnimationGraph Parameters(AnimationGraph g) => g
        .Int("State").Float("speedMultiplier", 1f).Trigger("TalkTrigger").Float("Direction").Int("TalkState", -1).Bool("isWalking");

    static AnimationGraph BuildWalking()
    {
        var g = Parameters(new AnimationGraph())
            .State("Idle", CharacterClips.Idle)
            .State("Walk", CharacterClips.Walk, speedParameter: "speedMultiplier")
            .State("Fuel", CharacterClips.Fuel)
            .State("FuelDone", CharacterClips.FuelDone)
            .State("Greet", CharacterClips.Greet);
        for (int i = 0; i < CharacterClips.TalkPoses; i++) g.State("Talk" + i, CharacterClips.Talk[i]);

        // Conditions in one call must all hold, while separate calls are alternatives: either
        // State 1 or isWalking starts the walk. Direction decides between Fuel and FuelDone, so
        // the two never match together.
        g.FromAny("Walk", Blend, Equal("State", 1))
         .FromAny("Walk", Blend, Set("isWalking"))
         .FromAny("Fuel", 0.4f, Equal("State", -2), NotEqual("Direction", -1))
         .FromAny("FuelDone", 0.6f, Equal("State", -2), Equal("Direction", -1));
        string[] still = { "Walk", "Fuel", "FuelDone" };
        foreach (var from in still)
            g.Transition(from, "Idle", Blend, Equal("State", 0), Clear("isWalking"), Equal("TalkState", -1));
        // With State 0, a walker with TalkState 3 blends straight into Talk3; only -1 takes it to
        // Idle. A change from pose 2 to 4 passes through Idle.
        for (int i = 0; i < CharacterClips.TalkPoses; i++)
        {
            foreach (var from in still)
                g.Transition(from, "Talk" + i, Blend, Equal("State", 0), Clear("isWalking"), Equal("TalkState", i));
            g.Transition("Idle", "Talk" + i, Blend, Equal("TalkState", i));
            g.Transition("Talk" + i, "Idle", Blend, NotEqual("TalkState", i));
        }
        // Only Idle leads here, and WhenDone relies on Greet being a clip that does not loop.
        g.Transition("Idle", "Greet", Blend, Set("TalkTrigger"))
         .WhenDone("Greet", "Idle", Blend);
        return g;
    }
}
