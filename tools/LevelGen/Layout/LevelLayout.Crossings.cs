using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

// Pits across the course and what carries the character over them (a shuttling raft, a flight
// hoop), and the props that move or make enemies: path movers (some carrying an enemy) and spawners.
public sealed partial class LevelLayout
{
    /// <summary>Length of a pit that a raft shuttles across.</summary>
    public const float RaftGap = 9f;

    /// <summary>Length of a pit crossed by flying.</summary>
    public const float FlightGap = 14f;

    /// <summary>The opening in the lip across a pit's edge, where the raft docks or the hoop stands.</summary>
    private const float DockOpening = 4.6f;

    /// <summary>The raft's deck is this long; it docks flush against each edge.</summary>
    private const float RaftDeck = 4f;

    /// <summary>A spawner stands this far in from the curb, facing across the course.</summary>
    private const float SpawnerInset = 1.6f;

    /// <summary>A path mover's loop keeps this far from its floor's edges.</summary>
    private const float LoopMargin = 2.2f;

    /// <summary>A pit with a lip across each edge, open in the middle where it is crossed; a raft shuttles across it, or a hoop before it lets the character fly over.</summary>
    private void LayPit(string kind, float z0, float z1, float width)
    {
        var section = new CourseSection(kind, z0, z1, width, sections.Count);
        sections.Add(section);
        plan.Cover(new Vector2(-width * 0.5f, z0), new Vector2(width * 0.5f, z1));
        var span = ((width - DockOpening) * 0.5f) - CurbThickness;
        foreach (var z in new[] { z0 - (CurbThickness * 0.5f), z1 + (CurbThickness * 0.5f) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * ((DockOpening * 0.5f) + (span * 0.5f));
                Block("wall", Dressing, new Vector3(x, CurbHeight * 0.5f, z), new Vector3(span, CurbHeight, CurbThickness));
            }
        }

        var role = kind == "flight" ? KindRole.Flight : KindRole.Raft;
        if (book.Kinds.Values.FirstOrDefault(k => k.Role == role) is not { } crossing || Resolve(crossing.Name, kind) is not { } info)
        {
            plan.Notes.Add($"No {role.ToString().ToLowerInvariant()} kind to cross the pit at {z0:0} m.");
            return;
        }

        var group = plan.Group("Crossings");
        if (role == KindRole.Raft)
        {
            var raft = Stand(crossing.Name, info, group, new Vector2(0f, z0 + (RaftDeck * 0.5f)), 0f, 0f, name: "Raft" + Count(group.Objects.Count + 1));

            // The deck's top lies flush with the floor; it shuttles until it docks at the far edge.
            raft.Position = raft.Position with { Y = 0f };
            Merge(raft.Components, new JsonObject { ["type"] = "MovingPlatform", ["posToGo"] = new JsonArray(0, 0, MathF.Round(z1 - z0 - RaftDeck, 2)) });
        }
        else
        {
            // The hoop stands in the lip's opening on the near floor, its floor at the floor's height.
            var hoop = Stand(crossing.Name, info, group, new Vector2(0f, z0 - 1.2f), 0f, 0f, name: "Hoop" + Count(group.Objects.Count + 1));
            hoop.Position = hoop.Position with { Y = 0f };
        }
    }

    /// <summary>A spawner beside the course, in from the curb and facing across it, its reach well short of the start and the finish.</summary>
    private void PlaceSpawner(KindRecipe kind, PrefabInfo info, PlacedGroup group, float z)
    {
        if (plan.Win != LevelKind.Finish)
        {
            // Where the character must fight to the end it could never walk out of the spawner's reach.
            return;
        }

        // Its reach must stop short of the start and of the finish line, or it would never stop spawning.
        var reach = info.Template?.GetComponent<Stillblade.Game.EnemyBase>()?.rangeDetect ?? 18f;
        var finishLine = sections.Count == 0 ? 0f : sections[^1].Z0 + FinishLineOffset;
        var candidates = pads.Where(p => p.Max.X - p.Min.X >= 8f && p.Max.Y - p.Min.Y >= 6f).ToList();
        for (var attempt = 0; attempt < SpotTries && candidates.Count > 0; attempt++)
        {
            var pad = attempt < SpotTries / 2
                ? candidates.OrderBy(p => MathF.Abs(((p.Min.Y + p.Max.Y) * 0.5f) - z)).First()
                : candidates[random.Range(0, candidates.Count)];
            var side = random.Chance(0.5f) ? -1f : 1f;
            var inset = MathF.Max(SpawnerInset, info.Radius + Spacing + 0.05f);
            var at = new Vector2(side < 0f ? pad.Min.X + inset : pad.Max.X - inset, random.Range(pad.Min.Y + 3f, pad.Max.Y - 3f));
            if (at.Y < reach + 2f || at.Y > finishLine - reach - 2f || !occupancy.IsFree(at, info.Radius, Spacing))
            {
                continue;
            }

            Stand(kind.Name, info, group, at, pad.Height, side < 0f ? 90f : 270f);
            return;
        }

        plan.Notes.Add($"No free floor was left for a {kind.Name}.");
    }

    /// <summary>A path mover looping a rectangle inside a wide floor; with a rider kind, an enemy rides it.</summary>
    private void PlaceMover(KindRecipe kind, PrefabInfo info, PlacedGroup group, float z)
    {
        var candidates = pads.Where(p => p.Max.X - p.Min.X >= 10f && p.Max.Y - p.Min.Y >= 12f && p.Max.Y > SafeStart + 6f).ToList();
        foreach (var pad in candidates.OrderBy(p => MathF.Abs(((p.Min.Y + p.Max.Y) * 0.5f) - z)))
        {
            var halfX = MathF.Min(3.5f, ((pad.Max.X - pad.Min.X) * 0.5f) - LoopMargin);
            var halfZ = MathF.Min(4f, ((pad.Max.Y - pad.Min.Y) * 0.5f) - LoopMargin);
            var low = MathF.Max(pad.Min.Y, SafeStart + 2f) + halfZ + LoopMargin;
            var high = pad.Max.Y - halfZ - LoopMargin;
            if (halfX < 2f || halfZ < 2f || high < low)
            {
                continue;
            }

            var centre = new Vector2((pad.Min.X + pad.Max.X) * 0.5f, Math.Clamp(z, low, high));
            if (!occupancy.IsFree(centre, new Vector2(halfX, halfZ), 0.5f))
            {
                continue;
            }

            var mover = group.Add(new PlacedObject
            {
                Name = Title(kind.Name) + Count(group.Objects.Count + 1),
                Template = kind.Prefab,
                Position = new Vector3(centre.X, pad.Height, centre.Y),
            });
            AddKindChanges(kind, mover);
            var corners = new[] { (-halfX, -halfZ), (-halfX, halfZ), (halfX, halfZ), (halfX, -halfZ) };
            for (var w = 0; w < corners.Length; w++)
            {
                mover.Overrides.Add(new JsonObject { ["path"] = $"Path/W{Count(w)}", ["position"] = new JsonArray(MathF.Round(corners[w].Item1, 2), 0, MathF.Round(corners[w].Item2, 2)) });
            }

            var start = new Vector3(centre.X + corners[0].Item1, pad.Height, centre.Y + corners[0].Item2);
            mover.Overrides.Add(new JsonObject { ["path"] = "Cart", ["position"] = new JsonArray(MathF.Round(corners[0].Item1, 2), 0.35f, MathF.Round(corners[0].Item2, 2)) });
            occupancy.Take(centre - new Vector2(halfX + 1.2f, halfZ + 1.2f), centre + new Vector2(halfX + 1.2f, halfZ + 1.2f));
            if (kind.Rider is { } riderName && ResolveStanding(riderName, "rider of " + mover.Name, out var riderKind) is { } riderInfo)
            {
                // Seated on the cart (the seat is 1.25 m over the cart's middle, whose top is 0.7 m up).
                var rider = Stand(riderKind.Name, riderInfo, plan.Group("Riders"), new Vector2(start.X, start.Z), pad.Height + 0.7f, 0f, name: "Rider" + Count(group.Objects.Count));
                mover.Overrides.Add(new JsonObject { ["path"] = "Cart", ["component"] = "MoveOnPath", ["fields"] = new JsonObject { ["ennemyFollowing"] = Ref(rider.Path) } });
            }

            return;
        }

        plan.Notes.Add($"No floor was wide and free enough for a {kind.Name}'s loop.");
    }
}
