/*
 * Walks a template once per kind of prop and appends a TemplateProblem for each fault, so one pass
 * can report several faults on the same object. Faulty content never stops the walk; only a null
 * template or list throws. Inactive objects are searched too. The values are judged as authored:
 * the zero tests on posToGo rely on Awake not having run, since Awake turns those offsets into
 * world positions.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Checks the pads, traps and moving props in a template for what they need to do anything (a
/// case, a teleport destination, a trap target, two waypoints), so the content check names the
/// template and field of a fault instead of play meeting a pad that does nothing.
/// </summary>
public static class PropTemplateCheck
{
    /// <summary>
    /// Only message text; HasCase makes the decision, so a case added to the pad must be added here
    /// by hand.
    /// </summary>
    private const string Cases = "trapToActivate, activateFeverMode, jumpPlatform, accelerateMode, portalMode, keys, hammers, bombVillage";

    /// <summary>Adds every problem of the props in <paramref name="template"/> and below it to <paramref name="problems"/>.</summary>
    public static void Check(string resourcePath, GameObject template, List<TemplateProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(problems);
        // Captures the resource path and the list, and takes the object's path from the component,
        // so a fault deep in a template can be located.
        void Report(Component where, string field, string message) =>
            problems.Add(new TemplateProblem(resourcePath, where.Transform.PathFromRoot(), field, message));

        foreach (var pad in template.GetComponentsInChildren<ButtonActivate>(includeInactive: true))
        {
            // The destination test runs only on a pad that has a case, and is skipped when a trap,
            // fever, jump or accelerate case is set too. For example, portalMode with jumpPlatform
            // and no posToTp goes unreported, while portalMode with keys is reported.
            if (!pad.HasCase)
            {
                Report(pad, "ButtonActivate", $"no case is set ({Cases}), so running over the pad does nothing");
            }
            else if (pad.portalMode && pad.trapToActivate is null && !pad.activateFeverMode && !pad.jumpPlatform && !pad.accelerateMode && pad.posToTp is null)
            {
                Report(pad, "ButtonActivate.posToTp", "a teleport pad has no destination");
            }

            // The pattern fails for a missing collider and for a solid one alike, so both give
            // this report.
            if (pad.GetComponent<Collider>() is not { IsTrigger: true })
            {
                Report(pad, "Collider", "a pad reacts to the character entering a trigger collider on its own object, and it has none");
            }
        }

        foreach (var trap in template.GetComponentsInChildren<Trap>(includeInactive: true))
        {
            // Trap.Touch acts on these two flags alone; with both set it impales, and the trap
            // passes here.
            if (!trap.spikeTrap && !trap.spikeBall)
            {
                Report(trap, "Trap.spikeTrap", "neither spikeTrap nor spikeBall is set, so the trap harms nobody");
            }

            // Zero is the trap's own mark for no target: Awake leaves it untouched and Activate
            // returns on it.
            if (trap.posToGo == Vector3.Zero)
            {
                Report(trap, "Trap.posToGo", "the trap has no target, so its button cannot move it");
            }
        }

        foreach (var path in template.GetComponentsInChildren<EditorPath>(includeInactive: true))
        {
            // With a single waypoint a mover would travel to it and stay, as its index wraps from
            // 1 back to 0.
            if (path.WaypointCount < EditorPath.LeastWaypoints)
            {
                Report(path, "EditorPath.path_objs", $"a path needs at least {EditorPath.LeastWaypoints} waypoints, and it has {path.WaypointCount}");
            }
        }

        foreach (var mover in template.GetComponentsInChildren<MoveOnPath>(includeInactive: true))
        {
            if (mover.pathToFollow is null)
            {
                Report(mover, "MoveOnPath.pathToFollow", "not set; the mover has no path to follow");
            }

            // The point is optional without a rider; with one, MoveOnPath skips placing the enemy
            // when the point is null, leaving it behind.
            if (mover.ennemyFollowing is not null && mover.pointToFollow is null)
            {
                Report(mover, "MoveOnPath.pointToFollow", "a mover that carries an enemy needs the point it carries it at");
            }
        }

        foreach (var platform in template.GetComponentsInChildren<MovingPlatform>(includeInactive: true))
        {
            // Awake adds the start position to this offset, so zero makes both ends of the run the
            // same place.
            if (platform.posToGo == Vector3.Zero)
            {
                Report(platform, "MovingPlatform.posToGo", "the platform has no run, so it never moves");
            }

            // Negated rather than written as <= 0 so that NaN is reported too, since every ordered
            // comparison with NaN is false.
            if (!(platform.timeToGo > 0f))
            {
                Report(platform, "MovingPlatform.timeToGo", $"is {platform.timeToGo}; each leg needs a positive time");
            }
        }

        foreach (var pulse in template.GetComponentsInChildren<ScaleTo>(includeInactive: true))
        {
            // This time is both the tween's length and the wait between pulses; the negated test
            // catches NaN here as well.
            if (!(pulse.time > 0f))
            {
                Report(pulse, "ScaleTo.time", $"is {pulse.time}; each pulse needs a positive time");
            }
        }

        foreach (var ball in template.GetComponentsInChildren<BounceBall>(includeInactive: true))
        {
            // A missing effect matters only when the ball is set to leave fire.
            if (ball.letFireFloor && ball.fireFx is null)
            {
                Report(ball, "BounceBall.fireFx", "the ball should leave fire but has no fire floor to leave");
            }

            if (ball.GetComponent<Rigidbody>() is null)
            {
                Report(ball, "Rigidbody", "a rolling ball needs a rigid body on its own object");
            }
        }

        foreach (var rope in template.GetComponentsInChildren<GrappleEffect>(includeInactive: true))
        {
            if (rope.GetComponent<LineRenderer>() is null)
            {
                Report(rope, "LineRenderer", "the rope draws through a line renderer on its own object, and it has none");
            }
        }
    }
}
