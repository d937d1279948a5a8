/*
 * Measures a loaded level in three ways: whether some way to win can be walked to, whether enemies
 * and hostages stand on ground, and whether solids start inside one another. The checks return
 * nothing; they report through lint.Fail and read the level's colliders from the same shapes list.
 * CheckWin also needs the walk's result, reachable, which is indexed by grid cell, holds positive
 * infinity where the walk does not get to, and is null when there is no walk. Crossable,
 * NearestReachable and IsBelow also serve the checks of platforms, pads and spawners, so changing
 * them shifts those results too.
 */
using System.Numerics;
using System.Reflection;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

// The checks that measure: the way to win, what stands on the ground, what starts inside what.
public static partial class LevelLint
{
    /// <summary>
    /// Gathers the ways to win, each with whether the walk gets to it, and fails the level as a
    /// whole only if there are none or none is reached. One is enough: a blocked finish line beside
    /// a reachable boss passes.
    /// </summary>
    private static void CheckWin(Lint lint, LevelManager manager, List<ColliderShape> shapes, WalkGrid grid, float[]? reachable)
    {
        var ways = new List<(string What, bool Reached)>();
        bool Reached(Vector3 p)
        {
            // Without a walk nothing counts as reached; the null test before the last message
            // keeps that from being reported as an unwinnable level.
            if (reachable is null)
            {
                return false;
            }

            var cell = NearestReachable(grid, reachable, p, Reach);
            return cell >= 0;
        }

        foreach (var finish in lint.All().OfType<FinishLine>())
        {
            // A finish line that is off at the start is no way to win, so a level with nothing
            // else ends in the "no way to be won" failure.
            if (!StartsActive(finish.GameObject))
            {
                continue;
            }

            var triggers = shapes.Where(s => s.IsTrigger && s.Owner.GetComponentInParent<FinishLine>(includeInactive: true) == finish).ToList();
            if (triggers.Count == 0)
            {
                lint.Fail(finish.GameObject, "FinishLine", "has no trigger volume to cross");
                continue;
            }

            ways.Add(($"the finish line '{finish.Transform.PathFromRoot()}'", triggers.Any(t => Crossable(grid, reachable, t.Box))));
        }

        if (manager.isWaveLevel)
        {
            // Null entries and objects outside this level are dropped before their positions are
            // looked up.
            var entries = manager.wave1.Concat(manager.wave2).Concat(manager.finalWave).Where(e => e is not null && lint.IsInside(e)).ToList();
            var stranded = entries.Where(e => !Reached(e!.Transform.Position)).ToList();
            // The waves count only if every entry is reached, and the message names the first
            // stranded one. With no entries they are still listed as a way, but an unreached one.
            ways.Add((stranded.Count == 0 ? "the waves" : $"the waves (no way to '{stranded[0]!.Transform.PathFromRoot()}')", entries.Count > 0 && stranded.Count == 0));
        }

        if (manager.isBossLvl && manager.bossOfLvl is { } boss && lint.IsInside(boss.GameObject))
        {
            ways.Add(($"the boss '{boss.Transform.PathFromRoot()}'", Reached(boss.Transform.Position)));
        }

        if (manager.isBossLvlRobot && manager.robotBossOfLvl is { } robot && lint.IsInside(robot.GameObject))
        {
            ways.Add(($"the robot boss '{robot.Transform.PathFromRoot()}'", Reached(robot.Transform.Position)));
        }

        if (ways.Count == 0)
        {
            lint.Fail(lint.Level, "LevelManager", "has no way to be won: no finish line, no waves and no boss");
        }
        else if (!ways.Any(w => w.Reached) && reachable is not null)
        {
            lint.Fail(lint.Level, null, "cannot be won on foot from the start: no walk over the ground reaches " + string.Join(" or ", ways.Select(w => w.What)));
        }
    }

    /// <summary>Whether a reachable cell lies under the trigger, within the character's height of its floor.</summary>
    private static bool Crossable(WalkGrid grid, float[]? reachable, SolidBox trigger)
    {
        if (reachable is null)
        {
            return false;
        }

        var (min, max) = trigger.Aabb;
        // Sampling starts on the low edge and moves by half a cell, so a trigger thinner than one
        // step still gets a row of samples.
        for (var z = min.Z; z <= max.Z; z += grid.CellSize * 0.5f)
        {
            for (var x = min.X; x <= max.X; x += grid.CellSize * 0.5f)
            {
                var cell = grid.CellAt(x, z);
                if (cell < 0 || float.IsPositiveInfinity(reachable[cell]) || grid.FloorAt(x, z) is not { } floor)
                {
                    continue;
                }

                // The box is asked for its own span at this spot, since its Aabb can cover corners
                // that a turned box does not fill. Both limits are strict: with the floor at 0, a
                // trigger whose top is at 0 is not crossed, nor is one whose bottom is at
                // CharacterHeight.
                if (trigger.VerticalSpan(x, z, out var bottom, out var top, out _) && bottom < floor + WalkGrid.CharacterHeight && top > floor)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the reachable cell whose centre is closest to p on the floor plane, or -1 when none
    /// lies within reach. Height plays no part in the distance.
    /// </summary>
    private static int NearestReachable(WalkGrid grid, float[] reachable, Vector3 p, float reach)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var z = p.Z - reach; z <= p.Z + reach; z += grid.CellSize)
        {
            for (var x = p.X - reach; x <= p.X + reach; x += grid.CellSize)
            {
                var cell = grid.CellAt(x, z);
                if (cell < 0 || float.IsPositiveInfinity(reachable[cell]))
                {
                    continue;
                }

                var d = Vector2.Distance(Flat(grid.CellCenter(cell)), Flat(p));
                if (d <= reach && d < bestDistance)
                {
                    (best, bestDistance) = (cell, d);
                }
            }
        }

        return best;
    }

    /// <summary>Enemies and hostages (everything with a dead flag) stand on a ground collider: not floating, not sunk into it.</summary>
    private const float SinkReach = 1f;

    private static void CheckStanding(Lint lint, List<ColliderShape> shapes)
    {
        var ground = shapes.Where(s => s.IsGround && !s.IsTrigger).ToList();
        foreach (var component in lint.All())
        {
            // The player, limbs of a larger stander and riders on a path mover are left out, as
            // their height is not set by the ground below them.
            if (component is PlayerController || !HasDieFlag(component.GetType()) || IsWithinStander(component) || IsRider(lint, component))
            {
                continue;
            }

            var body = component.GameObject;
            var solids = shapes.Where(s => !s.IsTrigger && IsBelow(s.Owner, body)).ToList();
            var position = body.Transform.Position;
            // The feet are the lowest point of the body's solids, or its own position when it has
            // none.
            var lowest = solids.Count == 0 ? position.Y : solids.Min(s => s.Box.Aabb.Min.Y);
            var floor = float.NegativeInfinity;
            foreach (var shape in ground)
            {
                // The highest floor below the feet, or not far above them for one sunk into it.
                if (shape.Box.VerticalSpan(position.X, position.Z, out _, out var top, out _) && top <= lowest + SinkReach && top > floor)
                {
                    floor = top;
                }
            }

            var name = component.GetType().Name;
            // Negative infinity survives only if no ground top was found under the body. Otherwise
            // a gap from -0.1 to 0.5 m passes: feet at 0.3 over a floor at 0 are fine, feet at
            // -0.2 are reported as sunk 0.20 m.
            if (float.IsNegativeInfinity(floor))
            {
                lint.Fail(body, name, "has no ground under it");
            }
            else if (lowest - floor > 0.5f)
            {
                lint.Fail(body, name, $"floats {lowest - floor:0.00} m above the ground");
            }
            else if (lowest - floor < -0.1f)
            {
                lint.Fail(body, name, $"is sunk {floor - lowest:0.00} m into the ground");
            }
        }
    }

    // A limb with its own dead flag inside an enemy is measured with the enemy.
    private static bool IsWithinStander(Component component)
    {
        // Begins at the parent, so a component's own dead flag does not make it part of another
        // stander.
        for (var t = component.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.Components.Any(c => c is not PlayerController && HasDieFlag(c.GetType())))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Matches by reflection on the name and type of a public field, so renaming isDie would
    /// silently take that class out of the standing check.
    /// </summary>
    private static bool HasDieFlag(Type type) => type.GetField("isDie", BindingFlags.Public | BindingFlags.Instance)?.FieldType == typeof(bool);

    /// <summary>
    /// A node counts as below itself, which lets a collider on the ancestor's own object match.
    /// </summary>
    private static bool IsBelow(GameObject node, GameObject ancestor)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// No two placed objects' solids start inside each other. Ground may meet ground (ramps sink
    /// into the floor they rise from) and anything static (a wall on the floor); everything
    /// else, and anything with a body, must at most touch.
    /// </summary>
    private static void CheckOverlaps(Lint lint, List<ColliderShape> shapes)
    {
        // A flight zone's hover floor is switched off until flight starts, then follows the character.
        var hoverFloors = lint.All().OfType<FlyManager>().Select(z => z.floorToMoveWithPlayer).OfType<GameObject>().ToList();
        var solids = shapes.Where(s => !s.IsTrigger && !hoverFloors.Any(f => IsBelow(s.Owner, f))).ToList();
        // Kept index for index with solids, so the pair loop can reuse each box without computing
        // it again.
        var boxes = solids.Select(s => s.Box.Aabb).ToList();
        var reported = new HashSet<(GameObject, GameObject)>();
        for (var i = 0; i < solids.Count; i++)
        {
            for (var j = i + 1; j < solids.Count; j++)
            {
                var (a, b) = (solids[i], solids[j]);
                // Cheap tests come first, and the exact box test runs only for pairs they leave
                // over. Solids of one unit may overlap freely.
                if (a.Unit == b.Unit || Exempt(a, b) || !AabbOverlap(boxes[i], boxes[j]) || !a.Box.Overlaps(b.Box, OverlapTolerance))
                {
                    continue;
                }

                if (reported.Add((a.Unit, b.Unit)))
                {
                    lint.Fail(a.Unit, null, $"starts inside '{b.Unit.Transform.PathFromRoot()}'");
                }
            }
        }
    }

    private static bool Exempt(ColliderShape a, ColliderShape b) =>
        (a.IsGround && (b.IsGround || b.IsStatic)) || (b.IsGround && a.IsStatic);

    /// <summary>
    /// Boxes must overlap by more than the tolerance on all three axes, so ones that merely share a
    /// face are not counted.
    /// </summary>
    private static bool AabbOverlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X - OverlapTolerance && b.Min.X < a.Max.X - OverlapTolerance &&
        a.Min.Y < b.Max.Y - OverlapTolerance && b.Min.Y < a.Max.Y - OverlapTolerance &&
        a.Min.Z < b.Max.Z - OverlapTolerance && b.Min.Z < a.Max.Z - OverlapTolerance;
}
