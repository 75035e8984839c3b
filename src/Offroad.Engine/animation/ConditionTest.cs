namespace Offroad.Engine.Animation;

/// <summary>How a transition condition compares its parameter. <see cref="IsTrue"/> on a trigger means "fired".</summary>
public enum ConditionTest { Equals, NotEquals, Greater, Less, IsTrue, IsFalse }
