namespace Stillblade.Platform;

/// <summary>
/// Resource paths name content files relative to the content root, with '/' between folders and
/// no extension ("Levels/Level1"). Anything that could reach outside the root is refused.
/// </summary>
internal static class ResourcePaths
{
    public const string TemplateExtension = ".json";

    /// <summary>Checks <paramref name="path"/> and returns it unchanged; throws a <see cref="ContentException"/> naming the fault.</summary>
    public static string Validate(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException("A resource path is empty.");
        }

        var fault = FindFault(path);
        if (fault is not null)
        {
            throw new ContentException($"Resource path '{path}' is not valid: {fault}.");
        }

        return path;
    }

    /// <summary>The full file path of a resource with the given extension, checked to stay inside <paramref name="root"/>.</summary>
    public static string ToFile(string root, string path, string extension)
    {
        Validate(path);
        var file = Path.GetFullPath(Path.Combine(root, path + extension));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!file.StartsWith(inside, StringComparison.Ordinal))
        {
            throw new ContentException($"Resource path '{path}' is not valid: it leads outside the content root {root}.");
        }

        return file;
    }

    /// <summary>The last segment of a path, the default name of a template's root object.</summary>
    public static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static string? FindFault(string path)
    {
        if (path.Contains('\\', StringComparison.Ordinal))
        {
            return "use '/' between folders";
        }

        if (path.StartsWith('/') || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
        {
            return "it is absolute; resource paths are relative to the content root";
        }

        if (path.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase))
        {
            return $"resource paths have no extension (write '{path[..^TemplateExtension.Length]}')";
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "it has an empty folder name";
            }

            if (segment is "." or "..")
            {
                return $"'{segment}' is not allowed; resource paths cannot leave the content root";
            }

            if (segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                return $"'{segment}' holds a character that cannot be in a file name";
            }
        }

        return null;
    }
}
