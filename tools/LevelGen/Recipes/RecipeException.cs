namespace Stillblade.LevelGen;

/// <summary>A recipe that cannot be read or laid out; the message names the file and the entry.</summary>
public sealed class RecipeException : Exception
{
    public RecipeException()
    {
    }

    public RecipeException(string message)
        : base(message)
    {
    }

    public RecipeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
