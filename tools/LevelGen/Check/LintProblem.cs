namespace Stillblade.LevelGen;

/// <summary>One fault of a level template: the file, the object path inside it, the field when one is at fault, and what is wrong.</summary>
public sealed record LintProblem(string File, string ObjectPath, string? Field, string Message)
{
    public override string ToString() =>
        Field is null ? $"{File}, object '{ObjectPath}': {Message}" : $"{File}, object '{ObjectPath}', field '{Field}': {Message}";
}
