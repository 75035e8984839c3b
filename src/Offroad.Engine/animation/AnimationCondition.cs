/*
 * Tests one animator parameter by comparing its current value, held as a float whatever its kind,
 * with a fixed operand; the factory methods pick the comparison and `Passes` carries it out
 * without changing anything.
 */
namespace Offroad.Engine.Animation;

/// <summary>One test on a parameter that a transition needs to pass.</summary>
public readonly record struct AnimationCondition(string Parameter, ConditionTest Test, float Value = 0f)
{
    /// <summary>
    /// Compares floats exactly, with no tolerance, so it suits int parameters better than computed
    /// floats.
    /// </summary>
    public static AnimationCondition Equal(string parameter, float value) => new(parameter, ConditionTest.Equals, value);
    public static AnimationCondition NotEqual(string parameter, float value) => new(parameter, ConditionTest.NotEquals, value);
    /// <summary>
    /// Strict: Above("speed", 2) fails at exactly 2, as Below does, so such a pair leaves a gap
    /// there.
    /// </summary>
    public static AnimationCondition Above(string parameter, float value) => new(parameter, ConditionTest.Greater, value);
    public static AnimationCondition Below(string parameter, float value) => new(parameter, ConditionTest.Less, value);
    /// <summary>A bool that is set, or a trigger that was fired.</summary>
    public static AnimationCondition Set(string parameter) => new(parameter, ConditionTest.IsTrue);
    public static AnimationCondition Clear(string parameter) => new(parameter, ConditionTest.IsFalse);

    /// <summary>
    /// IsTrue and the last arm, which serves IsFalse, compare with zero and ignore `Value`.
    /// </summary>
    internal bool Passes(float value) => Test switch
    {
        ConditionTest.Equals => value == Value,
        ConditionTest.NotEquals => value != Value,
        ConditionTest.Greater => value > Value,
        ConditionTest.Less => value < Value,
        ConditionTest.IsTrue => value != 0f,
        _ => value == 0f,
    };
}
