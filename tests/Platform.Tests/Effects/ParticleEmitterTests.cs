/*
 * Exercises a particle emitter by stepping a test engine in fixed frames and then reading particle
 * counts, positions and play state. Tests that need an emitter get it from one helper, which fills
 * in long-lived, motionless defaults, lets the test override them, and only then activates the
 * object, so playback starts with the final values. The long life matters: unless a test shortens
 * it, nothing dies during a run and the live count equals the number emitted. The cone test needs
 * no engine and samples the direction function directly, while the last test also follows the
 * registry that lists emitters for drawing.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Effects;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Sixty steps of this length add up to one second only within float rounding, which is why
    /// rate checks accept one particle fewer than the exact product.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static ParticleEmitter Emitter(Engine engine, Action<ParticleEmitter> setup)
    {
        // Built inactive so the authored values are in place before it starts playing.
        var obj = new GameObject(engine, "Fx");
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.startLifetime = 10f;
        // With no speed, particles stay where they were emitted, so the distance test can read the
        // emission points straight from their positions.
        emitter.startSpeed = 0f;
        // Runs after the defaults, so a test can replace them, and before activation, because
        // playback starts inside SetActive(true). A burst at time zero would otherwise be missed.
        setup(emitter);
        obj.SetActive(true);
        return emitter;
    }

    /// <summary>
    /// The expected count is rate times seconds, such as 30 * 0.5 = 15. Summed frame steps can fall
    /// just short of the last emission, so 14 passes as well. For a rate of zero the range is -1 to
    /// 0, which leaves only an empty emitter.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Rate_over_time_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e => e.rateOverTime = rate);

        engine.RunFor(seconds, Frame);

        Assert.InRange(emitter.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_frozen_world_freezes_game_time_effects_but_not_real_time_ones()
    {
        var engine = TestEngine.Create();
        var gameTime = Emitter(engine, e => e.rateOverTime = 20f);
        var realTime = Emitter(engine, e =>
        {
            e.rateOverTime = 20f;
            e.useRealTime = true;
        });

        // Both emitters are already playing when the scale drops to zero. The scaled one then sees
        // no time pass, while the real-time one still covers a full second at 20 per second,
        // giving 20 particles or 19 after rounding.
        engine.Time.TimeScale = 0f;
        engine.RunFor(1f, Frame);

        Assert.Equal(0, gameTime.ParticleCount);
        Assert.InRange(realTime.ParticleCount, 19, 20);
    }

    [Fact]
    public void Rate_over_distance_lays_particles_along_the_path_moved()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e =>
        {
            e.rateOverTime = 0f;
            e.rateOverDistance = 5f;
        });
        // One step at the origin comes before the move, so the path is measured from there.
        engine.Step(Frame);

        // Two metres in one frame: ten particles strung from the old position to the new one.
        emitter.Transform.Position = new Vector3(2f, 0f, 0f);
        engine.Step(Frame);

        Assert.Equal(10, emitter.ParticleCount);
        // Five per metre means one every 0.2 m, so the first lies at 0.2 and the tenth at 2.0,
        // with none at the starting point. Sorting keeps the check independent of storage order.
        var xs = emitter.Particles.ToArray().Select(p => p.Position.X).Order().ToArray();
        Assert.Equal(0.2f, xs[0], 3);
        Assert.Equal(2f, xs[^1], 3);

        // Standing still emits nothing more; a rate of zero stops the trail.
        engine.Step(Frame);
        emitter.rateOverDistance = 0f;
        // Three more metres would add 15 particles at the earlier rate, so an unchanged count
        // shows that the new rate applies at once.
        emitter.Transform.Position = new Vector3(5f, 0f, 0f);
        engine.Step(Frame);
        Assert.Equal(10, emitter.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_each_cycle()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e =>
        {
            e.rateOverTime = 0f;
            e.duration = 1f;
            e.bursts = [new ParticleBurst { time = 0f, count = 5 }, new ParticleBurst { time = 0.5f, count = 3 }];
        });

        // No frame has run yet: the burst at time zero fires during activation, inside the helper.
        Assert.Equal(5, emitter.ParticleCount);
        engine.RunFor(0.4f, Frame);
        Assert.Equal(5, emitter.ParticleCount);
        // The clock is now near 0.6 s, past the second burst at 0.5 s, so 5 + 3 = 8.
        engine.RunFor(0.2f, Frame);
        Assert.Equal(8, emitter.ParticleCount);

        // The next cycle starts over with its first burst.
        engine.RunFor(0.5f, Frame);
        // About 1.1 s have passed, which is 0.1 s into the second one-second cycle. Only the burst
        // at zero has come round again, giving 8 + 5 = 13; the other is due at 1.5 s.
        Assert.Equal(13, emitter.ParticleCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_playing_once_its_last_particle_dies()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e =>
        {
            e.looping = false;
            e.duration = 0.5f;
            e.rateOverTime = 20f;
            e.startLifetime = 0.5f;
        });

        // At 0.6 s the 0.5 s duration is over, so emission has ended, but particles born after 0.1
        // s are still within their 0.5 s life and keep the effect playing.
        engine.RunFor(0.6f, Frame);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);

        // At 1.1 s even a particle born at the very end of emission, at 0.5 s, has passed its
        // death at 1.0 s.
        engine.RunFor(0.5f, Frame);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);

        // Playing again starts a fresh cycle.
        emitter.Play();
        engine.RunFor(0.2f, Frame);
        Assert.True(emitter.IsEmitting);
        Assert.True(emitter.ParticleCount > 0);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_unless_asked_to_clear()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e => e.rateOverTime = 10f);
        engine.RunFor(1f, Frame);
        // The count is read instead of assumed, since rounding may leave nine or ten after one
        // second.
        var alive = emitter.ParticleCount;

        emitter.Stop();
        engine.RunFor(1f, Frame);
        // An explicit stop ends IsPlaying even with live particles around, unlike a one-shot
        // effect that runs out by itself. The particles live for 10 s, so after two seconds none
        // is gone.
        Assert.False(emitter.IsPlaying);
        Assert.Equal(alive, emitter.ParticleCount);

        // Clearing also works on an emitter that has already stopped.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_move_along_the_forward_cone_fall_under_gravity_and_fade()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e =>
        {
            e.rateOverTime = 0f;
            e.startSpeed = 2f;
            e.spread = 0f;
            e.gravity = 1f;
            e.startLifetime = 2f;
            e.startColor = Color.Red;
            e.endColor = Color.Red.WithAlpha(0f);
        });

        // Facing +x: a heading of 90 degrees.
        emitter.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        // Emits directly, since both emission rates stay out of the way here, and only after the
        // turn, so that the particle leaves along the new forward axis.
        emitter.Emit(1);
        engine.RunFor(1f, Frame);

        var p = emitter.Particles[0];
        // Two metres per second for one second gives x = 2. The fall is about half of 9.8, or 4.9
        // m, and the range leaves room for the error of frame-by-frame integration. Halfway
        // through a 2 s life, alpha has gone from 1 to about 0.5.
        Assert.Equal(2f, p.Position.X, 1);
        Assert.Equal(0f, p.Position.Z, 3);
        Assert.InRange(p.Position.Y, -5.1f, -4.7f);
        Assert.Equal(0.5f, p.Color.A, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(180f)]
    public void Cone_directions_stay_within_the_spread(float spread)
    {
        var random = new GameRandom(3);
        // For a unit vector, Z is the cosine of its angle to the forward axis, so staying within
        // the spread means Z is at least this value. The spread is thus measured from the axis to
        // the edge: 0 allows only straight ahead, 45 needs about 0.707, and 180 gives -1, which
        // admits every direction.
        var cosLimit = MathF.Cos(spread * MathF.PI / 180f);
        for (var i = 0; i < 500; i++)
        {
            var d = ParticleEmitter.ConeDirection(random, spread);
            Assert.Equal(1f, d.Length(), 3);
            Assert.True(d.Z >= cosLimit - 1e-4f, $"{d} leaves a cone of {spread} degrees");
        }
    }

    [Fact]
    public void The_particle_count_is_capped()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e =>
        {
            e.maxParticles = 7;
            e.rateOverTime = 100f;
        });

        // Without the cap about 100 particles would be alive, as none dies within the second, so
        // the count has to stop at exactly 7.
        engine.RunFor(1f, Frame);

        Assert.Equal(7, emitter.ParticleCount);
    }

    [Fact]
    public void A_bad_rate_is_reported_once_and_emits_nothing()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e => e.rateOverTime = float.NaN);

        // About thirty frames meet the NaN rate, yet only one warning may be logged, and it has to
        // name the field at fault.
        engine.RunFor(0.5f, Frame);

        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(1, engine.Log.CountOf(LogLevel.Warning));
        Assert.Contains("rateOverTime", engine.Log.History[^1].Message);
    }

    [Fact]
    public void Effects_draw_their_own_random_numbers()
    {
        var quiet = TestEngine.Create(seed: 5);
        var busy = TestEngine.Create(seed: 5);
        // Both engines share a seed and run equally long; only this one emits. If emission drew
        // from the engine's generator, its sequence would move ahead and the next number would
        // differ from the quiet engine's.
        Emitter(busy, e => e.rateOverTime = 50f);

        busy.RunFor(1f, Frame);
        quiet.RunFor(1f, Frame);

        Assert.Equal(quiet.Random.Range(0, 1_000_000), busy.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Only_active_emitters_are_listed_for_drawing()
    {
        var engine = TestEngine.Create();
        var emitter = Emitter(engine, e => e.rateOverTime = 10f);
        var registry = EffectsRegistry.Of(engine);
        engine.RunFor(0.5f, Frame);
        Assert.True(registry.ParticleEmitters.Contains(emitter));

        // Deactivation takes the emitter off the list and drops its particles at once, with no
        // step in between. The destroy further down is checked only after a step.
        emitter.GameObject.SetActive(false);
        Assert.False(registry.ParticleEmitters.Contains(emitter));
        Assert.Equal(0, emitter.ParticleCount);

        // Coming back plays again, as an effect that plays on awake does.
        emitter.GameObject.SetActive(true);
        Assert.True(emitter.IsPlaying);

        engine.Destroy(emitter.GameObject);
        engine.Step(Frame);
        Assert.Equal(0, registry.ParticleEmitters.Count);
    }
}
