using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>One authoring fault found in a template: where it is and what is wrong.</summary>
public sealed record TemplateProblem(string Template, string ObjectPath, string Field, string Message)
{
    public override string ToString() => $"{Template}, object '{ObjectPath}', field '{Field}': {Message}";

    /// <summary>Loads the template at <paramref name="resourcePath"/> and checks it; a template that does not load is its own problem.</summary>
    public static List<TemplateProblem> LoadAndCheck(ContentLibrary library, string resourcePath, Func<string, GameObject, List<TemplateProblem>> check)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(check);
        try
        {
            return check(resourcePath, library.Load(resourcePath));
        }
        catch (ContentException e)
        {
            return [new TemplateProblem(resourcePath, e.ObjectPath ?? "", e.Field ?? "", e.Message)];
        }
    }
}
