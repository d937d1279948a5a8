namespace Stillblade.Game;

/// <summary>One authoring fault found in a template: where it is and what is wrong.</summary>
public sealed record TemplateProblem(string Template, string ObjectPath, string Field, string Message)
{
    public override string ToString() => $"{Template}, object '{ObjectPath}', field '{Field}': {Message}";
}
