namespace Stillblade.Render;

/// <summary>Thrown instead of opening a window when there is no display to open it on.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
