using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>A laid-out level before it is written: its groups of objects and its level fields.</summary>
public sealed class LevelPlan(LevelRecipe recipe, ThemeRecipe theme)
{
    public LevelRecipe Recipe { get; } = recipe;

    public ThemeRecipe Theme { get; } = theme;

    public List<PlacedGroup> Groups { get; } = [];

    /// <summary>The fields of the root's <c>LevelManager</c>, in the order they are written.</summary>
    public JsonObject LevelFields { get; } = new() { ["type"] = "LevelManager" };

    /// <summary>How the level is actually won once missing prefabs are left out.</summary>
    public LevelKind Win { get; set; }

    /// <summary>How many enemies and bosses were placed.</summary>
    public int Fighters { get; set; }

    /// <summary>Why a level whose recipe wants enemies came out without any, or null.</summary>
    public string? Empty { get; set; }

    /// <summary>Lines for the file's header: what the level is for and what was left out.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>The floor's extent so far, for the things stretched under the whole level.</summary>
    public Vector2 Min { get; set; } = new(float.MaxValue);

    public Vector2 Max { get; set; } = new(float.MinValue);

    public PlacedGroup Group(string name)
    {
        var group = Groups.FirstOrDefault(g => g.Name == name);
        if (group is null)
        {
            group = new PlacedGroup(name);
            Groups.Add(group);
        }

        return group;
    }

    public void Cover(Vector2 min, Vector2 max)
    {
        Min = Vector2.Min(Min, min);
        Max = Vector2.Max(Max, max);
    }
}
