namespace Stomptrail.Platform;

/// <summary>What a parsed JSON value is.</summary>
public enum JsonKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
