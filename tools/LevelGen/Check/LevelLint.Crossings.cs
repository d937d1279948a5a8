using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

// What carries the character beyond its own feet (moving platforms over a pit, flight), and the
// props that must be reached or kept in bounds: pads, spawners, path movers.
public static partial class LevelLint
{
    /// <summary>Floor this close to a platform's deck at one end of its run counts as its dock.</summary>
    public const float DockReach = 1f;

    /// <summary>The character's running speed in metres of game time per second, at full stick.</summary>
    public const float RunSpeed = 10f;

    /// <summary>Seconds a player needs at a captor to cut it down.</summary>
    public const float CaptorStrike = 1f;

    /// <summary>Walkable floor this close to a captor counts as reaching it (it stands in the walk's margin).</summary>
    public const float CaptorReach = 2f;

    /// <summary>Most newcomers a run through a spawner's reach may meet.</summary>
    public const int MaxNewcomers = 4;

    /// <summary>A spawner rests at least this long between two newcomers.</summary>
    public const float LeastSpawnInterval = 1f;

    /// <summary>
    /// The walk from the start, carried further: from floor beside a moving platform's deck at one
    /// end of its run to the floor beside it at the other, and, once a flight zone is reached, to
    /// any floor at the height it flies at. Fails every platform neither of whose docks is reached.
    /// </summary>
    private static float[]? Carried(Lint lint, List<ColliderShape> shapes, WalkGrid grid, float[]? reachable)
    {
        if (reachable is null)
        {
            return null;
        }

        var platforms = lint.All().OfType<MovingPlatform>().Select(p => (Platform: p, Docks: Docks(p, shapes, grid))).ToList();
        var zones = lint.All().OfType<FlyManager>()
            .Select(z => (Zone: z, Triggers: shapes.Where(s => s.IsTrigger && s.Owner == z.GameObject).Select(s => s.Box).ToList()))
            .ToList();
        var sources = new HashSet<int> { grid.CellAt(0f, 0f) };
        var linked = new HashSet<object>();
        for (var pass = 0; pass < platforms.Count + zones.Count; pass++)
        {
            var grown = false;
            foreach (var (platform, docks) in platforms)
            {
                var near = docks.Start.Any(c => !float.IsPositiveInfinity(reachable[c]));
                var far = docks.End.Any(c => !float.IsPositiveInfinity(reachable[c]));
                if ((near || far) && linked.Add(platform))
                {
                    sources.UnionWith(docks.Start);
                    sources.UnionWith(docks.End);
                    grown = true;
                }
            }

            foreach (var (zone, triggers) in zones)
            {
                if (triggers.Any(t => Crossable(grid, reachable, t)) && linked.Add(zone))
                {
                    var height = zone.Transform.Position.Y;
                    for (var cell = 0; cell < grid.CellCount; cell++)
                    {
                        if (grid.IsWalkable(cell) && MathF.Abs(grid.CellCenter(cell).Y - height) <= WalkGrid.StepHeight)
                        {
                            sources.Add(cell);
                        }
                    }

                    grown = true;
                }
            }

            if (!grown)
            {
                break;
            }

            reachable = grid.DistancesFrom(sources);
        }

        foreach (var (platform, docks) in platforms.Where(p => !linked.Contains(p.Platform)))
        {
            lint.Fail(platform.GameObject, "MovingPlatform", docks.Start.Count == 0 && docks.End.Count == 0
                ? "docks at no floor at either end of its run"
                : "cannot be reached from the start at either end of its run");
        }

        return reachable;
    }

    /// <summary>The walkable cells beside a platform's deck where it starts and where its run ends (its authored offset).</summary>
    private static (List<int> Start, List<int> End) Docks(MovingPlatform platform, List<ColliderShape> shapes, WalkGrid grid)
    {
        var decks = shapes.Where(s => !s.IsTrigger && IsBelow(s.Owner, platform.GameObject)).Select(s => s.Box.Aabb).ToList();
        if (decks.Count == 0)
        {
            return ([], []);
        }

        var min = decks.Select(d => d.Min).Aggregate(Vector3.Min);
        var max = decks.Select(d => d.Max).Aggregate(Vector3.Max);
        return (CellsBeside(grid, min, max, max.Y), CellsBeside(grid, min + platform.posToGo, max + platform.posToGo, max.Y + platform.posToGo.Y));
    }

    /// <summary>Walkable cells within <see cref="DockReach"/> of a box on the floor plane, whose floor is within a step of <paramref name="top"/>.</summary>
    private static List<int> CellsBeside(WalkGrid grid, Vector3 min, Vector3 max, float top)
    {
        var cells = new List<int>();
        for (var z = min.Z - DockReach; z <= max.Z + DockReach; z += grid.CellSize * 0.5f)
        {
            for (var x = min.X - DockReach; x <= max.X + DockReach; x += grid.CellSize * 0.5f)
            {
                var cell = grid.CellAt(x, z);
                if (cell >= 0 && grid.FloorAt(x, z) is { } floor && MathF.Abs(floor - top) <= WalkGrid.StepHeight && !cells.Contains(cell))
                {
                    cells.Add(cell);
                }
            }
        }

        return cells;
    }

    /// <summary>Every pad can be stepped on: a walk from the start (carried by platforms and flight) reaches its trigger.</summary>
    private static void CheckPads(Lint lint, List<ColliderShape> shapes, WalkGrid grid, float[]? reachable)
    {
        if (reachable is null)
        {
            return;
        }

        foreach (var pad in lint.All().OfType<ButtonActivate>())
        {
            var triggers = shapes.Where(s => s.IsTrigger && IsBelow(s.Owner, pad.GameObject)).ToList();
            if (triggers.Count == 0)
            {
                lint.Fail(pad.GameObject, "ButtonActivate", "has no trigger to step on");
            }
            else if (!triggers.Any(t => Crossable(grid, reachable, t.Box)))
            {
                lint.Fail(pad.GameObject, "ButtonActivate", "cannot be reached from the start");
            }
        }
    }

    /// <summary>
    /// A spawner makes enemies for as long as the character stays in its reach, so its effect is
    /// bounded only if the way on leaves that reach: the win (a finish line) lies beyond it, and a
    /// run through it at full speed meets at most <see cref="MaxNewcomers"/>. Its newcomers are
    /// born over the floor.
    /// </summary>
    private static void CheckSpawners(Lint lint, LevelManager manager, List<ColliderShape> shapes, WalkGrid grid, float[]? reachable)
    {
        foreach (var spawner in lint.All().OfType<EnemyBase>())
        {
            var at = spawner.GameObject;
            if (spawner.ennemyToSpawn is null || spawner.spawnPos is null)
            {
                lint.Fail(at, "EnemyBase", "has no enemy to spawn or no spawn point");
                continue;
            }

            if (spawner.timeBetweenSpawn < LeastSpawnInterval || !float.IsFinite(spawner.rangeDetect) || spawner.rangeDetect <= 0f)
            {
                lint.Fail(at, "EnemyBase", $"spawns every {spawner.timeBetweenSpawn:0.##} s within {spawner.rangeDetect:0.##} m: it must rest at least {LeastSpawnInterval:0} s and reach a finite way");
                continue;
            }

            if (manager.isWaveLevel || manager.isBossLvl || manager.isBossLvlRobot)
            {
                lint.Fail(at, "EnemyBase", "stands in a level won by fighting to the end, where the character can never leave its reach");
                continue;
            }

            var centre = Flat(at.Transform.Position);
            var finishes = lint.All().OfType<FinishLine>().SelectMany(f => shapes.Where(s => s.IsTrigger && IsBelow(s.Owner, f.GameObject))).ToList();
            if (finishes.Any(f => Vector2.Distance(centre, NearestOnBox(f.Box.Aabb, centre)) <= spawner.rangeDetect))
            {
                lint.Fail(at, "EnemyBase", $"reaches the finish line ({spawner.rangeDetect:0} m), so it spawns until the level ends");
                continue;
            }

            if (Vector2.Distance(centre, Vector2.Zero) <= spawner.rangeDetect)
            {
                lint.Fail(at, "EnemyBase", $"reaches the start ({spawner.rangeDetect:0} m), so it spawns before the character has moved");
                continue;
            }

            // The stretch of the course within reach, crossed at full speed.
            var stretch = 0f;
            if (reachable is not null)
            {
                var zs = Enumerable.Range(0, grid.CellCount)
                    .Where(c => !float.IsPositiveInfinity(reachable[c]) && Vector2.Distance(Flat(grid.CellCenter(c)), centre) <= spawner.rangeDetect)
                    .Select(c => grid.CellCenter(c).Z).ToList();
                stretch = zs.Count == 0 ? 0f : zs.Max() - zs.Min();
            }

            var newcomers = 1 + (int)MathF.Floor(stretch / RunSpeed / (EnemyBase.StillSeconds + spawner.timeBetweenSpawn));
            if (newcomers > MaxNewcomers)
            {
                lint.Fail(at, "EnemyBase", $"a run through its reach ({stretch:0} m of course) meets {newcomers} newcomers, more than {MaxNewcomers}");
            }

            var spawn = spawner.spawnPos.Position;
            if (reachable is null || NearestReachable(grid, reachable, spawn, 1f) < 0)
            {
                lint.Fail(at, "EnemyBase.spawnPos", "does not stand over floor the character can reach");
            }
        }
    }

    /// <summary>A path mover's waypoints lie over walkable floor, so its cart (and any rider) stays on the course.</summary>
    private static void CheckMovers(Lint lint, WalkGrid grid)
    {
        foreach (var mover in lint.All().OfType<MoveOnPath>())
        {
            if (mover.pathToFollow is not { } path)
            {
                continue;
            }

            foreach (var waypoint in path.Transform.Children)
            {
                var p = waypoint.Position;
                if (grid.NearestWalkable(p.X, p.Z, 1f) < 0)
                {
                    lint.Fail(waypoint.GameObject, "EditorPath", $"waypoint at ({p.X:0.0}, {p.Z:0.0}) lies over no walkable floor");
                }
            }
        }
    }

    /// <summary>An enemy that a path mover carries rides its seat rather than standing on the ground.</summary>
    private static bool IsRider(Lint lint, Component enemy) =>
        lint.All().OfType<MoveOnPath>().Any(m => ReferenceEquals(m.ennemyFollowing, enemy));

    private static Vector2 NearestOnBox((Vector3 Min, Vector3 Max) box, Vector2 p) =>
        new(Math.Clamp(p.X, box.Min.X, box.Max.X), Math.Clamp(p.Y, box.Min.Z, box.Max.Z));
}
