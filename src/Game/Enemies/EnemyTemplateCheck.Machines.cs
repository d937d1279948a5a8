/*
 * Walks a template's hierarchy once per machine type and appends a problem to the caller's list
 * for each missing or unusable part. CheckMachines holds the loops and is run by Check with the
 * list it shares with the other checks. Required references go through Need, bodies that must be
 * cuttable go through Cuttable, and each money-bill enemy goes through CheckBill. Nothing is
 * repaired and finding a problem does not stop the scan, so one run gathers the faults of all
 * these machines, inactive objects included.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

// The robots, tanks, turrets, ball launchers, money bills, spawners and flight zones: the parts
// each needs to act at all.
public static partial class EnemyTemplateCheck
{
    private static void CheckMachines(string template, GameObject root, List<TemplateProblem> problems)
    {
        // The field is prefixed with the component's runtime type, so a subclass is reported under
        // its own name. The component is a parameter because this one function serves every loop
        // below.
        void Report(Component on, string field, string message) => problems.Add(Problem(template, on, on.GetType().Name + "." + field, message));

        foreach (var robot in root.GetComponentsInChildren<RobotController>(includeInactive: true))
        {
            Need(robot, robot.launchProj, "launchProj", "the robot fires its volleys from it", Report);
            Need(robot, robot.missileShoot, "missileShoot", "the robot fires it", Report);
            // Only the robot's own object is searched; a collider on a child does not satisfy
            // this.
            if (robot.GetComponent<Collider>() is null)
            {
                problems.Add(Problem(template, robot, "Collider", "the robot's own object has no collider, so the sword's plane can never touch it"));
            }
        }

        foreach (var tank in root.GetComponentsInChildren<TankMovement>(includeInactive: true))
        {
            Need(tank, tank.launchProj, "launchProj", "the tank fires its volleys from it", Report);
            Need(tank, tank.turretPivot, "turretPivot", "the tank turns its turret on it and fires along it", Report);
            Need(tank, tank.muzzleFlash, "muzzleFlash", "the tank plays it when it fires", Report);
            Need(tank, tank.missileShoot, "missileShoot", "the tank fires it", Report);
            Cuttable(template, tank, "a tank dies when a cut removes it", problems);
        }

        foreach (var turret in root.GetComponentsInChildren<TrapThrowMissile>(includeInactive: true))
        {
            Need(turret, turret.launchProj, "launchProj", "the turret fires from it and shows the next missile in it", Report);
            Need(turret, turret.muzzleFlash, "muzzleFlash", "the turret plays it when it fires", Report);
            Need(turret, turret.missileShoot, "missileShoot", "the turret fires it", Report);
            Cuttable(template, turret, "a turret dies when a cut removes it", problems);
        }

        foreach (var launcher in root.GetComponentsInChildren<BallThrower>(includeInactive: true))
        {
            Need(launcher, launcher.launchProj, "launchProj", "the launcher throws its ball from it", Report);
            Need(launcher, launcher.muzzleFlash, "muzzleFlash", "the launcher plays it when it throws", Report);
            Need(launcher, launcher.missileShoot, "missileShoot", "the launcher throws it", Report);
            // Either the ball's rbToPush or a rigid body on its own object is enough. When
            // missileShoot is null the pattern fails, so Need's report stays the only one.
            if (launcher.missileShoot is { } ball && ball.rbToPush is null && ball.GetComponent<Rigidbody>() is null)
            {
                Report(launcher, "missileShoot", $"the ball '{ball.GameObject.Name}' has no rigid body to be thrown with");
            }

            Cuttable(template, launcher, "a launcher dies when a cut removes it", problems);
        }

        foreach (var spawner in root.GetComponentsInChildren<EnemyBase>(includeInactive: true))
        {
            Need(spawner, spawner.spawnPos, "spawnPos", "the spawner's enemies appear at this spawn point", Report);
            Need(spawner, spawner.ennemyToSpawn, "ennemyToSpawn", "the spawner produces it", Report);
        }

        foreach (var zone in root.GetComponentsInChildren<FlyManager>(includeInactive: true))
        {
            Need(zone, zone.floorToMoveWithPlayer, "floorToMoveWithPlayer", "the character flies standing on it", Report);
            Need(zone, zone.flyObject, "flyObject", "the jetpack the character wears while it flies", Report);
            // The negated pattern matches a missing collider as well as a trigger, so both cases
            // give this one message. A floor that is not set is skipped here, since Need has
            // already reported it.
            if (zone.floorToMoveWithPlayer is { } floor && floor.GetComponentInChildren<Collider>(includeInactive: true) is not { IsTrigger: false })
            {
                Report(zone, "floorToMoveWithPlayer", $"'{floor.Name}' has no solid collider for the character to stand on");
            }

            // The opposite of the floor's rule: the zone's own collider must be a trigger, so a
            // solid one is reported just like none.
            if (zone.GetComponent<Collider>() is not { IsTrigger: true })
            {
                problems.Add(Problem(template, zone, "Collider", "a flight zone starts on its own trigger, and it has none"));
            }
        }

        foreach (var bill in root.GetComponentsInChildren<BilletEnnemy>(includeInactive: true))
        {
            CheckBill(template, root, bill, problems);
        }
    }

    /// <summary>A money-bill enemy needs a bill that follows a transform of its own, that the sword can cut.</summary>
    private static void CheckBill(string template, GameObject root, BilletEnnemy enemy, List<TemplateProblem> problems)
    {
        // The whole template is searched, not just the enemy's branch, because ownership is
        // decided by the transform a bill follows and not by where the bill sits.
        BilletFollow? found = null;
        var unset = false;
        foreach (var follow in root.GetComponentsInChildren<BilletFollow>(includeInactive: true))
        {
            if (follow.billetTransformToFollow is null)
            {
                // An unset bill cannot be matched to an owner. Remembering it holds back the "no
                // bill follows" report below, which would otherwise blame the enemy for the same
                // missing link.
                unset = true;
                problems.Add(Problem(template, follow, "BilletFollow.billetTransformToFollow", "not set; the bill follows it and its removal kills the enemy it belongs to"));
            }
            else if (follow.billetTransformToFollow.GameObject.GetComponentInParent<BilletEnnemy>(includeInactive: true) == enemy)
            {
                // The loop goes on after a match so that later unset bills are still reported; if
                // several bills match, the last one is the one examined below.
                found = follow;
            }
        }

        if (found is null && !unset)
        {
            problems.Add(Problem(template, enemy, "BilletFollow", "no bill follows a transform of this money-bill enemy, so nothing can ever kill it"));
            return;
        }

        // The null-conditional makes a missing MeshFilter and a filter without a mesh count alike.
        if (found is not null && (found.GetComponent<MeshFilter>()?.mesh is null || found.GetComponent<Collider>() is null))
        {
            problems.Add(Problem(template, found, "BilletFollow", "the bill needs a mesh and a collider of its own for the sword to cut it"));
        }
    }

    /// <summary>
    /// Files a problem only when the reference is null, and leaves its path and field prefix to the
    /// callback. For example, a TankMovement without turretPivot gives the field
    /// "TankMovement.turretPivot" and the message "not set; the tank turns its turret on it and
    /// fires along it".
    /// </summary>
    private static void Need(Component on, object? part, string field, string why, Action<Component, string, string> report)
    {
        if (part is null)
        {
            report(on, field, $"not set; {why}");
        }
    }

    /// <summary>
    /// Requires a mesh and a collider on the component's own object, not on a child. Lacking either
    /// or both yields a single problem, filed under "MeshFilter" even when only the collider is
    /// missing.
    /// </summary>
    private static void Cuttable(string template, Component on, string why, List<TemplateProblem> problems)
    {
        if (on.GetComponent<MeshFilter>()?.mesh is null || on.GetComponent<Collider>() is null)
        {
            problems.Add(Problem(template, on, "MeshFilter", $"{why}, so its own object needs a mesh and a collider the sword's cut can find"));
        }
    }
}
