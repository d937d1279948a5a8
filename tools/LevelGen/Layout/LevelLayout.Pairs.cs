using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

// Props that come with a partner: teleport pads wired to each other, traps wired to their button.
public sealed partial class LevelLayout
{
    /// <summary>A trap's button stands this far before it (towards the start), so the sweep runs ahead of the one who pressed it.</summary>
    private const float ButtonLeadMin = 4f;

    private const float ButtonLeadMax = 9f;

    /// <summary>A sweeping trap keeps this far from the edges of its floor.</summary>
    private const float SweepMargin = 1.3f;

    private const int SweepTries = 30;

    /// <summary>A trap's reach is a trigger that passes through what it sweeps by, so it may stand closer to things than a solid may.</summary>
    private const float TrapSpacing = 0.3f;

    /// <summary>Pad <paramref name="pair"/> of <paramref name="pairs"/>: one end in the first half of the course, the other in the second.</summary>
    private void PlaceTeleport(KindRecipe kind, PrefabInfo info, PlacedGroup group, int pair, int pairs, float first, float last)
    {
        var half = first + ((last - first) * 0.5f);
        var slot = (half - first) / pairs;
        var nearFrom = first + (slot * pair);
        var farFrom = half + (slot * pair);
        if (!FindSpot(info.Radius, nearFrom, nearFrom + slot, out var nearAt, out var nearFloor) ||
            !FindSpot(info.Radius, farFrom, farFrom + slot, out var farAt, out var farFloor))
        {
            plan.Notes.Add($"No free floor was left for teleport pair {Count(pair + 1)}.");
            return;
        }

        var near = Stand(kind.Name, info, group, nearAt, nearFloor, 180f);
        var far = Stand(kind.Name, info, group, farAt, farFloor, 180f);
        WirePortal(near, far);
        WirePortal(far, near);
    }

    private static void WirePortal(PlacedObject from, PlacedObject to) => Merge(from.Components, new JsonObject
    {
        ["type"] = "ButtonActivate",
        ["posToTp"] = Ref(to.Path + "/Arrival"),
        ["buttonToDesactivate"] = Ref(to.Path),
    });

    /// <summary>A trap at the left edge of a wide floor, set to sweep across it, and its button a few metres before it.</summary>
    private void PlaceTrap(KindRecipe kind, PrefabInfo info, PlacedGroup group, float z, float first, float last)
    {
        var buttonKind = book.Kind(kind.Button!, recipe.Label);
        if (Resolve(buttonKind.Name, "trap button") is not { } buttonInfo)
        {
            return;
        }

        var radius = info.Radius * kind.Scale;
        for (var attempt = 0; attempt < SweepTries; attempt++)
        {
            // Near its share of the course first, then anywhere along it.
            var at = attempt < SweepTries / 3 ? z + random.Range(-6f, 6f) : random.Range(first + ButtonLeadMax, last);
            var floor = pads.FirstOrDefault(p => at > p.Min.Y + radius && at < p.Max.Y - radius && p.Max.X - p.Min.X > (SweepMargin + radius) * 3f);
            if (floor is null || at - ButtonLeadMax < first)
            {
                continue;
            }

            var spot = new Vector2(floor.Min.X + SweepMargin + radius, at);
            if (!occupancy.IsFree(spot, radius, TrapSpacing) ||
                !FindSpot(buttonInfo.Radius, at - ButtonLeadMax, at - ButtonLeadMin, out var buttonAt, out var buttonFloor))
            {
                continue;
            }

            var trap = Stand(kind.Name, info, group, spot, floor.Height, 0f);
            var sweep = floor.Max.X - floor.Min.X - (2f * (SweepMargin + radius));
            Merge(trap.Components, new JsonObject { ["type"] = "Trap", ["posToGo"] = new JsonArray(MathF.Round(sweep, 2), 0, 0) });
            var button = Stand(buttonKind.Name, buttonInfo, group, buttonAt, buttonFloor, 180f);
            Merge(button.Components, new JsonObject { ["type"] = "ButtonActivate", ["trapToActivate"] = Ref(trap.Path) });
            return;
        }

        plan.Notes.Add($"No wide enough floor was free for a {kind.Name} between {first:0} and {last:0} m.");
    }
}
