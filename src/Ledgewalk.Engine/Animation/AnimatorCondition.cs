namespace Ledgewalk.Engine.Animation;

/// <summary>One test of a transition; all of a transition's conditions must hold for it to fire.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
