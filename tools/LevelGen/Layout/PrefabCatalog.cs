/*
 * Measures prefabs so the layout knows their bounds and how much floor they need. Get answers from
 * a dictionary and calls Measure on a path's first request, which loads through the library the
 * constructor installed. An absent prefab, or one whose load throws ContentException, gives a
 * result with Problem set, so a caller can report it and go on.
 */
using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>Loads the prefabs that recipes name, once each, from the content folder.</summary>
public sealed class PrefabCatalog
{
    private readonly Dictionary<string, PrefabInfo> infos = new(StringComparer.Ordinal);

    public PrefabCatalog(string contentRoot)
    {
        ContentRoot = contentRoot;
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        Library = GameBootstrap.InstallContent(engine, contentRoot);
    }

    public string ContentRoot { get; }

    public ContentLibrary Library { get; }

    public PrefabInfo Get(string path)
    {
        // Failed results are kept too, so a prefab added later is not noticed by this catalog.
        if (!infos.TryGetValue(path, out var info))
        {
            infos[path] = info = Measure(path);
        }

        return info;
    }

    private PrefabInfo Measure(string path)
    {
        if (!Library.Exists(path))
        {
            return new PrefabInfo { Path = path, Problem = "no such prefab yet" };
        }

        GameObject template;
        try
        {
            template = Library.Load(path);
        }
        catch (ContentException e)
        {
            return new PrefabInfo { Path = path, Problem = "the prefab does not load: " + e.Message };
        }

        var shapes = ShapeScan.Scan(template, rootFrame: true);
        var solids = shapes.Where(s => !s.IsTrigger).ToList();
        // Triggers count only when there is no solid, so a trigger volume does not enlarge a solid
        // prefab.
        var measured = solids.Count > 0 ? solids : shapes;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var radius = 0f;
        foreach (var shape in measured)
        {
            var (low, high) = shape.Box.Aabb;
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
            // Distance from the root's origin to the farthest box corner on x-z, which holds at
            // any heading: x -1 to 3 and z -2 to 1 give √(9 + 4) ≈ 3.6.
            radius = MathF.Max(radius, new Vector2(MathF.Max(MathF.Abs(low.X), MathF.Abs(high.X)), MathF.Max(MathF.Abs(low.Z), MathF.Abs(high.Z))).Length());
        }

        // Without shapes, min and max still hold their inverted start values, so a one-metre box
        // standing on the floor replaces them.
        if (measured.Count == 0)
        {
            (min, max, radius) = (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f), 0.5f);
        }

        return new PrefabInfo { Path = path, Template = template, Min = min, Max = max, Radius = radius };
    }
}
