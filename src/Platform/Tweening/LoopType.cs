namespace Stillblade.Platform;

/// <summary>How a looping tween plays its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Odd cycles play the forward curve backwards in time, from the end value to the start value.</summary>
    PingPong,
}
