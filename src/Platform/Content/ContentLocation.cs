namespace Stillblade.Platform;

/// <summary>Where in the content a fault lies: file, object, field and line, each optional.</summary>
internal readonly record struct ContentLocation(string ResourcePath, string FilePath, string? ObjectPath = null, string? Field = null, int? Line = null)
{
    public string Describe(string message)
    {
        var where = $"{ResourcePath} ({FilePath})";
        if (Line is { } line)
        {
            where += $", line {line}";
        }

        if (ObjectPath is not null)
        {
            where += $", object '{ObjectPath}'";
        }

        if (Field is not null)
        {
            where += $", field '{Field}'";
        }

        return $"{where}: {message}";
    }
}
