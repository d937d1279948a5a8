namespace Stillblade.Platform;

public enum LogLevel
{
    /// <summary>Developer detail, kept in the history but written out only when asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
