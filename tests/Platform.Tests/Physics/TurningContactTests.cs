using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>Contacts of bodies turned fast by their transform, whose solver points break in every step they touch.</summary>
public sealed class TurningContactTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(600f)] // degrees per second, a spinning enemy
    public void A_kinematic_body_turning_as_it_moves_into_a_dynamic_one_reports_the_touch_once_with_its_point(float degreesPerSecond)
    {
        var engine = PhysicsScene.Create();
        var spinner = engine.Solid<CapsuleCollider>(new Vector3(0f, 1f, 3f), "Spinner");
        spinner.Radius = 0.35f;
        spinner.Height = 1.8f;
        var body = spinner.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var spinnerLog = spinner.GameObject.AddComponent<ContactLog>();
        var ball = engine.Ball(new Vector3(0f, 1f, 0f), radius: 0.4f);
        ball.UseGravity = false;

        // Held upright like a character, so it does not roll along with the spinner's surface.
        ball.Constraints = RigidbodyConstraints.FreezeRotation;
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // Each step: a turn about the vertical and 5 cm towards the ball.
        for (var i = 0; i < 60 && ballLog.Count("CollisionEnter") == 0; i++)
        {
            spinner.Transform.Rotate(new Vector3(0f, degreesPerSecond * 0.02f, 0f), Space.World);
            spinner.Transform.Position += new Vector3(0f, 0f, -0.05f);
            engine.StepFixed();
        }

        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        Assert.Equal(1, spinnerLog.Count("CollisionEnter"));

        // The normal points from the spinner towards the ball, which sits on its -z side.
        Assert.True(ballLog.EnterNormal.Z < -0.9f, $"the ball's normal should point along -z, got {ballLog.EnterNormal}");
        Assert.True(spinnerLog.EnterNormal.Z > 0.9f, $"the spinner's normal should point along +z, got {spinnerLog.EnterNormal}");
    }
}
