namespace Offroad.Engine.Animation;

/// <summary>What an animator parameter holds. A trigger is a bool that the transition it fires clears.</summary>
public enum AnimationParameterKind { Int, Float, Bool, Trigger }
