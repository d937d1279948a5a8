using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

// Hostages in cages at the side of the course, each watched by its captor, and the links between them.
public sealed partial class LevelLayout
{
    private const float CaptorDistance = 3.2f;

    // Seconds a captor waits at least, and metres a second a player covers while dodging.
    internal const float CaptorGrace = 4f;
    private const float DodgingPace = 5f;

    private void PlaceHostages()
    {
        var hostageKind = book.Kinds.Values.FirstOrDefault(k => k.Role == KindRole.Hostage);
        var jailKind = book.Kinds.Values.FirstOrDefault(k => k.Role == KindRole.Jail);
        if (hostageKind is null)
        {
            throw new RecipeException($"{book.FilePath}: {recipe.Label} holds hostages but no kind has the role hostage");
        }

        var placedAny = false;
        var last = CourseEnd - (plan.Win == LevelKind.Finish ? FinishPadLength : 0f) - 4f;
        for (var i = 0; i < recipe.Hostages; i++)
        {
            var slot = $"hostage {Count(i + 1)}";
            var hostage = Resolve(hostageKind.Name, slot);
            var captor = Resolve(recipe.Captor, $"captor of hostage {Count(i + 1)}");
            if (hostage is null || captor is null)
            {
                continue;
            }

            var jail = jailKind is null ? null : Resolve(jailKind.Name, $"cage of hostage {Count(i + 1)}");
            var captorKind = book.Kind(recipe.Captor, recipe.Label);
            var cageRadius = MathF.Max(hostage.Radius * hostageKind.Scale, jail is null ? 0f : jail.Radius * jailKind!.Scale);
            var z = SafeStart + ((last - SafeStart) * (i + 0.5f) / recipe.Hostages);
            var side = i % 2 == 0 ? 1f : -1f;
            if (!FindCageSpot(cageRadius, captor.Radius * captorKind.Scale, side, z, last, out var cage, out var guard, out var floor))
            {
                plan.Notes.Add($"No free floor was left for hostage {Count(i + 1)}.");
                continue;
            }

            var group = plan.Group($"Hostage{Count(i + 1)}");
            var captive = Stand(hostageKind.Name, hostage, group, cage, floor, side > 0f ? 270f : 90f, name: "Hostage");
            var keeper = Stand(captorKind.Name, captor, group, guard, floor, side > 0f ? 90f : 270f, name: "Captor");
            var hostageFields = new JsonObject { ["type"] = "Hostage", ["enemyThreaten"] = Ref(keeper.Path) };
            if (jail is not null)
            {
                var cell = Stand(jailKind!.Name, jail, group, cage, floor, 0f, name: "Jail");
                if (jail.RootHas("Jail"))
                {
                    hostageFields["jail"] = Ref(cell.Path);
                }
            }

            Merge(captive.Components, hostageFields);
            Merge(keeper.Components, new JsonObject { ["type"] = "EnnemyController", ["hostage"] = Ref(captive.Path) });
            GiveTimeToReach(keeper, cage.Y);
            placedAny = true;
        }

        if (recipe.Mission && !placedAny)
        {
            plan.Notes.Add("No hostage could be placed yet, so this is not a mission level for now.");
        }

        plan.LevelFields["isMissionLvl"] = recipe.Mission && placedAny;
    }

    /// <summary>
    /// A captor deep in the course waits longer before its first shot, so that a player who runs
    /// for it, dodging on the way, gets there in time: at least the run there at a dodging pace.
    /// </summary>
    private static void GiveTimeToReach(PlacedObject captor, float cageZ)
    {
        var fields = captor.Components.OfType<JsonObject>().First(c => (string?)c["type"] == "EnnemyController");
        var authored = fields["timeBetweenAttack"] is JsonValue value && value.TryGetValue<float>(out var seconds) ? seconds : 0f;
        var needed = MathF.Round(CaptorGrace + (cageZ / DodgingPace), 1);
        if (needed > authored)
        {
            fields["timeBetweenAttack"] = needed;
        }
    }

    /// <summary>
    /// A cage against one side of the course and its captor's spot towards the middle, both on free
    /// floor: near <paramref name="z"/> first, then anywhere before <paramref name="last"/>.
    /// </summary>
    private bool FindCageSpot(float cageRadius, float captorRadius, float side, float z, float last, out Vector2 cage, out Vector2 guard, out float floor)
    {
        for (var attempt = 0; attempt < SpotTries * 2; attempt++)
        {
            var zz = attempt < SpotTries ? z + random.Range(-6f, 6f) : random.Range(SafeStart, last);
            var pad = pads.FirstOrDefault(p => zz - cageRadius > p.Min.Y && zz + cageRadius < p.Max.Y && p.Max.X - p.Min.X > (cageRadius + captorRadius) * 2f + CaptorDistance);
            if (pad is null)
            {
                continue;
            }

            // Off the edge by the spacing, which a wall along the edge keeps free.
            var inset = cageRadius + Spacing + 0.05f;
            var x = side > 0f ? pad.Max.X - inset : pad.Min.X + inset;
            var spot = new Vector2(x, zz);
            var keeper = spot - new Vector2(side * (cageRadius + captorRadius + CaptorDistance), 0f);
            if (occupancy.IsFree(spot, cageRadius, Spacing) && occupancy.IsFree(keeper, captorRadius, Spacing))
            {
                (cage, guard, floor) = (spot, keeper, pad.Height);
                return true;
            }
        }

        (cage, guard, floor) = (Vector2.Zero, Vector2.Zero, 0f);
        return false;
    }

    private static JsonObject Ref(string path) => new() { ["ref"] = path };
}
