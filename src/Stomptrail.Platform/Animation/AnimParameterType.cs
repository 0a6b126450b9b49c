namespace Stomptrail.Platform;

/// <summary>The kinds of parameter an <see cref="AnimMachine"/> keeps.</summary>
public enum AnimParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires.</summary>
    Trigger,
}
