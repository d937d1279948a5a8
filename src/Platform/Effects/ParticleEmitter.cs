using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// A particle effect: emits particles over time, over the distance its object moves and in
/// bursts, and moves them in world space under gravity. Runs on game time (so it freezes with the
/// world) unless <see cref="useRealTime"/> is set. The renderer draws the particles as billboards.
/// </summary>
public sealed partial class ParticleEmitter : Component, IOnEnable, IOnDisable, IUpdate
{
    public bool playOnAwake = true;
    public bool looping = true;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles per metre the object moves while playing.</summary>
    public float rateOverDistance;

    public ParticleBurst[] bursts = [];

    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 0.25f;
    public Color startColor = Color.White;

    /// <summary>Colour at the end of each particle's life (the default fades it out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Size at the end of life, as a factor of the start size.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down).</summary>
    public float gravity;

    /// <summary>Half-angle in degrees of the cone around the object's forward axis that particles leave along; 180 is every direction.</summary>
    public float spread = 25f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;

    public int maxParticles = 200;

    /// <summary>Simulate on real time, so the effect keeps moving while the world is frozen.</summary>
    public bool useRealTime;

    /// <summary>Adds the particles' light to what is behind them (flashes, fire, sparks) instead of covering it.</summary>
    public bool additive;

    /// <summary>Sprite name of the particle picture; null draws a soft round dot.</summary>
    public string? texture;

    private const float WorldGravity = 9.81f;

    private Particle[] particles = [];
    private int count;
    private bool emitting;
    private bool played;
    private float cycleTime;
    private float timeCarry;
    private float distanceCarry;
    private int nextBurst;
    private Vector3 lastPosition;
    private GameRandom? random;
    private bool warned;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its last particle has died.</summary>
    public bool IsPlaying => emitting || (played && count > 0);

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        EnsureBuffers();
        emitting = true;
        played = true;
        cycleTime = 0f;
        timeCarry = 0f;
        distanceCarry = 0f;
        nextBurst = 0;
        lastPosition = Transform.Position;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; live particles fly on until they die unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        played = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        EnsureBuffers();
        var position = Transform.Position;
        for (var i = 0; i < amount; i++)
        {
            Spawn(position);
        }
    }

    public void OnEnable()
    {
        // Made with the object (a level load, a spawn), so the first burst in play allocates nothing.
        EnsureParticleArray();
        EffectsRegistry.Of(Engine).ParticleEmitters.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    public void OnDisable()
    {
        EffectsRegistry.Of(Engine).ParticleEmitters.Remove(this);
        emitting = false;
        count = 0;
    }

    public void Update()
    {
        var dt = useRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f)
        {
            // A frozen world freezes the effect, but the object may still have been moved.
            lastPosition = Transform.Position;
            return;
        }

        Simulate(dt);
        if (emitting)
        {
            EmitFor(dt);
        }

        lastPosition = Transform.Position;
    }
}
