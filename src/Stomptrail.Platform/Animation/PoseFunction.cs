namespace Stomptrail.Platform;

/// <summary>
/// Poses a model for one state: reads the machine's parameters and the state's time from
/// <paramref name="pose"/> and writes the bound parts' offsets from their rest pose into it.
/// </summary>
public delegate void PoseFunction(AnimPose pose);
