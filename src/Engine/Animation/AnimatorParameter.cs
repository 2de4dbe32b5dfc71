namespace Stylewalk.Engine.Animation;

/// <summary>A named input of a controller and its value when an animator starts (bools as 0/1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
