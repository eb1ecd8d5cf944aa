/*
 * Pairs a parameter name with a comparison that Animator.Holds checks against its stored bools or
 * integers. A transition needs all of its conditions to pass, and a parameter that was never set
 * reads as false or 0.
 */
namespace ParkLine.Engine.Rendering;

/// <summary>A test on an animator parameter that lets a transition fire.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, int Value = 0)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionMode.IfTrue);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionMode.IfFalse);

    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, AnimatorConditionMode.Equals, value);

    public static AnimatorCondition IntNotEquals(string parameter, int value) => new(parameter, AnimatorConditionMode.NotEquals, value);

    public static AnimatorCondition IntGreater(string parameter, int value) => new(parameter, AnimatorConditionMode.Greater, value);

    public static AnimatorCondition IntLess(string parameter, int value) => new(parameter, AnimatorConditionMode.Less, value);
}

/// <summary>
/// Animator.Holds handles Less as its fallback case, so a mode added here acts as Less until it
/// gets its own case there.
/// </summary>
public enum AnimatorConditionMode
{
    IfTrue,
    IfFalse,
    Equals,
    NotEquals,
    Greater,
    Less,
}
