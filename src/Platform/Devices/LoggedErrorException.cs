namespace Stillblade.Platform;

/// <summary>Raised where an error is logged while the log fails on errors (tests) and no error is expected.</summary>
public sealed class LoggedErrorException : Exception
{
    public LoggedErrorException()
    {
    }

    public LoggedErrorException(string message)
        : base(message)
    {
    }

    public LoggedErrorException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
