using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

// Seeing projectiles and burning floor coming, and picking the way that keeps clear of all of them.
public sealed partial class AutoplayBot
{
    /// <summary>A projectile whose course passes this close to the character's, within the horizon, is a danger.</summary>
    public const float DangerRadius = 1.2f;

    /// <summary>Seconds of game time the bot looks ahead when it weighs a way out: long enough to see a star faster than the character overtake it.</summary>
    public const float Horizon = 1.5f;

    private const int Directions = 16;
    private const float TimeStep = 0.05f;
    private const float ProjectileRadius = 0.45f;
    private const float HazardRadius = 1.25f;
    private const float Hysteresis = 0.15f;

    /// <summary>A dodge that passes this near a walker meets its blades.</summary>
    private const float BladeReach = 1.8f;

    private const float BladeHorizon = 0.4f;

    private readonly Dictionary<Transform, (Vector2 Position, Vector2 Velocity)> tracks = new(64);
    /// <summary>Room for the rounding of a gap worked out along the way, when a mover is judged too far to matter.</summary>
    private const float RoundingRoom = 0.01f;

    private readonly List<(Vector2 Position, Vector2 Velocity, float Radius)> movers = new(64);

    // Where the walkers stand this frame, for the sixteen ways to weigh against.
    private readonly List<Vector2> walkers = new(64);
    private readonly HashSet<Transform> seen = new(64);
    private readonly List<Transform> gone = new(64);
    private bool inDanger;
    private Vector2 escapeWay;

    /// <summary>The projectiles' velocities on the floor plane, from where they were a frame ago.</summary>
    private void TrackProjectiles()
    {
        var dt = session.Engine.Time.DeltaTime;
        seen.Clear();
        foreach (var projectile in watch.Projectiles)
        {
            if (!projectile.GameObject.IsAlive())
            {
                continue;
            }

            seen.Add(projectile);
            var position = SceneWatch.Flat(projectile.Position);
            if (!tracks.TryGetValue(projectile, out var track))
            {
                tracks[projectile] = (position, FirstVelocity(projectile));
            }
            else if (dt > 0f)
            {
                tracks[projectile] = (position, Vector2.Lerp(track.Velocity, (position - track.Position) / dt, 0.5f));
            }
        }

        gone.Clear();
        foreach (var (tracked, _) in tracks)
        {
            if (!seen.Contains(tracked))
            {
                gone.Add(tracked);
            }
        }

        foreach (var lost in gone)
        {
            tracks.Remove(lost);
        }

        gone.Clear();
    }

    /// <summary>Null when nothing is coming; zero for the frozen moment when a danger first shows; else the way that keeps clearest.</summary>
    private Vector2? Dodge(Vector3 position, Vector2 wanted)
    {
        var here = SceneWatch.Flat(position);
        movers.Clear();
        foreach (var (_, (p, v)) in tracks)
        {
            movers.Add((p, v, ProjectileRadius));
        }

        foreach (var hazard in watch.Hazards)
        {
            movers.Add((SceneWatch.Flat(hazard.Position), Vector2.Zero, HazardRadius));
        }

        var speed = session.Player.speed;
        var heading = wanted.LengthSquared() > 1e-6f ? Vector2.Normalize(wanted) : Vector2.Zero;
        if (Clearance(here, heading * speed, DangerRadius) > DangerRadius)
        {
            inDanger = false;
            return null;
        }

        if (!inDanger)
        {
            inDanger = true;
            escapeWay = Vector2.Zero;
            return Vector2.Zero;
        }

        walkers.Clear();
        foreach (var threat in watch.Threats)
        {
            if (threat.IsMelee)
            {
                walkers.Add(SceneWatch.Flat(threat.Transform.Position));
            }
        }

        var best = Vector2.Zero;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < Directions; i++)
        {
            var angle = i * MathF.Tau / Directions;
            var way = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            var score = Score(here, way, heading, speed);
            if (score > bestScore)
            {
                (best, bestScore) = (way, score);
            }
        }

        if (escapeWay != Vector2.Zero && Score(here, escapeWay, heading, speed) >= bestScore - Hysteresis)
        {
            return escapeWay;
        }

        escapeWay = best;
        return best;
    }

    /// <summary>A way this clear of every mover is as good as any clearer one.</summary>
    private const float ClearEnough = 2.5f;

    private float Score(Vector2 here, Vector2 way, Vector2 heading, float speed)
    {
        var clearance = MathF.Min(Clearance(here, way * speed, ClearEnough), ClearEnough);

        // Out of a shot's way but into a walker's blades is no way out.
        foreach (var p in walkers)
        {
            for (var t = 0.1f; t <= BladeHorizon; t += 0.1f)
            {
                if (Vector2.Distance(here + (way * speed * t), p) < BladeReach)
                {
                    clearance -= 1.5f;
                    break;
                }
            }
        }
        if (!Flying && !FloorAhead(here, way))
        {
            clearance -= 10f;
        }

        return clearance + (0.25f * Vector2.Dot(way, heading));
    }

    /// <summary>
    /// The least gap between the character moving at <paramref name="velocity"/> and every mover,
    /// over the horizon, where it is below <paramref name="enough"/>; otherwise some gap above it.
    /// A mover whose closest approach over the horizon keeps it beyond <paramref name="enough"/>,
    /// or beyond the least gap found so far, is not followed step by step: no step of it could
    /// come nearer than that approach.
    /// </summary>
    private float Clearance(Vector2 here, Vector2 velocity, float enough)
    {
        var least = float.PositiveInfinity;
        for (var m = 0; m < movers.Count; m++)
        {
            var (p, v, radius) = movers[m];
            var approach = ClosestApproach(here - p, velocity - v) - radius - RoundingRoom;
            if (approach > enough || approach >= least)
            {
                continue;
            }

            for (var t = 0f; t <= Horizon; t += TimeStep)
            {
                var gap = Vector2.Distance(here + (velocity * t), p + (v * t)) - radius;
                if (gap < least)
                {
                    least = gap;
                }
            }
        }

        return least;
    }

    /// <summary>How near two points come over the horizon, <paramref name="apart"/> now and closing at <paramref name="closing"/>.</summary>
    private static float ClosestApproach(Vector2 apart, Vector2 closing)
    {
        var rate = closing.LengthSquared();
        var t = rate > 0f ? Math.Clamp(-Vector2.Dot(apart, closing) / rate, 0f, Horizon) : 0f;
        return (apart + (closing * t)).Length();
    }

    private static Vector2 FirstVelocity(Transform projectile)
    {
        if (projectile.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false } body && SceneWatch.Flat(body.Velocity).LengthSquared() > 1f)
        {
            return SceneWatch.Flat(body.Velocity);
        }

        // Straight missiles move along their forward axis at their authored speed.
        var speed = 0f;
        var components = projectile.GameObject.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (FieldReader.TryReadSingle(components[c], "speed", out var s))
            {
                speed = s;
                break;
            }
        }

        var forward = SceneWatch.Flat(projectile.Forward);
        return forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) * speed : Vector2.Zero;
    }
}
