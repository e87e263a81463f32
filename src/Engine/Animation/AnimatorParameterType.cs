namespace Breakline.Engine.Animation;

/// <summary>The kinds of animator parameter. A trigger is a bool that the transition using it clears.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}
