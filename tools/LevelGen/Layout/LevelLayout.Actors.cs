/*
 * Turns a recipe's counts of enemies, props and crates into placed objects in the plan's groups.
 * Most of it runs the same way: Expand makes a flat list of kinds, a kind is resolved to its
 * template, FindSpot draws a free spot near an evenly spaced depth, and Stand puts the object
 * there. The boss and the hand-placed things skip the search and use given spots. The searches
 * read the pads and the occupancy, so the floor must be laid first, and things placed earlier
 * narrow what later ones find. Spots and angles share one random, so an added or dropped draw
 * shifts the later ones.
 */
using System.Numerics;

namespace Stillblade.LevelGen;

// Enemies, props and cuttable things, each on a free spot of floor.
public sealed partial class LevelLayout
{
    /// <summary>
    /// Caps the draws of one FindSpot call, so a crowded floor ends in false rather than an endless
    /// loop, even if a small gap was still free.
    /// </summary>
    private const int SpotTries = 80;

    /// <summary>Crates may stand closer to other things than enemies do, but never so close that the character cannot pass between.</summary>
    private const float CrateGap = 1.1f;

    private float CourseEnd => sections.Count == 0 ? 0f : sections[^1].Z1;

    /// <summary>Enemies spread evenly along the course, ranged ones towards the far end of their stretch.</summary>
    private void PlaceCourseEnemies()
    {
        var enemies = Expand(recipe.Enemies);
        if (recipe.Win != LevelKind.Finish)
        {
            // A level whose waves or boss fell back to a finish line still meets their enemies on the way.
            enemies.AddRange(recipe.Waves.SelectMany(Expand));
        }

        var group = plan.Group("Enemies");
        var first = SafeStart;
        // Kept at least 1 past first, so a very short course still gives a range that runs
        // forwards.
        var last = MathF.Max(first + 1f, CourseEnd - FinishPadLength - 2f);
        for (var i = 0; i < enemies.Count; i++)
        {
            if (ResolveStanding(enemies[i], $"enemy {Count(i + 1)}", out var kind) is not { } info)
            {
                continue;
            }

            // Each enemy aims at the middle of its own slice: four enemies from 10 to 50 aim at
            // 15, 25, 35 and 45, and a ranged one 3 further on. One skipped above keeps its slice,
            // so the others do not move.
            var z = first + ((last - first) * (i + 0.5f) / enemies.Count) + (kind.Ranged ? 3f : 0f);
            // Looks within 5 of the aimed depth first, then along the whole stretch, so a full
            // slice costs the even spacing rather than the enemy.
            if (FindSpot(info.Radius * kind.Scale, z - 5f, z + 5f, out var at, out var floor) ||
                FindSpot(info.Radius * kind.Scale, first, last, out at, out floor))
            {
                Stand(kind.Name, info, group, at, floor, 180f + random.Range(-20f, 20f));
            }
            else
            {
                plan.Notes.Add($"No free floor was left for enemy {Count(i + 1)} ({kind.Name}).");
            }
        }
    }

    /// <summary>The three waves in the arena: the first in its far half, the later ones all round.</summary>
    private void PlaceWaves(CourseSection arena)
    {
        // Reads recipe.Waves by index, so the recipe must hold at least three waves when this is
        // called.
        for (var wave = 0; wave < 3; wave++)
        {
            var group = plan.Group($"Wave{Count(wave + 1)}");
            var enemies = Expand(recipe.Waves[wave]);
            // In an arena of 40 the first wave starts 18 past the entry edge, the later ones only
            // 5.
            var from = wave == 0 ? arena.Z0 + (recipe.ArenaSize * 0.45f) : arena.Z0 + 5f;
            for (var i = 0; i < enemies.Count; i++)
            {
                if (ResolveStanding(enemies[i], $"wave {Count(wave + 1)} enemy {Count(i + 1)}", out var kind) is not { } info)
                {
                    continue;
                }

                if (!FindSpot(info.Radius * kind.Scale, from, arena.Z1 - 2f, out var at, out var floor))
                {
                    plan.Notes.Add($"No free floor was left for wave {Count(wave + 1)} enemy {Count(i + 1)} ({kind.Name}).");
                    continue;
                }

                var placed = Stand(kind.Name, info, group, at, floor, FacingStart(at, arena));
                // Only the first wave starts active; the other two are laid out now but inactive.
                placed.Active = wave == 0;
            }
        }
    }

    /// <summary>The boss at the far side of the arena facing the way in, its escort around it.</summary>
    private void PlaceBoss(CourseSection arena, LevelKind win)
    {
        // Unlike the other placements this one has no way to skip: recipe.Boss must be set and its
        // template must resolve, since the view below needs its height.
        var kind = book.Kind(recipe.Boss!, recipe.Label);
        var info = Resolve(kind.Name, "boss")!;
        // A computed spot, not a searched one: on the centre line, 28 past the entry edge in an
        // arena of 40. The boss stands before its escort is placed.
        var at = new Vector2(0f, arena.Z0 + (recipe.ArenaSize * 0.7f));
        var boss = Stand(kind.Name, info, plan.Group("Boss"), at, 0f, 180f, name: "Boss");
        var view = plan.Group("Views").Add(BossView(boss, info.Max.Y * kind.Scale));
        plan.LevelFields[win == LevelKind.Boss ? "bossOfLvl" : "robotBossOfLvl"] = Ref(boss.Path);
        plan.LevelFields["vcamBossBegin"] = Ref(view.Path);

        var group = plan.Group("Escort");
        // The escort is the same recipe.Enemies that PlaceCourseEnemies spreads, so running both
        // would place them twice.
        var escort = Expand(recipe.Enemies);
        for (var i = 0; i < escort.Count; i++)
        {
            if (ResolveStanding(escort[i], $"escort {Count(i + 1)}", out var escortKind) is not { } escortInfo)
            {
                continue;
            }

            if (FindSpot(escortInfo.Radius * escortKind.Scale, arena.Z0 + 5f, arena.Z1 - 2f, out var spot, out var floor))
            {
                Stand(escortKind.Name, escortInfo, group, spot, floor, FacingStart(spot, arena));
            }
        }
    }

    /// <summary>The props on free floor; <paramref name="reserved"/> places only the path movers and spawners (on a finish course, before anything else stands there), otherwise the rest.</summary>
    private void PlaceProps(bool reserved)
    {
        var props = Expand([.. recipe.Props, .. book.RhythmProps(recipe)]);
        var group = plan.Group("Props");
        var last = MathF.Max(SafeStart, CourseEnd - 3f);
        // Counted over the whole list up front, because PlaceTeleport is given the total along
        // with the running number of its pair.
        var pairs = props.Count(p => book.Kind(p, recipe.Label).Role == KindRole.Teleport);
        var pair = 0;
        for (var i = 0; i < props.Count; i++)
        {
            var kind = book.Kind(props[i], recipe.Label);
            var takesRoom = kind.Role is KindRole.Mover or KindRole.Spawner;
            // On a finish course the two passes split the list: true takes movers and spawners,
            // false the rest. On other courses a single false pass takes everything, so a true
            // pass as well would place movers and spawners twice.
            if (takesRoom != reserved && !(takesRoom && plan.Win != LevelKind.Finish && !reserved))
            {
                continue;
            }

            if (Resolve(kind.Name, $"prop {Count(i + 1)}") is not { } info)
            {
                continue;
            }

            // The slice comes from the index in the whole list, skipped props included, so a prop
            // aims at the same depth in either pass. With last at 88, four props aim at 18, 38, 58
            // and 78.
            var z = 8f + ((last - 8f) * (i + 0.5f) / props.Count);
            switch (kind.Role)
            {
                case KindRole.Teleport:
                    PlaceTeleport(kind, info, group, pair++, pairs, 8f, last);
                    break;
                case KindRole.Trap:
                    PlaceTrap(kind, info, group, z, 8f, last);
                    break;
                case KindRole.Spawner:
                    PlaceSpawner(kind, info, group, z);
                    break;
                case KindRole.Mover:
                    PlaceMover(kind, info, group, z);
                    break;
                default:
                    if (FindSpot(info.Radius * kind.Scale, z - 6f, z + 6f, out var at, out var floor) || FindSpot(info.Radius * kind.Scale, 8f, last, out at, out floor))
                    {
                        Stand(kind.Name, info, group, at, floor, 180f);
                    }

                    break;
            }
        }
    }

    /// <summary>Rows of one to three crates, some with a second crate on top, and barrels on their own.</summary>
    private void PlaceCuttables()
    {
        var (from, to) = pads.Count == 0 ? (0f, 0f) : (pads.Min(p => p.Min.Y) + 2f, pads.Max(p => p.Max.Y) - 2f);
        var length = CourseEnd - StartPadHalf;
        // A count in the recipe wins, and 0 there means none. Otherwise there is one cluster per
        // 16 of length, at least one; halves round to even, so a length of 40 gives 2.5 and then
        // 2.
        var clusters = recipe.Crates ?? Math.Max(1, (int)MathF.Round(length / 16f));
        var barrels = recipe.Barrels ?? (int)MathF.Round(length / 22f);
        var group = plan.Group("Cuttables");
        if (clusters > 0 && Resolve("crate", "crates") is { } crate)
        {
            var size = crate.Max - crate.Min;
            for (var c = 0; c < clusters; c++)
            {
                // Each cluster draws inside its own slice: over 0 to 80 with four clusters, a draw
                // of 0.5 puts the second at 30.
                var z = from + ((to - from) * (c + random.Value()) / clusters);
                var count = random.Range(1, 4);
                var rowHalf = 0f;
                var at = Vector2.Zero;
                var floor = 0f;
                // Tries the full row first and drops one crate each time no spot fits; count
                // reaches 0 when not even a single crate does.
                for (; count > 0; count--)
                {
                    rowHalf = ((count * size.X) + ((count - 1) * 0.15f)) * 0.5f;
                    if (FindSpot(new Vector2(rowHalf, size.Z * 0.5f), CrateGap, z - 5f, z + 5f, out at, out floor))
                    {
                        break;
                    }
                }

                if (count == 0)
                {
                    continue;
                }

                // -1 matches no k below, so nothing is stacked; a lone crate never gets a second
                // on top.
                var stackOn = count > 1 && random.Chance(0.35f) ? random.Range(0, count) : -1;
                for (var k = 0; k < count; k++)
                {
                    // Centres run from the row's left edge: three crates 1 wide around x 0 have a
                    // half width of 1.65 and stand at -1.15, 0 and 1.15.
                    var x = at.X - rowHalf + (size.X * 0.5f) + (k * (size.X + 0.15f));
                    var spot = new Vector2(x, at.Y);
                    Stand("crate", crate, group, spot, floor, 0f);
                    if (k == stackOn)
                    {
                        Stand("crate", crate, group, spot, floor + size.Y + 0.02f, random.Range(-15f, 15f));
                    }
                }
            }
        }

        if (barrels > 0 && Resolve("barrel", "barrels") is { } barrel)
        {
            for (var b = 0; b < barrels; b++)
            {
                var z = from + ((to - from) * (b + random.Value()) / barrels);
                if (FindSpot(new Vector2(barrel.Radius), CrateGap, z - 5f, z + 5f, out var at, out var floor))
                {
                    Stand("barrel", barrel, group, at, floor, random.Range(0f, 360f));
                }
            }
        }
    }

    /// <summary>Things the recipe places by hand, at their spots.</summary>
    private void PlaceHandPlaced()
    {
        for (var i = 0; i < recipe.Place.Count; i++)
        {
            var place = recipe.Place[i];
            var slot = $"place[{Count(i)}]";
            // Only a thing without its own height must lie within the plan's bounds, as its floor
            // has to be looked up; one with a height may stand outside them.
            if (place.Height is null && (place.At.X < plan.Min.X || place.At.X > plan.Max.X || place.At.Y < plan.Min.Y || place.At.Y > plan.Max.Y))
            {
                throw new RecipeException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{Path.GetFileName(recipe.Source)}: {recipe.Label}: '{slot}': at [{place.At.X}, {place.At.Y}] is outside the course (its floor spans x {plan.Min.X} to {plan.Max.X}, z {plan.Min.Y} to {plan.Max.Y})"));
            }

            // Uses the group names of PlaceWaves, so a thing given wave 2 joins that wave's
            // enemies. On a level not won by waves the number is ignored.
            var group = plan.Group(place.Wave > 0 && plan.Win == LevelKind.Waves ? $"Wave{Count(place.Wave)}" : "Placed");
            var floor = place.Height ?? FloorUnder(place.At);
            PlacedObject placed;
            if (place.Kind is not null)
            {
                if (Resolve(place.Kind, slot) is not { } info)
                {
                    continue;
                }

                placed = Stand(place.Kind, info, group, place.At, floor, place.Facing, place.Scale, place.Name);
            }
            else
            {
                var info = catalog.Get(place.Prefab!);
                if (!info.Exists)
                {
                    missing.Add(new MissingSlot(recipe.Label, slot, "(by path)", place.Prefab!, info.Problem ?? "unknown"));
                    continue;
                }

                var s = place.Scale ?? 1f;
                // Lifts the object so its scaled lowest point is 0.02 above the floor: with Min.Y
                // -0.5, scale 2 and floor 1, y is 2.02.
                placed = group.Add(new PlacedObject
                {
                    Name = place.Name ?? place.Prefab!.Split('/')[^1],
                    Template = place.Prefab,
                    Position = new Vector3(place.At.X, floor - (info.Min.Y * s) + 0.02f, place.At.Y),
                    Rotation = new Vector3(0f, Heading(place.Facing), 0f),
                    Scale = MathF.Abs(s - 1f) > 1e-4f ? new Vector3(s) : null,
                });
                // Marks the room as taken so later searches keep clear; the spot itself is not
                // tested, as the recipe decides it.
                occupancy.TakeAround(place.At, info.Radius * s);
            }

            foreach (var component in place.Components ?? [])
            {
                // Cloned because a JSON node can have only one parent, and the recipe keeps its
                // own.
                Merge(placed.Components, component!.DeepClone().AsObject());
            }

            foreach (var entry in place.Overrides ?? [])
            {
                placed.Overrides.Add(entry!.DeepClone());
            }

            placed.Active = place.Wave <= 1 || plan.Win != LevelKind.Waves;
        }
    }

    /// <summary>A free spot on some pad between two depths, for a thing of <paramref name="radius"/>.</summary>
    private bool FindSpot(float radius, float zMin, float zMax, out Vector2 at, out float floor) =>
        FindSpot(new Vector2(radius), Spacing, zMin, zMax, out at, out floor);

    /// <summary>A free spot for a rectangle of <paramref name="half"/> extents, kept <paramref name="gap"/> from everything taken.</summary>
    private bool FindSpot(Vector2 half, float gap, float zMin, float zMax, out Vector2 at, out float floor)
    {
        // Pads must overlap the depth range and be wider than the thing, or the draw across x
        // below would have no room.
        var candidates = pads.Where(p => p.Max.Y > zMin && p.Min.Y < zMax && p.Max.X - p.Min.X > half.X * 2f).ToList();
        for (var attempt = 0; attempt < SpotTries && candidates.Count > 0; attempt++)
        {
            var pad = candidates[random.Range(0, candidates.Count)];
            var low = MathF.Max(pad.Min.Y, zMin) + half.Y;
            var high = MathF.Min(pad.Max.Y, zMax) - half.Y;
            // The overlap can be too short: a pad from 0 to 10 with zMin 8 and a half depth of 1.5
            // gives low 9.5 and high 8.5. That uses up one try.
            if (high < low)
            {
                continue;
            }

            var spot = new Vector2(random.Range(pad.Min.X + half.X, pad.Max.X - half.X), random.Range(low, high));
            if (occupancy.IsFree(spot, half, gap))
            {
                (at, floor) = (spot, pad.Height);
                return true;
            }
        }

        (at, floor) = (Vector2.Zero, 0f);
        // The spot and floor are zeros here, not a usable place, so callers must check the result.
        return false;
    }

    /// <summary>
    /// The highest pad wins where several overlap, edges included; a spot over no pad gets 0.
    /// </summary>
    private float FloorUnder(Vector2 at) =>
        pads.Where(p => at.X >= p.Min.X && at.X <= p.Max.X && at.Y >= p.Min.Y && at.Y <= p.Max.Y).Select(p => p.Height).DefaultIfEmpty(0f).Max();

    /// <summary>
    /// Degrees from +z towards +x: straight beyond the entry gives 180, and 10 to the right of it
    /// gives -90.
    /// </summary>
    private static float FacingStart(Vector2 at, CourseSection arena)
    {
        var toEntry = new Vector2(0f, arena.Z0) - at;
        return MathF.Atan2(toEntry.X, toEntry.Y) * (180f / MathF.PI);
    }

    /// <summary>
    /// Keeps the recipe's order, which decides who gets which slice: two of a and one of b become
    /// a, a, b.
    /// </summary>
    private static List<string> Expand(IReadOnlyList<KindCount> counts)
    {
        var list = new List<string>();
        foreach (var (kind, count) in counts)
        {
            list.AddRange(Enumerable.Repeat(kind, count));
        }

        return list;
    }
}
