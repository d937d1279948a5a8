using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// The content check of one level template: a <c>LevelManager</c> on the root with a way to win
/// that can be reached on foot from the start (ground under the origin, a walk over the ground
/// colliders' tops to the finish line, the boss or every wave's enemies), walls and curbs too high
/// to be walked over, later waves authored
/// inactive, wave and boss links that point into the level, hostages and captors that name each
/// other, enemies that stand on the ground, no two solid objects that start inside each other, and
/// every authored number, pose and scale within the range play can take, and still views that look
/// at the floor rather than into a wall.
/// </summary>
public static partial class LevelLint
{
    /// <summary>How far a target may stand from the nearest walkable cell and still count as reached.</summary>
    public const float Reach = 2.5f;

    /// <summary>Solids may touch; they overlap when they sink this far into each other.</summary>
    public const float OverlapTolerance = 0.03f;

    public static List<LintProblem> Check(GameObject level, string file)
    {
        ArgumentNullException.ThrowIfNull(level);
        var lint = new Lint(level, file);
        var manager = level.GetComponent<LevelManager>();
        if (manager is null)
        {
            lint.Fail(level, "LevelManager", "the root has no LevelManager");
            return lint.Problems;
        }

        CheckFlags(lint, manager);
        CheckHostages(lint);
        CheckFight(lint);
        if (!CheckNumbers(lint))
        {
            // Geometry from poses beyond the world would only mislead the walk over it, or not end.
            return lint.Problems;
        }

        var shapes = ShapeScan.Scan(level);
        var grid = WalkGrid.Build(shapes);
        var reachable = Carried(lint, shapes, grid, CheckStart(lint, grid));
        CheckWin(lint, manager, shapes, grid, reachable);
        CheckCaptorsInReach(lint, grid, reachable);
        CheckPads(lint, shapes, grid, reachable);
        CheckSpawners(lint, manager, shapes, grid, reachable);
        CheckMovers(lint, grid);
        CheckWalls(lint, shapes, grid, reachable);
        CheckStanding(lint, shapes);
        CheckOverlaps(lint, shapes);
        CheckViews(lint, manager, shapes);
        return lint.Problems;
    }

    private static void CheckFlags(Lint lint, LevelManager manager)
    {
        if (manager.currentWave != 0)
        {
            lint.Fail(manager.GameObject, "LevelManager.currentWave", $"starts at {manager.currentWave}, not 0");
        }

        if (manager.isTransitionWave)
        {
            lint.Fail(manager.GameObject, "LevelManager.isTransitionWave", "starts set");
        }

        if (manager.isWaveLevel)
        {
            CheckWave(lint, manager.wave1, "wave1", active: true);
            CheckWave(lint, manager.wave2, "wave2", active: false);
            CheckWave(lint, manager.finalWave, "finalWave", active: false);
        }
        else if (manager.wave1.Length + manager.wave2.Length + manager.finalWave.Length > 0)
        {
            lint.Fail(manager.GameObject, "LevelManager.isWaveLevel", "is not set, yet the level lists waves");
        }

        if (manager.isBossLvl)
        {
            lint.Inside(manager.bossOfLvl, "LevelManager.bossOfLvl", "the boss level has no boss");
            lint.Inside(manager.vcamBossBegin, "LevelManager.vcamBossBegin", "the boss level has no view for the boss's entrance");
        }

        if (manager.isBossLvlRobot)
        {
            lint.Inside(manager.robotBossOfLvl, "LevelManager.robotBossOfLvl", "the robot boss level has no robot boss");
            lint.Inside(manager.vcamBossBegin, "LevelManager.vcamBossBegin", "the robot boss level has no view for the boss's entrance");
        }

        if (manager.isLvlWithShop)
        {
            lint.Inside(manager.vcamShopEndLvl, "LevelManager.vcamShopEndLvl", "the shop level has no view for the end-level shop");
        }
    }

    private static void CheckWave(Lint lint, GameObject?[] wave, string field, bool active)
    {
        var name = "LevelManager." + field;
        var counted = 0;
        for (var i = 0; i < wave.Length; i++)
        {
            var entry = wave[i];
            var at = $"{name}[{i}]";
            if (entry is null)
            {
                lint.Fail(lint.Level, at, "is empty");
                continue;
            }

            if (!lint.IsInside(entry))
            {
                lint.Fail(lint.Level, at, $"points outside the level, at '{entry.Transform.PathFromRoot()}'");
                continue;
            }

            // A tank comes with its wave but the wave rule does not wait for it.
            var counts = entry.GetComponent<EnnemyController>() is not null || entry.GetComponent<RobotController>() is not null;
            if (!counts && entry.GetComponent<TankMovement>() is null)
            {
                lint.Fail(entry, at, "is neither an enemy, a robot nor a tank, so the wave does not count it");
                continue;
            }

            counted += counts ? 1 : 0;
            if (StartsActive(entry) != active)
            {
                lint.Fail(entry, at, active ? "starts inactive: the first wave must be there from the start" : "starts active: later waves are released by the wave rule");
            }
        }

        if (counted == 0)
        {
            lint.Fail(lint.Level, name, "holds no enemy, so the wave is over before it starts");
        }
    }

    /// <summary>Every level holds something to fight or cut: a level whose enemies all went missing is an empty walk.</summary>
    private static void CheckFight(Lint lint)
    {
        var fight = lint.All().Any(c => c is not PlayerController && c.GetType().Name != "Hostage" && HasDieFlag(c.GetType()) && !IsWithinStander(c));
        var cut = lint.All().OfType<Collider>().Any(c => c.GameObject.CompareTag(LevelTags.Cuttable) || c.GameObject.Layer == LevelTags.CuttableLayer);
        if (!fight && !cut)
        {
            lint.Fail(lint.Level, null, "is empty: nothing to fight and nothing to cut");
        }
    }

    /// <summary>
    /// A run at full speed along the walk reaches every captor, with a second to strike, before its
    /// first shot: otherwise the hostage is lost whatever the player does.
    /// </summary>
    private static void CheckCaptorsInReach(Lint lint, WalkGrid grid, float[]? reachable)
    {
        if (reachable is null)
        {
            return;
        }

        foreach (var captor in lint.All().OfType<EnnemyController>().Where(c => c.hostage is not null))
        {
            var cell = NearestReachable(grid, reachable, captor.Transform.Position, CaptorReach);
            if (cell < 0)
            {
                lint.Fail(captor.GameObject, null, "is a captor no walk from the start reaches, so its hostage cannot be saved");
                continue;
            }

            var walk = reachable[cell] * grid.CellSize;
            var needed = (walk / RunSpeed) + CaptorStrike;
            if (captor.timeBetweenAttack < needed)
            {
                lint.Fail(captor.GameObject, "EnnemyController.timeBetweenAttack", $"is {captor.timeBetweenAttack} s on a captor {walk:0} m of walk from the start, which a run at full speed reaches and strikes in {needed:0.0} s at best");
            }
        }
    }

    /// <summary>Every captor names its hostage and the hostage names it back.</summary>
    private static void CheckHostages(Lint lint)
    {
        foreach (var component in lint.All())
        {
            var type = component.GetType();
            if (type.Name == "Hostage" && type.GetField("enemyThreaten")?.GetValue(component) is Component captor)
            {
                if (!lint.IsInside(captor.GameObject))
                {
                    lint.Fail(component.GameObject, "Hostage.enemyThreaten", "points outside the level");
                }
                else if (captor.GetType().GetField("hostage")?.GetValue(captor) is not Component back || back != component)
                {
                    lint.Fail(component.GameObject, "Hostage.enemyThreaten", $"names '{captor.Transform.PathFromRoot()}', whose hostage is not this one");
                }
            }
        }
    }

    /// <summary>Ground under the start and room to move there; returns the walkable distances from the start.</summary>
    private static float[]? CheckStart(Lint lint, WalkGrid grid)
    {
        var start = grid.CellAt(0f, 0f);
        if (grid.FloorAt(0f, 0f) is not { } floor || MathF.Abs(floor) > 0.6f)
        {
            lint.Fail(lint.Level, null, "has no walkable ground under the start at the origin");
            return null;
        }

        var distances = grid.DistancesFrom([start]);
        var room = 0;
        var cells = 0;
        for (var z = -StartRoom; z <= StartRoom; z += grid.CellSize)
        {
            for (var x = -StartRoom; x <= StartRoom; x += grid.CellSize)
            {
                if ((x * x) + (z * z) > StartRoom * StartRoom)
                {
                    continue;
                }

                cells++;
                var cell = grid.CellAt(x, z);
                room += cell >= 0 && !float.IsPositiveInfinity(distances[cell]) ? 1 : 0;
            }
        }

        if (room < cells * 0.6f)
        {
            lint.Fail(lint.Level, null, $"leaves too little room to move at the start ({room} of {cells} spots within {StartRoom} m are free)");
        }

        return distances;
    }

    /// <summary>Radius around the start that must be mostly free floor.</summary>
    private const float StartRoom = 3f;

    private static bool StartsActive(GameObject entry)
    {
        for (var t = entry.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
