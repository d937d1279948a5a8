using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// Component types by simple class name ("EnnemyController"), gathered from the loaded assemblies
/// that can hold components (this one and those that reference it) plus any added explicitly.
/// A name two types share is an error where it is used; the full name ("Ns.Outer+Inner") picks one.
/// </summary>
public sealed class ComponentTypeRegistry
{
    // Scanning an assembly's types is the slow part, so each assembly is scanned once per process.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ScannedAssemblies = new();
    private static readonly string PlatformName = typeof(Component).Assembly.GetName().Name!;

    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> included = [];
    private int seenAssemblyCount = -1;

    /// <summary>Adds the components of an assembly that may not be loaded yet (or does not reference this one directly).</summary>
    public void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Include(assembly);
    }

    /// <summary>Finds a component type by simple or full name; false when no type or more than one has the name.</summary>
    public bool TryFind(string name, out Type type)
    {
        var result = Lookup(name, out var found, out _);
        type = found!;
        return result == LookupResult.Found;
    }

    internal LookupResult Lookup(string name, out Type? type, out IReadOnlyList<Type> candidates)
    {
        if (TryLookup(name, out type, out candidates) is var result && result != LookupResult.Missing)
        {
            return result;
        }

        // Assemblies load lazily; a miss may be a type whose assembly arrived after the last scan.
        return ScanLoadedAssemblies() ? TryLookup(name, out type, out candidates) : result;
    }

    /// <summary>Names that differ from <paramref name="name"/> only in letter case, for "did you mean" hints.</summary>
    internal IEnumerable<string> SimilarNames(string name) =>
        byName.Keys.Where(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase) && k != name);

    private LookupResult TryLookup(string name, out Type? type, out IReadOnlyList<Type> candidates)
    {
        if (seenAssemblyCount < 0)
        {
            ScanLoadedAssemblies();
        }

        candidates = [];
        if (byFullName.TryGetValue(name, out type))
        {
            return LookupResult.Found;
        }

        if (!byName.TryGetValue(name, out var list))
        {
            return LookupResult.Missing;
        }

        candidates = list;
        type = list.Count == 1 ? list[0] : null;
        return list.Count == 1 ? LookupResult.Found : LookupResult.Ambiguous;
    }

    private bool ScanLoadedAssemblies()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        if (assemblies.Length == seenAssemblyCount)
        {
            return false;
        }

        seenAssemblyCount = assemblies.Length;
        var added = false;
        foreach (var assembly in assemblies)
        {
            if (!assembly.IsDynamic && CanHoldComponents(assembly))
            {
                added |= Include(assembly);
            }
        }

        return added;
    }

    private bool Include(Assembly assembly)
    {
        if (!included.Add(assembly))
        {
            return false;
        }

        foreach (var type in ScannedAssemblies.GetOrAdd(assembly, ComponentTypesIn))
        {
            byFullName[type.FullName!] = type;
            if (!byName.TryGetValue(type.Name, out var list))
            {
                byName[type.Name] = list = [];
            }

            list.Add(type);
        }

        return true;
    }

    private static bool CanHoldComponents(Assembly assembly) =>
        assembly == typeof(Component).Assembly || Array.Exists(assembly.GetReferencedAssemblies(), r => r.Name == PlatformName);

    private static Type[] ComponentTypesIn(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        return [.. types.Where(t => t is { IsAbstract: false, ContainsGenericParameters: false } && t.IsSubclassOf(typeof(Component)) && t.GetConstructor(Type.EmptyTypes) is not null)!];
    }

    internal enum LookupResult
    {
        Found,
        Missing,
        Ambiguous,
    }
}
