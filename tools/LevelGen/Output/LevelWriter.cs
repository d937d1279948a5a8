/*
 * Builds one JSON tree from a LevelPlan and puts comment lines above it: a title, the plan's notes
 * and a pointer to the recipe. Write makes the root, Group makes a node for each group that holds
 * objects, and Object makes a node for each placed thing. Properties come out in the order they
 * are added, so reordering the assignments changes the text of the level files. JsonText does the
 * final formatting.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>Turns a laid-out level into the text of its template file.</summary>
public static class LevelWriter
{
    public static string Write(LevelPlan plan, string recipeFile)
    {
        ArgumentNullException.ThrowIfNull(plan);
        // A JsonNode can have only one parent, so nodes held by the plan are cloned before they
        // join this tree; adding one that already has a parent would throw. Groups without objects
        // are dropped.
        var root = new JsonObject
        {
            ["name"] = plan.Recipe.FileName,
            ["components"] = new JsonArray(plan.LevelFields.DeepClone()),
            ["children"] = new JsonArray([.. plan.Groups.Where(g => g.Objects.Count > 0).Select(Group)]),
        };

        var text = new StringBuilder();
        var title = plan.Recipe.IsBonus ? "The bonus level" : "Level " + plan.Recipe.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Append("// ").Append(title).Append(", won by ").Append(WinText(plan.Win)).Append(", in the ").Append(plan.Theme.Name).Append(" colours.\n");
        // Each note gets a single comment mark, so a note has to be one line of text.
        foreach (var note in plan.Notes)
        {
            text.Append("// ").Append(note).Append('\n');
        }

        text.Append("// Written by tools/LevelGen from ").Append(recipeFile).Append(": change the recipe and run it again instead of editing this file.\n");
        text.Append(JsonText.Format(root)).Append('\n');
        return text.ToString();
    }

    private static string WinText(LevelKind win) => win switch
    {
        LevelKind.Waves => "clearing three waves",
        LevelKind.Boss => "beating the boss",
        LevelKind.RobotBoss => "beating the robot boss",
        _ => "reaching the finish line",
    };

    private static JsonNode Group(PlacedGroup group)
    {
        var node = new JsonObject { ["name"] = group.Name };
        // Only the exception is written: an active group or object carries no "active" entry.
        if (!group.Active)
        {
            node["active"] = false;
        }

        node["children"] = new JsonArray([.. group.Objects.Select(Object)]);
        return node;
    }

    private static JsonNode Object(PlacedObject placed)
    {
        var node = new JsonObject();
        if (placed.Template is not null)
        {
            node["template"] = placed.Template;
        }

        node["name"] = placed.Name;
        if (!placed.Active)
        {
            node["active"] = false;
        }

        node["position"] = JsonText.Vector(placed.Position);
        // Position is written even when it is zero, while a zero rotation, an unset scale and
        // empty component or override lists are left out to keep entries short.
        if (placed.Rotation != Vector3.Zero)
        {
            node["rotation"] = JsonText.Vector(placed.Rotation);
        }

        if (placed.Scale is { } scale)
        {
            node["scale"] = JsonText.Vector(scale);
        }

        if (placed.Components.Count > 0)
        {
            node["components"] = placed.Components.DeepClone();
        }

        if (placed.Overrides.Count > 0)
        {
            node["overrides"] = placed.Overrides.DeepClone();
        }

        return node;
    }
}
