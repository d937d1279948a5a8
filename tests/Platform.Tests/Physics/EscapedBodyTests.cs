using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>A body the solver throws out of the finite world is put back at rest, and named in the log once however often it escapes.</summary>
public sealed class EscapedBodyTests
{
    [Fact]
    public void A_body_that_keeps_escaping_is_put_back_each_time_and_logged_once()
    {
        var engine = PhysicsScene.Create();
        engine.Ground();
        var crate = engine.Crate(new Vector3(0f, 2f, 0f), name: "Runaway");
        var steady = engine.Crate(new Vector3(5f, 2f, 0f), name: "Steady");
        engine.StepFixed(2);

        // At the edge of what a float holds, every step with this velocity overflows.
        crate.Position = new Vector3(3.3e38f, 2f, 0f);
        engine.StepFixed();
        using (engine.Log.ExpectErrors())
        {
            for (var escape = 0; escape < 20; escape++)
            {
                crate.Velocity = new Vector3(float.MaxValue, 0f, 0f);
                engine.StepFixed();
                Assert.True(float.IsFinite(crate.Transform.Position.X), $"escape {escape}: the body was not put back");
            }
        }

        var line = Assert.Single(engine.Log.History, l => l.Level == LogLevel.Error);
        Assert.Contains("Runaway", line.Message, StringComparison.Ordinal);
        Assert.Contains("mass 1 kg", line.Message, StringComparison.Ordinal);
        Assert.InRange(steady.Transform.Position.Y, 0.4f, 2f);
    }
}
