namespace Stillblade.Platform;

public enum ScreenConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,

    /// <summary>A bool parameter is false.</summary>
    IsFalse,

    /// <summary>A number parameter equals the threshold.</summary>
    Equals,
    NotEquals,
    Greater,
    Less,
}
