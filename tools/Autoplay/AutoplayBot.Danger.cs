using System.Numerics;
using System.Reflection;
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

    private readonly Dictionary<Transform, (Vector2 Position, Vector2 Velocity)> tracks = [];
    private readonly List<(Vector2 Position, Vector2 Velocity, float Radius)> movers = [];
    private readonly HashSet<Transform> seen = [];
    private readonly List<Transform> gone = [];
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
        foreach (var tracked in tracks.Keys)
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
        if (Clearance(here, heading * speed) > DangerRadius)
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

    private float Score(Vector2 here, Vector2 way, Vector2 heading, float speed)
    {
        var clearance = MathF.Min(Clearance(here, way * speed), 2.5f);

        // Out of a shot's way but into a walker's blades is no way out.
        foreach (var threat in watch.Threats)
        {
            if (threat.IsMelee)
            {
                var p = SceneWatch.Flat(threat.Transform.Position);
                for (var t = 0.1f; t <= BladeHorizon; t += 0.1f)
                {
                    if (Vector2.Distance(here + (way * speed * t), p) < BladeReach)
                    {
                        clearance -= 1.5f;
                        break;
                    }
                }
            }
        }
        if (!Flying && !FloorAhead(here, way))
        {
            clearance -= 10f;
        }

        return clearance + (0.25f * Vector2.Dot(way, heading));
    }

    /// <summary>The least gap between the character moving at <paramref name="velocity"/> and every mover, over the horizon.</summary>
    private float Clearance(Vector2 here, Vector2 velocity)
    {
        var least = float.PositiveInfinity;
        foreach (var (p, v, radius) in movers)
        {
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

    private static Vector2 FirstVelocity(Transform projectile)
    {
        if (projectile.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false } body && SceneWatch.Flat(body.Velocity).LengthSquared() > 1f)
        {
            return SceneWatch.Flat(body.Velocity);
        }

        // Straight missiles move along their forward axis at their authored speed.
        var speed = 0f;
        foreach (var component in projectile.GameObject.Components)
        {
            if (component.GetType().GetField("speed", BindingFlags.Public | BindingFlags.Instance)?.GetValue(component) is float s)
            {
                speed = s;
                break;
            }
        }

        var forward = SceneWatch.Flat(projectile.Forward);
        return forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) * speed : Vector2.Zero;
    }
}
