using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>
/// Loads templates by resource path ("Levels/Level1" is <c>content/Levels/Level1.json</c>). Each
/// template is built once and cached; it is never live: <see cref="Engine.Instantiate(GameObject)"/>
/// copies it into the scene. Converters, component types and layer names can be extended by the
/// code that owns them. Lives in <see cref="Engine.Services"/>.
/// </summary>
public sealed class ContentLibrary
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        MaxDepth = 256,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly Dictionary<string, GameObject> cache = new(StringComparer.Ordinal);

    // Templates built by code at their first load.
    private readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);

    // Templates being built, outermost first: one that appears twice includes itself.
    private readonly List<string> loading = [];

    private ContentLibrary? templateSource;

    public ContentLibrary(Engine engine, string root)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Engine = engine;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public Engine Engine { get; }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    public ContentConverters Converters { get; } = new();

    public ComponentTypeRegistry ComponentTypes { get; } = new();

    public LayerNames Layers { get; } = new();

    /// <summary>Templates loaded so far.</summary>
    public int CachedCount => cache.Count;

    /// <summary>Creates a library on <paramref name="root"/> (by default <see cref="ContentRoot.Find()"/>) and sets it as the engine's service.</summary>
    public static ContentLibrary Install(Engine engine, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var library = new ContentLibrary(engine, root ?? ContentRoot.Find());
        engine.Services.Set(library);
        return library;
    }

    /// <summary>
    /// Takes every template that code has not registered on this library from <paramref name="source"/>,
    /// a library on the same folder set up the same way, instead of reading and building it again: a
    /// process that plays one level after another on fresh engines builds each template once.
    /// Templates are never live, so an engine copies another library's as well as its own. The source
    /// is locked while it loads, so libraries on several threads may share one. From then on
    /// <see cref="Unload"/> and <see cref="ClearCache"/> forget only this library's own copy of what it took.
    /// </summary>
    public void TakeTemplatesFrom(ContentLibrary source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this) || source.Root != Root)
        {
            throw new ArgumentException($"a library takes templates only from another library on its own folder ({Root}), not from one on {source.Root}.", nameof(source));
        }

        templateSource = source;
    }

    /// <summary>The template at <paramref name="resourcePath"/>; throws a <see cref="ContentException"/> when it is missing or faulty.</summary>
    public GameObject Load(string resourcePath)
    {
        var path = ResourcePaths.Validate(resourcePath);
        if (cache.TryGetValue(path, out var template))
        {
            return template;
        }

        if (templateSource is { } source && !builders.ContainsKey(path))
        {
            lock (source)
            {
                template = source.Load(path);
            }

            cache[path] = template;
            return template;
        }

        var file = FileOf(path);
        if (loading.Contains(path))
        {
            throw new ContentException($"templates include each other: {LoadingChain(path)}.", new ContentLocation(path, file));
        }

        builders.TryGetValue(path, out var builder);
        if (builder is null && !File.Exists(file))
        {
            throw new ContentException($"no template '{path}' (looked for {file})", path, file);
        }

        loading.Add(path);
        try
        {
            template = builder is null ? Build(path, file) : BuiltByCode(path, builder);
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
        }

        cache[path] = template;
        return template;
    }

    /// <summary>
    /// Makes a template built by code loadable under <paramref name="resourcePath"/>, as if it had
    /// been read from a file (rigs and effects made by code, test fixtures).
    /// </summary>
    public void Register(string resourcePath, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"{template} is live; only templates can be registered as '{resourcePath}'.", nameof(template));
        }

        var path = ResourcePaths.Validate(resourcePath);
        builders.Remove(path);
        cache[path] = template;
    }

    /// <summary>
    /// Makes a template built by code loadable under <paramref name="resourcePath"/>, built at its
    /// first load (and again after <see cref="Unload"/>). Its code may take authored templates
    /// from this library (<see cref="AddInstance"/>), so a fault in one of them surfaces where the
    /// template is used, as a fault in a template a file includes does.
    /// </summary>
    public void Register(string resourcePath, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var path = ResourcePaths.Validate(resourcePath);
        cache.Remove(path);
        builders[path] = build;
    }

    /// <summary>
    /// Copies the template at <paramref name="resourcePath"/> under <paramref name="parent"/>, a
    /// template being built by code, as a "template" child in a file does. A fault in that
    /// template names its file, object and field, and the object it was to be copied under.
    /// </summary>
    public GameObject AddInstance(string resourcePath, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!parent.GameObject.IsTemplate)
        {
            throw new ArgumentException($"{parent.GameObject} is live; templates are copied under templates being built.", nameof(parent));
        }

        GameObject template;
        try
        {
            template = Load(resourcePath);
        }
        catch (ContentException e)
        {
            // The template being built, or for one built outside a load, the root it is built on.
            var including = loading.Count > 0 ? loading[^1] : parent.Root.GameObject.Name;
            throw e.IncludedFrom(including, parent.PathFromRoot());
        }

        var copy = Engine.CopyAsTemplate(template);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        return copy;
    }

    /// <summary>False when there is no such template; a template that exists but is faulty still throws.</summary>
    public bool TryLoad(string resourcePath, [NotNullWhen(true)] out GameObject? template)
    {
        template = Exists(resourcePath) ? Load(resourcePath) : null;
        return template is not null;
    }

    public bool Exists(string resourcePath)
    {
        var path = ResourcePaths.Validate(resourcePath);
        return cache.ContainsKey(path) || builders.ContainsKey(path) || File.Exists(FileOf(path));
    }

    /// <summary>Registers a scene built from a template; a missing template fails here, at start-up, not at the first load.</summary>
    public int RegisterScene(string resourcePath)
    {
        var path = ResourcePaths.Validate(resourcePath);
        if (!Exists(path))
        {
            throw new ContentException($"no scene template '{path}' (looked for {FileOf(path)})", path, FileOf(path));
        }

        return Engine.Scenes.Register(() => Load(path));
    }

    /// <summary>The full path of a content file of another kind (a texture, a mesh), for converters.</summary>
    public string GetFilePath(string resourcePath, string extension) => ResourcePaths.ToFile(Root, resourcePath, extension);

    /// <summary>Forgets a cached template so the next load reads its file (or runs its code) again; copies already made are untouched.</summary>
    public bool Unload(string resourcePath) => cache.Remove(ResourcePaths.Validate(resourcePath));

    public void ClearCache() => cache.Clear();

    internal string FileOf(string path) => ResourcePaths.ToFile(Root, path, ResourcePaths.TemplateExtension);

    internal bool IsLoading(string path) => loading.Contains(path);

    internal string LoadingChain(string closing)
    {
        var start = loading.IndexOf(closing);
        return string.Join(" -> ", loading.Skip(Math.Max(start, 0)).Append(closing));
    }

    private static GameObject BuiltByCode(string path, Func<GameObject> build)
    {
        var template = build();
        if (template is null || !template.IsTemplate)
        {
            throw new InvalidOperationException($"The code that builds '{path}' gave {template?.ToString() ?? "nothing"}; it must give a template.");
        }

        return template;
    }

    private GameObject Build(string path, string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"the file cannot be read: {e.Message}", new ContentLocation(path, file), e);
        }

        // Editors on some systems write a byte-order mark, which the parser does not accept.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ParseOptions);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } zeroBased ? (int)zeroBased + 1 : (int?)null;
            throw new ContentException($"the file is not valid JSON: {ParserMessage(e)}", new ContentLocation(path, file, Line: line), e);
        }
        catch (InvalidOperationException e)
        {
            // The check for repeated property names decodes them all.
            throw TextFaultScan.Find(json.Span, path, file, ReaderOptions) ?? new ContentException($"the file cannot be read: {e.Message}", new ContentLocation(path, file), e);
        }

        using (document)
        {
            try
            {
                return new TemplateBuilder(this, path, file).Build(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException || (e is ContentException c && c.ResourcePath == path))
            {
                // The parser leaves text undecoded, so text that is no string fails only when read,
                // and then says nothing of where: find it in the file.
                throw TextFaultScan.Find(json.Span, path, file, ReaderOptions) ?? e;
            }
        }
    }

    // The parser ends its message with its own position, which the location already gives.
    private static string ParserMessage(JsonException e)
    {
        var cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? e.Message[..cut] : e.Message;
    }
}
