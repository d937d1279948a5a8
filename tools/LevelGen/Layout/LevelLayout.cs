using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// Lays out one level from its recipe: the course of floor sections from the start pad at the
/// origin along +z, the scenery, the enemies and props on free floor, and the finish line, the
/// waves or the boss that win it. Spots are drawn from a random sequence seeded by the level
/// number. A slot whose prefab is missing is left out and reported.
/// </summary>
public sealed partial class LevelLayout
{
    /// <summary>The start pad reaches this far before and after the origin; nothing stands on it.</summary>
    public const float StartPadHalf = 6f;

    /// <summary>No enemy stands nearer the start than this.</summary>
    public const float SafeStart = 14f;

    /// <summary>Least free floor between two things that stand on it.</summary>
    public const float Spacing = 1.2f;

    private readonly RecipeBook book;
    private readonly PrefabCatalog catalog;
    private readonly LevelRecipe recipe;
    private readonly LevelRandom random;
    private readonly Occupancy occupancy = new();
    private readonly List<FloorPad> pads = [];
    private readonly List<MissingSlot> missing;
    private readonly LevelPlan plan;
    private int groundTone;

    public LevelLayout(RecipeBook book, PrefabCatalog catalog, LevelRecipe recipe, List<MissingSlot> missing)
    {
        this.book = book ?? throw new ArgumentNullException(nameof(book));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        this.missing = missing ?? throw new ArgumentNullException(nameof(missing));
        random = new LevelRandom(0x5EED0000UL + (ulong)recipe.Number);
        plan = new LevelPlan(recipe, book.ThemeOf(recipe)) { Win = recipe.Win };
    }

    public LevelPlan Build()
    {
        if (recipe.Note.Length > 0)
        {
            plan.Notes.Add(recipe.Note);
        }

        var win = ChooseWin();
        plan.Win = win;
        var end = LayCourse(arena: win != LevelKind.Finish);
        if (win == LevelKind.Finish)
        {
            LayFinish(end);

            // Loops and gates want room of their own: they take it before enemies and crates.
            PlaceProps(reserved: true);
            PlaceCourseEnemies();
        }
        else
        {
            var arena = LayArena(end);
            if (win == LevelKind.Waves)
            {
                PlaceWaves(arena);
            }
            else
            {
                PlaceBoss(arena, win);
            }
        }

        if (recipe.Hostages > 0)
        {
            PlaceHostages();
        }

        PlaceHandPlaced();

        // After the crates and barrels, so adding a pad to a level leaves its scenery where it was.
        PlaceCuttables();
        PlaceProps(reserved: false);
        LayBackdrop();
        LaySky();
        LayScenery();
        WriteLevelFields();
        var wanted = recipe.Enemies.Concat(recipe.Waves.SelectMany(w => w)).Where(k => k.Count > 0).Select(k => k.Kind).Concat(recipe.Boss is { } b ? [b] : []).Distinct().ToList();
        if (wanted.Count > 0 && plan.Fighters == 0)
        {
            plan.Empty = $"asks for {string.Join(", ", wanted)} and not one could be placed (no prefab, no fallback with one, or no free floor): it has nothing to fight";
        }

        return plan;
    }

    /// <summary>The prefab path an instance of <paramref name="kind"/> uses: its theme's variant for painted dressing.</summary>
    public static string InstancePath(KindRecipe kind, ThemeRecipe theme)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(theme);
        return kind.Paint.Count > 0 ? ThemeVariants.PathOf(kind, theme) : kind.Prefab;
    }

    /// <summary>The kind's prefab, or null (with the slot reported) when it cannot be used.</summary>
    private PrefabInfo? Resolve(string kindName, string slot)
    {
        var kind = book.Kind(kindName, recipe.Label);
        var info = catalog.Get(kind.Prefab);
        if (info.Exists)
        {
            return info;
        }

        missing.Add(new MissingSlot(recipe.Label, slot, kindName, kind.Prefab, info.Problem ?? "unknown"));
        return null;
    }

    /// <summary>
    /// The prefab of the kind that stands in a slot: the kind itself, or while its prefab cannot be
    /// used its fallback (the slot is still reported, and the level's header says who stands in).
    /// </summary>
    private PrefabInfo? ResolveStanding(string kindName, string slot, out KindRecipe standing)
    {
        standing = book.Kind(kindName, recipe.Label);
        if (Resolve(kindName, slot) is { } info)
        {
            return info;
        }

        if (standing.Fallback is not { } fallback || Resolve(fallback, slot + $" (standing in for {kindName})") is not { } stand)
        {
            return null;
        }

        var note = $"No {kindName} prefab yet: a {fallback} stands in.";
        if (!plan.Notes.Contains(note))
        {
            plan.Notes.Add(note);
        }

        standing = book.Kind(fallback, recipe.Label);
        return stand;
    }

    private bool Available(string kindName) =>
        book.Kinds.TryGetValue(kindName, out var kind) && (catalog.Get(kind.Prefab).Exists || (kind.Fallback is { } f && Available(f)));

    /// <summary>An instance of a kind standing on the floor at (x, z), its lowest solid on <paramref name="floor"/>.</summary>
    private PlacedObject Stand(string kindName, PrefabInfo info, PlacedGroup group, Vector2 at, float floor, float heading, float? scale = null, string? name = null)
    {
        var kind = book.Kind(kindName, recipe.Label);
        var s = scale ?? kind.Scale;
        var placed = new PlacedObject
        {
            Name = name ?? Title(kindName),
            Template = InstancePath(kind, plan.Theme),
            Position = new Vector3(at.X, floor - (info.Min.Y * s) + 0.02f, at.Y),
            Rotation = new Vector3(0f, Heading(heading), 0f),
            Scale = MathF.Abs(s - 1f) > 1e-4f ? new Vector3(s) : null,
        };
        AddKindChanges(kind, placed);
        occupancy.TakeAround(at, info.Radius * s);
        if (kind.Role is KindRole.Enemy or KindRole.Boss or KindRole.RobotBoss)
        {
            plan.Fighters++;
        }

        return group.Add(placed);
    }

    /// <summary>A box-shaped piece of dressing (a unit-box prefab) stretched to <paramref name="size"/> around <paramref name="center"/>.</summary>
    private PlacedObject Block(string kindName, PlacedGroup group, Vector3 center, Vector3 size, Vector3? rotation = null, bool blocksFloor = true)
    {
        var kind = book.Kind(kindName, recipe.Label);
        var placed = group.Add(new PlacedObject
        {
            Name = Title(kindName),
            Template = InstancePath(kind, plan.Theme),
            Position = center,
            Rotation = rotation ?? Vector3.Zero,
            Scale = size,
        });
        AddKindChanges(kind, placed);
        if (blocksFloor)
        {
            occupancy.Take(new Vector2(center.X - (size.X * 0.5f), center.Z - (size.Z * 0.5f)), new Vector2(center.X + (size.X * 0.5f), center.Z + (size.Z * 0.5f)));
        }

        return placed;
    }

    private static void AddKindChanges(KindRecipe kind, PlacedObject placed)
    {
        foreach (var component in kind.Components ?? [])
        {
            Merge(placed.Components, component!.DeepClone().AsObject());
        }

        foreach (var entry in kind.Overrides ?? [])
        {
            placed.Overrides.Add(entry!.DeepClone());
        }
    }

    /// <summary>Adds a component entry, merged into an existing entry of the same type.</summary>
    private static void Merge(JsonArray components, JsonObject entry)
    {
        var type = (string?)entry["type"];
        var existing = components.OfType<JsonObject>().FirstOrDefault(c => (string?)c["type"] == type);
        if (existing is null)
        {
            components.Add(entry);
            return;
        }

        foreach (var (key, value) in entry.ToList())
        {
            if (key != "type")
            {
                existing[key] = value?.DeepClone();
            }
        }
    }

    private static float Heading(float degrees)
    {
        var wrapped = degrees % 360f;
        return MathF.Round(wrapped < 0f ? wrapped + 360f : wrapped, 1);
    }

    private static string Title(string kindName) => char.ToUpperInvariant(kindName[0]) + kindName[1..];

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
