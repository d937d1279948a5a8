/*
 * Runs the prop content check over small hand-built level templates and compares the problems it
 * collects with what was expected. The theory takes each fault from a table: a builder hangs one
 * incomplete prop under a root, and the check must then report exactly one problem naming the
 * right field. The fact is the counterpart, a complete set of props that must yield an empty list.
 * Both build their props through the two helpers at the end, on a fresh engine, with templates
 * that are never instantiated here.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Props;

/// <summary>The content check names the template and field of a pad, trap or path that cannot do its job.</summary>
public sealed class PropTemplateCheckTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the field the check must report, and a
    /// builder given the empty root. A builder may leave only one thing wrong, because the test
    /// demands a single problem: the teleport row, for example, sets portalMode and keeps the
    /// trigger, so posToTp is the one gap.
    /// </summary>
    public static TheoryData<string, string, Action<GameObject>> Faults => new()
    {
        { "a pad with no case", "ButtonActivate", root => Pad(root) },
        { "a teleport without a destination", "ButtonActivate.posToTp", root => Pad(root).portalMode = true },
        { "a pad without a trigger", "Collider", root => Pad(root, trigger: false).keys = true },
        { "a trap with no target", "Trap.posToGo", root => Part(root, "Trap").AddComponent<Trap>().spikeTrap = true },
        { "a trap that harms nobody", "Trap.spikeTrap", root => Part(root, "Trap").AddComponent<Trap>().posToGo = Vector3.UnitX },
        { "a path of one waypoint", "EditorPath.path_objs", root => Part(Part(root, "Path").AddComponent<EditorPath>().GameObject, "Only") },
        { "a mover without a path", "MoveOnPath.pathToFollow", root => Part(root, "Cart").AddComponent<MoveOnPath>() },
        { "a platform with no run", "MovingPlatform.posToGo", root => Part(root, "Lift").AddComponent<MovingPlatform>().timeToGo = 2f },
        { "a fire ball without its fire", "BounceBall.fireFx", root =>
        {
            // The body is supplied and letFireFloor asks for fire, which leaves the unset fireFx
            // as the only problem to report.
            var ball = Part(root, "Ball");
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<BounceBall>().letFireFloor = true;
        }
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_prop_that_cannot_do_its_job_is_reported_with_template_and_field(string fault, string field, Action<GameObject> build)
    {
        var engine = new Engine(seed: 1);
        var root = GameObject.CreateTemplate(engine, "Level7");
        build(root);
        var problems = new List<TemplateProblem>();
        PropTemplateCheck.Check("Levels/Level7", root, problems);

        var problem = Assert.Single(problems);
        Assert.True(problem.Field == field, $"{fault}: reported as {problem}");
        Assert.Equal("Levels/Level7", problem.Template);
        // The path starts at the root's name and goes on past the slash, so it must point at the
        // prop below the root and not at the level itself.
        Assert.StartsWith("Level7/", problem.ObjectPath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wired_pair_of_teleport_pads_and_a_path_of_two_waypoints_pass()
    {
        var engine = new Engine(seed: 1);
        var root = GameObject.CreateTemplate(engine, "Level7");
        // The pads need each other's transform as destination, so both must exist before either is
        // wired.
        var a = Pad(root, name: "A");
        var b = Pad(root, name: "B");
        (a.portalMode, a.posToTp, b.portalMode, b.posToTp) = (true, b.Transform, true, a.Transform);
        var path = Part(root, "Path").AddComponent<EditorPath>();
        // Waypoints are plain children of the path object; two are enough to pass, while the
        // table's path with one is reported.
        Part(path.GameObject, "W0");
        Part(path.GameObject, "W1");
        Part(root, "Cart").AddComponent<MoveOnPath>().pathToFollow = path;

        var problems = new List<TemplateProblem>();
        PropTemplateCheck.Check("Levels/Level7", root, problems);
        Assert.Empty(problems);
    }

    private static GameObject Part(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(parent.Engine, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// A pad with its collider but no case chosen, which is itself a fault until the caller sets a
    /// flag such as portalMode or keys.
    /// </summary>
    private static ButtonActivate Pad(GameObject root, bool trigger = true, string name = "Pad")
    {
        var pad = Part(root, name);
        pad.AddComponent<BoxCollider>().IsTrigger = trigger;
        return pad.AddComponent<ButtonActivate>();
    }
}
