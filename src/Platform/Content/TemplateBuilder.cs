using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Builds one template from its JSON in two passes: first the whole object tree with its
/// components and plain values (copying in nested templates), then the references by path, which
/// may point anywhere in the finished tree, nested copies included.
/// </summary>
internal sealed partial class TemplateBuilder(ContentLibrary library, string resourcePath, string filePath)
{
    private readonly List<PendingReference> pending = [];
    private GameObject? root;

    public ContentLibrary Library => library;

    public string ResourcePath => resourcePath;

    public string FilePath => filePath;

    public GameObject Build(JsonElement json)
    {
        root = BuildObject(json, parent: null, parentPath: null);
        foreach (var reference in pending)
        {
            Resolve(reference);
        }

        return root;
    }

    public ContentException Fail(string message, string? objectPath, string? field) =>
        new(message, new ContentLocation(resourcePath, filePath, objectPath, field));

    public void Defer(PendingReference reference) => pending.Add(reference);

    /// <summary>Another template named by a field; an original to instantiate, not a copy.</summary>
    public GameObject LoadReferencedTemplate(string path, in FieldScope scope) => Include(path, scope.ObjectPath, scope.Field);

    private GameObject Include(string path, string objectPath, string? field)
    {
        try
        {
            ResourcePaths.Validate(path);
        }
        catch (ContentException e)
        {
            throw Fail(e.Message, objectPath, field);
        }

        if (library.IsLoading(path))
        {
            throw Fail($"templates include each other: {library.LoadingChain(path)}.", objectPath, field);
        }

        if (!library.Exists(path))
        {
            throw Fail($"no template '{path}' (looked for {library.FileOf(path)}).", objectPath, field);
        }

        try
        {
            return library.Load(path);
        }
        catch (ContentException e)
        {
            throw e.IncludedFrom(resourcePath, objectPath);
        }
    }

    private void Resolve(PendingReference reference)
    {
        var target = ObjectPaths.Resolve(root!, reference.Path, out var fault)
            ?? throw reference.Scope.Fail($"reference '{reference.Path}' does not resolve: {fault}");
        var value = ValueReaders.TargetOn(target, reference.TargetType, out fault)
            ?? throw reference.Scope.Fail($"reference '{reference.Path}' does not fit: {fault}");
        reference.Resolve(value);
    }
}
