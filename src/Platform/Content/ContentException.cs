namespace Stillblade.Platform;

/// <summary>
/// A template that cannot be loaded. The message names the resource path and its file, the object
/// inside the template and the field, so a content author can go straight to the fault.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException()
        : this("Content could not be loaded.")
    {
    }

    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal ContentException(string message, ContentLocation location, Exception? innerException = null)
        : base(location.Describe(message), innerException)
    {
        ResourcePath = location.ResourcePath;
        FilePath = location.FilePath;
        ObjectPath = location.ObjectPath;
        Field = location.Field;
        Line = location.Line;
    }

    internal ContentException(string message, string resourcePath, string filePath)
        : base(message)
    {
        ResourcePath = resourcePath;
        FilePath = filePath;
    }

    private ContentException(string message, ContentException innermost)
        : base(message, innermost)
    {
        ResourcePath = innermost.ResourcePath;
        FilePath = innermost.FilePath;
        ObjectPath = innermost.ObjectPath;
        Field = innermost.Field;
        Line = innermost.Line;
    }

    /// <summary>Resource path of the template at fault, e.g. "Levels/Level1".</summary>
    public string? ResourcePath { get; }

    /// <summary>Full path of the file at fault.</summary>
    public string? FilePath { get; }

    /// <summary>Path of names from the template root to the object at fault, e.g. "Level1/Wave2/Enemy3".</summary>
    public string? ObjectPath { get; }

    /// <summary>The field at fault, with its component, e.g. "LevelManager.wave1[2]".</summary>
    public string? Field { get; }

    /// <summary>JSON line (1-based) when the parser reported one.</summary>
    public int? Line { get; }

    /// <summary>The same fault, seen from the template that includes the faulty one.</summary>
    internal ContentException IncludedFrom(string resourcePath, string objectPath) =>
        new($"{Message}{Environment.NewLine}  included by {resourcePath} at '{objectPath}'", this);
}
