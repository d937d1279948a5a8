using System.Numerics;
using Stillblade.Game;

namespace Stillblade.Autoplay;

// Getting over a pit the floor does not cross, as a player would: wait at the dock for the raft
// (it shuttles on real time, so the bot lets go of the stick and the world stands still while it
// comes), step onto its middle, ride it over with the stick released, step off; or run through
// the flight hoop and fly over.
public sealed partial class AutoplayBot
{
    /// <summary>The raft counts as docked this close to the end of its run.</summary>
    private const float Docked = 0.35f;

    /// <summary>Where the bot waits for the raft: this far back from the deck's middle at the near dock.</summary>
    private const float DockWait = 3.2f;

    /// <summary>The bot stands on the deck within this much of its middle.</summary>
    private const float OnDeck = 1f;

    private const float RaftDeckLength = 4f;

    /// <summary>Stepping off, the bot runs this far past the deck's middle at the far dock.</summary>
    private const float StepOff = 3.8f;

    private enum Ferry
    {
        None,
        Boarding,
        Riding,
        Leaving,
    }

    private Ferry ferry;
    private MovingPlatform? raft;
    private Vector2 nearEnd;
    private Vector2 farEnd;

    /// <summary>Running onto the deck: the bot no longer turns back because the raft has begun to move.</summary>
    private bool committed;

    /// <summary>Set by the planner when the target lies where no walk over the floor leads.</summary>
    private bool unreachable;

    /// <summary>Whether the character flies (a flight zone has strapped the jetpack on).</summary>
    private bool Flying
    {
        get
        {
            foreach (var zone in watch.FlightZones)
            {
                if (zone.canFly)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The first flight hoop that has not strapped the jetpack on.</summary>
    private FlyManager? Hoop()
    {
        foreach (var zone in watch.FlightZones)
        {
            if (!zone.canFly)
            {
                return zone;
            }
        }

        return null;
    }

    /// <summary>The stick while crossing a pit (zero: let go), or null when no crossing is under way or needed.</summary>
    private Vector2? Cross(Vector3 position)
    {
        var here = SceneWatch.Flat(position);
        if (ferry == Ferry.None)
        {
            if (!unreachable || Flying)
            {
                return null;
            }

            if (Hoop() is { } zone)
            {
                Aim = "flight hoop";
                return Toward(here, SceneWatch.Flat(zone.Transform.Position) + new Vector2(0f, 0.6f));
            }

            raft = NearestRaft(here);
            if (raft is null)
            {
                return null;
            }

            nearEnd = NearerEnd(raft, here);
            farEnd = SceneWatch.Flat(raft.originalPos) == nearEnd ? SceneWatch.Flat(raft.posToGo) : SceneWatch.Flat(raft.originalPos);
            ferry = Ferry.Boarding;
        }

        if (raft is null || !raft.IsAlive())
        {
            ferry = Ferry.None;
            return null;
        }

        if (ferry == Ferry.Boarding && !unreachable && !committed)
        {
            // Something on this side to deal with first (the planner found a way to it).
            ferry = Ferry.None;
            return null;
        }

        var deck = SceneWatch.Flat(raft.Transform.Position);
        var run = Vector2.Normalize(farEnd - nearEnd);
        switch (ferry)
        {
            case Ferry.Boarding:
                Aim = "raft";
                if (committed && Vector2.Distance(here, deck) < OnDeck)
                {
                    committed = false;
                    ferry = Ferry.Riding;
                    return Vector2.Zero;
                }

                if (committed && Vector2.Distance(deck, nearEnd) > RaftDeckLength * 0.6f)
                {
                    // It left without the bot: back to the dock.
                    committed = false;
                }

                if (!committed && Vector2.Distance(deck, nearEnd) > Docked)
                {
                    // Away from the dock: wait just before the pit, frozen, while it comes back.
                    var wait = nearEnd - (run * DockWait);
                    return Vector2.Distance(here, wait) < 0.4f ? Vector2.Zero : Toward(here, wait);
                }

                committed = true;
                return Toward(here, deck);
            case Ferry.Riding:
                Aim = "ride";
                if (Vector2.Distance(here, deck) > 1.6f)
                {
                    // Slipped off the deck somehow: start again.
                    ferry = Ferry.None;
                    return null;
                }

                if (Vector2.Distance(deck, farEnd) > Docked)
                {
                    return Vector2.Zero;
                }

                ferry = Ferry.Leaving;
                return run;
            default:
                Aim = "step off";
                var off = farEnd + (run * StepOff);
                if (Vector2.Distance(here, off) < 0.8f || Vector2.Dot(here - farEnd, run) > StepOff)
                {
                    ferry = Ferry.None;
                    unreachable = false;
                    fieldFrame = -1;
                    gridAge = float.PositiveInfinity;
                    return null;
                }

                return Toward(here, off);
        }
    }

    /// <summary>The raft whose nearer end is nearest (the first of equals); a loop, since a lambda over <paramref name="here"/> would be made on every call of the crossing.</summary>
    private MovingPlatform? NearestRaft(Vector2 here)
    {
        MovingPlatform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var candidate in watch.Rafts)
        {
            var distance = Vector2.Distance(here, NearerEnd(candidate, here));
            if (nearest is null || distance < best)
            {
                (nearest, best) = (candidate, distance);
            }
        }

        return nearest;
    }

    private static Vector2 NearerEnd(MovingPlatform platform, Vector2 here)
    {
        var a = SceneWatch.Flat(platform.originalPos);
        var b = SceneWatch.Flat(platform.posToGo);
        return Vector2.Distance(here, a) <= Vector2.Distance(here, b) ? a : b;
    }

    private static Vector2 Toward(Vector2 here, Vector2 point)
    {
        var d = point - here;
        return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
