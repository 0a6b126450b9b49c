namespace Stomptrail.Platform;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    /// <summary>The bool is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equal,
    NotEqual,
}
