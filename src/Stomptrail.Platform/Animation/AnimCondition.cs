namespace Stomptrail.Platform;

/// <summary>One test of a transition: a parameter (by id), a mode and a threshold.</summary>
public readonly record struct AnimCondition(int ParameterId, AnimConditionMode Mode, float Threshold = 0f);
