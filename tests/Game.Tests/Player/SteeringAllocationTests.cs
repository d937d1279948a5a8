/*
 * Guards the steering code against creating garbage. The same 400-frame drive runs twice: the
 * first run absorbs allocations that happen only once, and the second must leave the thread's
 * allocation counter unmoved.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;

namespace Stillblade.Game.Tests.Player;

public sealed class SteeringAllocationTests
{
    [Fact]
    public void Steering_allocates_nothing_once_warm()
    {
        var game = GameHarness.PlayingOnGround();
        var player = game.Player;
        var time = game.Engine.Time;

        // Every branch of the per-frame and per-step work: both bands, released, grounded and in the air.
        void Steer(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                // Each 40 frames hold 10 of light push, 20 at the rim and 10 released. Sonic mode
                // switches every 40 frames and the height every 10, so the full mix repeats after
                // 80 frames, five times in a run.
                var push = (frame % 40) switch
                {
                    < 10 => 0.2f,
                    < 30 => 1f,
                    _ => 0f,
                };
                if (push > 0f)
                {
                    player.joystick!.Hold(new Vector2(MathF.Sin(frame * 0.1f), MathF.Cos(frame * 0.1f)) * push);
                }
                else
                {
                    player.joystick!.Release();
                }

                player.sonicMode = frame % 80 < 40;
                player.Transform.Position = new Vector3(0f, frame % 20 < 10 ? PlayerRig.HalfHeight : 5f, 0f);
                player.Update();
                if (player.isMoving)
                {
                    time.TimeScale = 1f;
                    player.FixedUpdate();
                }
            }
        }

        Steer(400);
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steer(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
