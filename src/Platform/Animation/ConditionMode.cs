namespace Stillblade.Platform;

public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    IsTrue,

    /// <summary>A bool or trigger is not set.</summary>
    IsFalse,

    /// <summary>An int or float is above the threshold.</summary>
    Greater,

    /// <summary>An int or float is below the threshold.</summary>
    Less,

    /// <summary>An int or float equals the threshold.</summary>
    Equal,

    /// <summary>An int or float differs from the threshold.</summary>
    NotEqual,

    /// <summary>A trigger is set; firing the transition clears it.</summary>
    Trigger,
}
