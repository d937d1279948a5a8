/*
 * Ages and moves the live particles and spawns new ones by rate, by distance and in bursts. Update
 * runs Simulate first and then, while emitting, EmitFor, so a particle spawned there first moves
 * on the next simulated frame. Live particles fill the first count slots of the array, in no
 * lasting order, and Spawn adds to the end. Play resets the carries, the cycle time and the burst
 * index that EmitFor advances.
 */
using System.Numerics;

namespace Stillblade.Platform;

public sealed partial class ParticleEmitter
{
    /// <summary>
    /// Must run before Spawn, which does nothing while random is null; Play and Emit both call it.
    /// </summary>
    private void EnsureBuffers()
    {
        random ??= new GameRandom(EffectsRegistry.Of(Engine).NextSeed());
        EnsureParticleArray();
    }

    private void EnsureParticleArray()
    {
        var capacity = Math.Max(0, maxParticles);
        if (particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            // Lowered before the copy, so shrinking keeps the first particles and never copies
            // past the new array's end.
            count = Math.Min(count, capacity);
            Array.Copy(particles, resized, count);
            particles = resized;
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -WorldGravity * gravity * dt, 0f);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the hole; look at this slot again.
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var t = p.Progress;
            // With endSizeFactor 0.5, a particle halfway through its life has 0.75 of its start
            // size.
            p.Size = p.StartSize * (1f + ((endSizeFactor - 1f) * t));
            p.Color = Color.Lerp(p.StartColor, endColor, t);
        }
    }

    private void EmitFor(float dt)
    {
        var rateTime = Checked(rateOverTime, nameof(rateOverTime));
        var rateDistance = Checked(rateOverDistance, nameof(rateOverDistance));
        var position = Transform.Position;

        // The fraction carries over between frames: at 10 per second and a dt of 0.016 each frame
        // adds 0.16, so the seventh reaches 1.12, spawns one and keeps 0.12.
        timeCarry += rateTime * dt;
        var fromTime = (int)timeCarry;
        timeCarry -= fromTime;
        for (var i = 0; i < fromTime; i++)
        {
            Spawn(position);
        }

        if (rateDistance > 0f)
        {
            // Spread the particles along the path moved this frame, so a fast trail has no gaps.
            var moved = position - lastPosition;
            distanceCarry += moved.Length() * rateDistance;
            var fromDistance = (int)distanceCarry;
            distanceCarry -= fromDistance;
            for (var i = 0; i < fromDistance; i++)
            {
                Spawn(Vector3.Lerp(lastPosition, position, (i + 1f) / fromDistance));
            }
        }

        cycleTime += dt;
        // Runs before the wrap below, so bursts due late in this cycle still fire before nextBurst
        // returns to 0.
        EmitDueBursts();
        var length = Checked(duration, nameof(duration));
        if (cycleTime < length)
        {
            return;
        }

        if (!looping)
        {
            // Leaves played set, so IsPlaying stays true until the last particle dies.
            emitting = false;
            return;
        }

        if (length <= 0f)
        {
            // A looping effect without a cycle emits by rate only; its bursts fired once.
            return;
        }

        cycleTime %= length;
        nextBurst = 0;
        EmitDueBursts();
    }

    private void EmitDueBursts()
    {
        var position = Transform.Position;
        // Taken in array order: a burst with a later time holds back the entries behind it.
        while (nextBurst < bursts.Length && bursts[nextBurst].time <= cycleTime)
        {
            var burst = bursts[nextBurst++];
            for (var i = 0; i < burst.count; i++)
            {
                Spawn(position);
            }
        }
    }

    private void Spawn(Vector3 origin)
    {
        // A full array drops the particle; the carries are already spent, so it is not made up
        // later.
        if (count >= particles.Length || random is null)
        {
            return;
        }

        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(ConeDirection(random, spread), rotation);
        var offset = shapeRadius > 0f ? random.InsideUnitSphere() * shapeRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * startSpeed,
            Lifetime = Math.Max(1e-3f, startLifetime),
            StartSize = startSize,
            Size = startSize,
            StartColor = startColor,
            Color = startColor,
        };
    }

    /// <summary>A random unit vector within <paramref name="halfAngleDegrees"/> of +z, even over the cone's cap.</summary>
    internal static Vector3 ConeDirection(GameRandom random, float halfAngleDegrees)
    {
        var cosLimit = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * (MathF.PI / 180f));
        // Equal steps in z cover equal areas of a sphere, which keeps directions even. At 180
        // degrees cosLimit is -1 and z spans the whole sphere.
        var z = cosLimit + ((1f - cosLimit) * random.Value);
        var phi = random.Range(0f, 2f * MathF.PI);
        // Rounding can push z * z just above 1, and the root would then be NaN.
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>
    /// Negative, infinite and NaN values become 0. The warned flag is shared by all fields, so an
    /// emitter logs only its first bad value.
    /// </summary>
    private float Checked(float value, string field)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        if (!warned)
        {
            warned = true;
            Log.Warning($"Particle effect '{Transform.PathFromRoot()}': {field} is {value}; using 0.");
        }

        return 0f;
    }
}
