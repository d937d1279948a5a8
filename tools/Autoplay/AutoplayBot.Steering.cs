using System.Numerics;
using Stillblade.LevelGen;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

// Choosing where to go, following the floor there, getting unstuck, and stepping out of the way.
public sealed partial class AutoplayBot
{
    private const float KeepAway = 1.8f;
    private const float FlameReach = 12f;
    private const float FlameSpread = 0.6f;
    private const float LaneHalfWidth = 1.3f;
    private const float FlamerTooClose = 6f;

    /// <summary>The blade is in the right hand: closing in, the enemy is kept a little to the right.</summary>
    private const float BladeSide = 0.3f;

    /// <summary>Nearer than this the bot runs straight at its target rather than along the floor grid.</summary>
    private const float CloseIn = 2.5f;

    /// <summary>How far off the course a flying character looks for floor to head back to.</summary>
    private const float BackToCourse = 12f;

    /// <summary>Nearer than this the bot runs straight at the enemy's middle.</summary>
    private const float FaceAt = 1f;

    /// <summary>How far round to the side away from an enemy's blades the bot aims when closing in.</summary>
    private const float AwayFromBlade = 0.4f;
    private const int LookAhead = 6;

    /// <summary>
    /// Within this reach of a walker the bot eases the stick: the character slows more than the
    /// world does, so the sword meets the enemy a step before its blades could meet the character.
    /// </summary>
    private const float CarefulReach = 3.5f;

    /// <summary>The stick's deflection when closing in carefully.</summary>
    private const float CarefulStick = 0.3f;

    /// <summary>A walker this near is dealt with first, whatever the bot was going for.</summary>
    private const float InTheWay = 4.5f;

    /// <summary>A target this near a hostage is closed in on carefully, from the side away from it.</summary>
    private const float HostageNear = 3.5f;

    /// <summary>The bot's way keeps this far from a cart.</summary>
    private const float CartKeepAway = 2f;

    /// <summary>A pad this far along the floor is worth the step.</summary>
    private const float PadReach = 7f;

    /// <summary>No pad is worth a step while a walker is this near.</summary>
    private const float PadCalm = 8f;

    /// <summary>How far beside itself the bot feels for the floor's edge.</summary>
    private const float EdgeProbe = 0.55f;

    /// <summary>A blade swung this far above or below an enemy misses it: the bot lets a walker come up to its own floor.</summary>
    private const float LevelDifference = 0.45f;

    /// <summary>How near a walker on another floor may come before the bot backs off to let it climb.</summary>
    private const float BackOffReach = 6f;

    private static readonly float[] BothSides = [1f, -1f];
    private const float StuckSeconds = 1.2f;
    private const float StuckDistance = 0.6f;
    private const float EscapeSeconds = 0.5f;

    private readonly Dictionary<Component, float> skipUntil = new(64);

    // "wait for" and a name, made once per name rather than on every frame of waiting.
    private readonly Dictionary<string, string> waitFor = new(StringComparer.Ordinal);
    private readonly LevelRandom random = new(7);
    private Transform? target;
    private WalkSearch? field;
    private WalkGrid? fieldGrid;
    private int fieldFrame = -1;
    private Vector2 stuckFrom;
    private float stuckClock;
    private float escapeLeft;
    private Vector2 escape;
    private int stuckCount;

    // Planning every few frames reuses these: the cells to keep out of, a walk from the character,
    // and one per grid to the goal, which goes on as it is read and is kept while nothing changed.
    private readonly KeptWalk fromPlayerWalk = new();
    private readonly KeptWalk aroundWalk = new();
    private readonly KeptWalk throughWalk = new();
    private bool[]? keepOutMarks;
    private readonly List<Candidate> candidates = new(64);

    private string WaitFor(string name)
    {
        if (!waitFor.TryGetValue(name, out var aim))
        {
            aim = "wait for " + name;
            waitFor.Add(name, aim);
        }

        return aim;
    }

    /// <summary>The stick for following the floor to the current target, or zero to wait.</summary>
    private Vector2 Steer(Vector3 position)
    {
        var here = SceneWatch.Flat(position);
        var dt = session.Engine.Time.DeltaTime;
        if (escapeLeft > 0f)
        {
            escapeLeft -= MathF.Max(dt, 1f / 60f);
            return escape;
        }

        if (fieldFrame != frame / RefreshFrames || field is null)
        {
            Plan(position);
        }

        if (target is null)
        {
            Aim = "wait";
            return Vector2.Zero;
        }

        var goal = SceneWatch.Flat(target.Position);
        Vector2 direction;
        if (BackOff(position, goal) is { } away)
        {
            Aim = WaitFor(target.GameObject.Name);
            return away;
        }

        // Only a flamer's fan bars the way to the finish line: running on would cross it while it burns, and letting go
        // would freeze the sweep, so the bot backs away from the flamer until the sweep is over.
        if (field is null && !unreachable && !Flying && watch.Finishes.Contains(target) && SweepingFlamerWithin(here) is { } flamer)
        {
            var back = here - SceneWatch.Flat(flamer.Position);
            if (back.LengthSquared() > 1e-4f && FloorAhead(here, Vector2.Normalize(back)))
            {
                Aim = "back off a flamer";
                return Vector2.Normalize(back);
            }
        }

        // Flown off the side of the course, no walk starts here: back over the course first, or the
        // straight line to the goal runs into its walls from outside. (Over a pit the course lies ahead.)
        if (field is null && Flying && OffTheSide(here) is { } side)
        {
            CheckStuck(here, dt, side);
            return side;
        }

        var straight = goal - here;
        if ((Vector2.Distance(goal, here) < CloseIn || field is null || fieldGrid is null) &&
            (straight.LengthSquared() < 1e-4f || FloorAhead(here, Vector2.Normalize(straight), 1f) || field is null || fieldGrid is null))
        {
            direction = straight;
            if (Aim != "finish" && direction.LengthSquared() > 1e-4f)
            {
                direction = ApproachPoint(goal, here) - here;
            }
        }
        else
        {
            var cell = fieldGrid.NearestWalkable(here.X, here.Y, 1.5f);
            if (cell < 0 || float.IsPositiveInfinity(field.DistanceTo(cell)))
            {
                direction = goal - here;
            }
            else
            {
                Span<int> links = stackalloc int[WalkGrid.MaxLinks];
                for (var i = 0; i < LookAhead; i++)
                {
                    var next = cell;
                    var count = fieldGrid.LinksInto(cell, links);
                    for (var l = 0; l < count; l++)
                    {
                        if (field.DistanceTo(links[l]) < field.DistanceTo(next))
                        {
                            next = links[l];
                        }
                    }

                    if (next == cell)
                    {
                        break;
                    }

                    cell = next;
                }

                direction = SceneWatch.Flat(fieldGrid.CellCenter(cell)) - here;
            }
        }

        CheckStuck(here, dt, direction);
        return direction.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(direction);
    }

    /// <summary>The way back to the course when it lies beside the character rather than ahead or behind.</summary>
    private Vector2? OffTheSide(Vector2 here)
    {
        if (through is null || through.NearestWalkable(here.X, here.Y, 1.5f) >= 0)
        {
            return null;
        }

        var back = through.NearestWalkable(here.X, here.Y, BackToCourse);
        if (back < 0)
        {
            return null;
        }

        var way = SceneWatch.Flat(through.CellCenter(back)) - here;
        return MathF.Abs(way.X) > 2f * MathF.Abs(way.Y) ? Vector2.Normalize(way) : null;
    }

    /// <summary>Full deflection, or the careful one while closing in on a walker.</summary>
    private float Pace(Vector3 position)
    {
        if (target is null || Aim == "dodge" || (!IsMeleeTarget() && !NearHostage(target.Position)))
        {
            return 1f;
        }

        return Vector2.Distance(SceneWatch.Flat(target.Position), SceneWatch.Flat(position)) < CarefulReach ? CarefulStick : 1f;
    }

    // Loops rather than lambdas: a lambda over a local would be made on every frame.
    private bool NearHostage(Vector3 p)
    {
        foreach (var hostage in watch.Hostages)
        {
            if (Vector2.Distance(SceneWatch.Flat(hostage.Transform.Position), SceneWatch.Flat(p)) < HostageNear)
            {
                return true;
            }
        }

        return false;
    }

    private bool TargetRides()
    {
        foreach (var threat in watch.Threats)
        {
            if (threat.Transform == target && watch.Riders.Contains(threat.Enemy))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsMeleeTarget()
    {
        foreach (var threat in watch.Threats)
        {
            if (threat.Transform == target)
            {
                return threat.IsMelee;
            }
        }

        return false;
    }

    /// <summary>
    /// A walker closing in from a floor above or below (the foot of a ramp, the deck over it) would
    /// strike under or over the sword: step back along the floor while it climbs to this one.
    /// </summary>
    private Vector2? BackOff(Vector3 position, Vector2 goal)
    {
        var here = SceneWatch.Flat(position);
        var toward = goal - here;
        if (MathF.Abs(target!.Position.Y - position.Y) < LevelDifference || toward.LengthSquared() > BackOffReach * BackOffReach || toward.LengthSquared() < 1e-4f ||
            !IsMeleeTarget() || TargetRides())
        {
            return null;
        }

        var away = -Vector2.Normalize(toward);
        return FloorAhead(here, away) ? away : null;
    }

    /// <summary>
    /// Where to run at when closing in on an enemy: its side away from the blades it holds, and a
    /// little to the left of it, so that it meets the sword in the right hand rather than the body.
    /// </summary>
    private Vector2 ApproachPoint(Vector2 goal, Vector2 here)
    {
        var toward = Vector2.Normalize(goal - here);
        var right = new Vector2(toward.Y, -toward.X);
        // The offsets shrink as the enemy comes within reach, so that at the last step the
        // character faces it and the sword meets it instead of sweeping past its side.
        var lean = Math.Clamp((Vector2.Distance(goal, here) - FaceAt) / (CloseIn - FaceAt), 0f, 1f);
        var point = goal - (right * BladeSide * lean);
        var blades = Vector2.Zero;
        var count = 0;
        foreach (var weapon in watch.Weapons)
        {
            if (weapon.IsAlive() && weapon.enemy is { } enemy && enemy.Transform == target && weapon.GetComponent<Collider>() is { } blade)
            {
                blades += SceneWatch.Flat(blade.Bounds.Center);
                count++;
            }
        }

        // Beside a cage, come at the captor from the side away from it: the blade kills a hostage it touches.
        foreach (var hostage in watch.Hostages)
        {
            var h = SceneWatch.Flat(hostage.Transform.Position);
            if (Vector2.Distance(h, goal) < HostageNear && Vector2.DistanceSquared(h, goal) > 1e-4f)
            {
                point += Vector2.Normalize(goal - h) * 0.6f * lean;
            }
        }

        if (count > 0)
        {
            var away = goal - (blades / count);
            if (away.LengthSquared() > 0.0025f)
            {
                point += Vector2.Normalize(away) * AwayFromBlade * lean;
            }
        }

        return point;
    }

    private void ReserveWalks(WalkGrid aroundGrid, WalkGrid throughGrid)
    {
        Sized(ref keepOutMarks, throughGrid.CellCount);
        fromPlayerWalk.Reserve(throughGrid);
        aroundWalk.Reserve(aroundGrid);
        throughWalk.Reserve(throughGrid);
    }

    /// <summary>Picks the target and lays the distance field towards it.</summary>
    private void Plan(Vector3 position)
    {
        fieldFrame = frame / RefreshFrames;
        var here = SceneWatch.Flat(position);
        var now = session.Engine.Time.RealTime;
        var marks = Closed(through!, Sized(ref keepOutMarks, through!.CellCount));
        var closed = fromPlayerWalk.Spare(through.CellCount);
        Array.Copy(marks, closed, marks.Length);
        Open(through, closed, here);
        var start = through.NearestWalkable(here.X, here.Y, 2f);
        WalkSearch? fromPlayer = null;
        if (start >= 0)
        {
            fromPlayer = fromPlayerWalk.Walk(through, start, closed);
        }

        var level = session.Level;
        var mustKill = level.isWaveLevel || level.isBossLvl || level.isBossLvlRobot;
        var (best, bestCost) = NearestThreat(here, now, fromPlayer);

        // A pad close by (a key, a hammer, a trap's button) is worth the step while no walker is near.
        if (fromPlayer is not null && !WalkerWithin(here, PadCalm))
        {
            foreach (var pad in watch.Pickups)
            {
                var cell = through.NearestWalkable(pad.Position.X, pad.Position.Z, 1.5f);
                if (cell < 0 || (!fromPlayer.TryDistance(cell, out _) && fromPlayer.Reached * through.CellSize >= (best is null ? PadReach : MathF.Min(PadReach, bestCost))))
                {
                    // Not near enough to be worth it, whatever its way turns out to be.
                    continue;
                }

                var cost = fromPlayer.DistanceTo(cell) * through.CellSize;
                if (cost < PadReach && (best is null || cost < bestCost))
                {
                    (best, bestCost) = (pad, cost);
                }
            }
        }

        var finish = watch.Finishes.Count > 0 ? watch.Finishes[0] : null;
        if (finish is not null && !mustKill && (best is null || bestCost > DetourReach))
        {
            best = finish;
        }

        target = best;
        Aim = best is null ? "wait" : best == finish ? "finish" : best.GameObject.Name;
        if (best is null)
        {
            field = null;
            return;
        }

        // Round crates when there is a way round them, through them when there is not.
        var goal = best.Position;
        for (var g = 0; g < 2; g++)
        {
            var grid = g == 0 ? around! : through;
            var goalCell = grid.NearestWalkable(goal.X, goal.Z, 3f);
            var from = grid.NearestWalkable(here.X, here.Y, 1.5f);
            if (goalCell < 0)
            {
                continue;
            }

            var walk = g == 0 ? aroundWalk : throughWalk;
            var keepOut = walk.Spare(grid.CellCount);
            if (SameCells(grid, through))
            {
                // Where to keep out of hangs on the cells alone, not on what is walkable.
                Array.Copy(marks, keepOut, marks.Length);
            }
            else
            {
                Closed(grid, keepOut);
            }

            Open(grid, keepOut, here);
            Open(grid, keepOut, SceneWatch.Flat(goal));
            var distances = walk.Walk(grid, goalCell, keepOut);
            if (from >= 0 && !float.IsPositiveInfinity(distances.DistanceTo(from)))
            {
                (field, fieldGrid) = (distances, grid);
                unreachable = false;
                return;
            }
        }

        (field, fieldGrid) = (null, null);
        target = best;

        // No walk leads there: across a pit, or kept away for now by fire or a hostage.
        unreachable = through.NearestWalkable(goal.X, goal.Z, 3f) is var goalAt && goalAt >= 0 && start >= 0 && fromPlayer is not null && float.IsPositiveInfinity(fromPlayer.DistanceTo(goalAt)) && !Blocked(goal);
    }

    /// <summary>
    /// The threat that costs least to go for, the first of equals, and its cost: the way to it over
    /// the floor (or three times the straight line where no walk starts), less a captor's and a
    /// near walker's head start. The walk from the character goes only as far as it must to tell:
    /// a threat it has not reached yet costs at least the walk's reach, and once every such bound
    /// is above the best cost found, no threat further on could have beaten it.
    /// </summary>
    private (Transform? Best, float Cost) NearestThreat(Vector2 here, float now, WalkSearch? fromPlayer)
    {
        candidates.Clear();
        foreach (var threat in watch.Threats)
        {
            if (skipUntil.TryGetValue(threat.Enemy, out var until) && until > now)
            {
                continue;
            }

            var p = threat.Transform.Position;
            var cell = through!.NearestWalkable(p.X, p.Z, 2.5f);
            var straight = Vector2.Distance(here, SceneWatch.Flat(p));
            var candidate = new Candidate(threat.Transform, cell, straight, threat.IsCaptor, threat.IsMelee && straight < InTheWay);
            if (fromPlayer is null || cell < 0)
            {
                candidate.Settle(straight * 3f);
            }

            candidates.Add(candidate);
        }

        while (true)
        {
            Transform? best = null;
            var bestCost = float.PositiveInfinity;
            var open = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                var candidate = candidates[i];
                if (!candidate.Settled && fromPlayer!.TryDistance(candidate.Cell, out var steps))
                {
                    candidate.Settle(steps * through!.CellSize);
                    candidates[i] = candidate;
                }

                if (!candidate.Settled)
                {
                    open = true;
                }
                else if (candidate.Cost < bestCost)
                {
                    (best, bestCost) = (candidate.Threat, candidate.Cost);
                }
            }

            // Once the walk is over every threat is settled on the next round.
            if (!open || Decided(bestCost, fromPlayer!.Reached * through!.CellSize))
            {
                return (best, bestCost);
            }

            fromPlayer.WalkOn();
        }
    }

    /// <summary>Whether every threat not reached yet, at least <paramref name="reach"/> away, costs more than <paramref name="bestCost"/>.</summary>
    private bool Decided(float bestCost, float reach)
    {
        foreach (var candidate in candidates)
        {
            if (!candidate.Settled && !(candidate.Bound(reach) > bestCost))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether only the bot's own keep-out (fire, hostages, a flamer's fan) stands between it and <paramref name="goal"/>.</summary>
    private bool Blocked(Vector3 goal)
    {
        var start = through!.NearestWalkable(SceneWatch.Flat(session.Player.Transform.Position).X, SceneWatch.Flat(session.Player.Transform.Position).Y, 2f);
        var cell = through.NearestWalkable(goal.X, goal.Z, 3f);
        if (start < 0 || cell < 0)
        {
            return false;
        }

        var open = fromPlayerWalk.Walk(through, start, null);
        return !float.IsPositiveInfinity(open.DistanceTo(cell));
    }

    /// <summary>
    /// Whether a walker is within <paramref name="reach"/> of <paramref name="here"/>; a loop, since a
    /// lambda over <paramref name="here"/> would be made on every plan.
    /// </summary>
    private bool WalkerWithin(Vector2 here, float reach)
    {
        foreach (var threat in watch.Threats)
        {
            if (threat.IsMelee && Vector2.Distance(here, SceneWatch.Flat(threat.Transform.Position)) < reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The nearest flamer in the middle of its sweep whose fan reaches <paramref name="here"/>, if any;
    /// one nearer than <see cref="FlamerTooClose"/> is better cut down than backed away from, and with
    /// another enemy that near none: backing off would walk into its reach.
    /// </summary>
    private Transform? SweepingFlamerWithin(Vector2 here)
    {
        Transform? nearest = null;
        var best = FlameReach;
        foreach (var threat in watch.Threats)
        {
            var distance = Vector2.Distance(here, SceneWatch.Flat(threat.Transform.Position));
            if (!threat.IsSweeping && distance < FlamerTooClose)
            {
                return null;
            }

            if (threat.IsSweeping && distance < best && distance > FlamerTooClose)
            {
                (nearest, best) = (threat.Transform, distance);
            }
        }

        return nearest;
    }

    /// <summary>A buffer of exactly <paramref name="length"/> entries, made again only when a grid's size changes.</summary>
    private static T[] Sized<T>(ref T[]? buffer, int length)
    {
        if (buffer is null || buffer.Length != length)
        {
            buffer = new T[length];
        }

        return buffer;
    }

    /// <summary>Cells to keep out of: around hostages (the blade would kill them), burning floor, and in front of a flamer at work.</summary>
    private bool[] Closed(WalkGrid grid, bool[] closed)
    {
        Array.Clear(closed);
        foreach (var hostage in watch.Hostages)
        {
            var p = hostage.Transform.Position;
            grid.Mark(closed, p.X, p.Z, KeepAway);
        }

        foreach (var hazard in watch.Hazards)
        {
            var p = hazard.Position;
            grid.Mark(closed, p.X, p.Z, KeepAway);
        }

        // A cart would shove the character round its loop: the way goes round where it is and is heading.
        foreach (var cart in watch.Carts)
        {
            var p = cart.Position + (cart.Forward * 1.5f);
            grid.Mark(closed, cart.Position.X, cart.Position.Z, CartKeepAway);
            grid.Mark(closed, p.X, p.Z, CartKeepAway);
        }

        // A jump pad throws the character wherever it faces: the bot walks round it.
        foreach (var pad in watch.JumpPads)
        {
            grid.Mark(closed, pad.Position.X, pad.Position.Z, KeepAway);
        }

        foreach (var threat in watch.Threats)
        {
            // A flamer's sweep burns a widening fan; a shooter's line of fire is a lane.
            var sweeping = threat.IsSweeping;
            if (!sweeping && !threat.IsAiming)
            {
                continue;
            }

            var origin = SceneWatch.Flat(threat.Transform.Position);
            var ahead = SceneWatch.Flat(threat.Transform.Forward);
            for (var d = 1.5f; d <= FlameReach; d += 1f)
            {
                var p = origin + (ahead * d);
                grid.Mark(closed, p.X, p.Y, sweeping ? d * FlameSpread : LaneHalfWidth);
            }
        }

        return closed;
    }

    private static bool SameCells(WalkGrid a, WalkGrid b) =>
        a.Width == b.Width && a.Depth == b.Depth && a.CellSize.Equals(b.CellSize) && a.Origin.Equals(b.Origin);

    /// <summary>The character's own spot and its goal stay open, so that a way can always start and end.</summary>
    private static void Open(WalkGrid grid, bool[] closed, Vector2 point)
    {
        var cell = grid.NearestWalkable(point.X, point.Y, 1f);
        if (cell >= 0)
        {
            closed[cell] = false;
        }
    }

    /// <summary>Holding the stick but not getting anywhere: step aside for a moment, and give up on a target that keeps doing this.</summary>
    private void CheckStuck(Vector2 here, float dt, Vector2 wanted)
    {
        stuckClock += dt;
        if (stuckClock < StuckSeconds)
        {
            return;
        }

        var moved = Vector2.Distance(here, stuckFrom);
        stuckClock = 0f;
        stuckFrom = here;
        if (moved >= StuckDistance)
        {
            stuckCount = 0;
            return;
        }

        stuckCount++;
        var side = random.Chance(0.5f) ? 1f : -1f;
        var w = wanted.LengthSquared() > 1e-6f ? Vector2.Normalize(wanted) : Vector2.UnitY;
        escape = Vector2.Normalize(new Vector2(w.Y * side, -w.X * side) - (w * 0.5f));
        if (!FloorAhead(here, escape))
        {
            // Never step off an edge to get unstuck.
            escape = Vector2.Normalize(new Vector2(-w.Y * side, w.X * side) - (w * 0.5f));
            if (!FloorAhead(here, escape))
            {
                escape = -w;
            }
        }

        escapeLeft = EscapeSeconds;
        if (stuckCount >= 2 && target is not null && target.GameObject.Components.Count > 0)
        {
            foreach (var threat in watch.Threats)
            {
                if (threat.Transform == target)
                {
                    skipUntil[threat.Enemy] = session.Engine.Time.RealTime + 5f;
                }
            }

            stuckCount = 0;
            fieldFrame = -1;
        }
    }

    /// <summary>
    /// Edges without a curb (a bridge's) are not obstacles to the walk grid: where the floor ends
    /// beside the character, lean away from that side, and off the floor head back to its nearest cell.
    /// </summary>
    private Vector2 AwayFromEdges(Vector2 here, Vector2 move)
    {
        if (through is null || move == Vector2.Zero)
        {
            return move;
        }

        if (through.FloorAt(here.X, here.Y) is null)
        {
            var back = through.NearestWalkable(here.X, here.Y, 1.5f);
            return back < 0 ? move : Vector2.Normalize(SceneWatch.Flat(through.CellCenter(back)) - here + (move * 0.1f));
        }

        var ahead = Vector2.Normalize(move);
        var side = new Vector2(ahead.Y, -ahead.X);
        var lean = Vector2.Zero;
        foreach (var s in BothSides)
        {
            var probe = here + (side * s * EdgeProbe) + (ahead * 0.3f);
            if (through.FloorAt(probe.X, probe.Y) is null)
            {
                lean -= side * s;
            }
        }

        return lean == Vector2.Zero || lean.LengthSquared() > 1.5f ? move : Vector2.Normalize(ahead + (lean * 0.7f));
    }

    /// <summary>Whether walkable floor lies along <paramref name="direction"/> for the next <paramref name="reach"/> metres.</summary>
    private bool FloorAhead(Vector2 here, Vector2 direction, float reach = 2f)
    {
        if (through is null)
        {
            return true;
        }

        for (var d = 0.5f; d <= reach; d += 0.5f)
        {
            if (through.FloorAt(here.X + (direction.X * d), here.Y + (direction.Y * d)) is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A threat weighed by the planner: its cell, its straight distance, its head starts, and its cost once its way is known.</summary>
    private struct Candidate(Transform threat, int cell, float straight, bool captor, bool walkerNear)
    {
        public Transform Threat { get; } = threat;

        public int Cell { get; } = cell;

        public bool Settled { get; private set; }

        public float Cost { get; private set; }

        /// <summary>The cost for a way of <paramref name="way"/> metres, in the same steps as ever: kept away counts as far, then the head starts.</summary>
        public void Settle(float way)
        {
            var cost = way;
            if (float.IsPositiveInfinity(cost))
            {
                // Kept away by fire or a hostage for now: still better than standing frozen.
                cost = 500f + straight;
            }

            cost -= captor ? 1000f : 0f;

            // A walker about to reach the character comes before any captor.
            if (walkerNear)
            {
                cost -= 2000f;
            }

            Cost = cost;
            Settled = true;
        }

        /// <summary>The least it can cost with its way at least <paramref name="reach"/> metres (or none).</summary>
        public readonly float Bound(float reach)
        {
            var bound = float.IsPositiveInfinity(reach) ? 500f + straight : MathF.Min(reach, 500f + straight);
            bound -= captor ? 1000f : 0f;
            return walkerNear ? bound - 2000f : bound;
        }
    }

    /// <summary>
    /// A walk and two keep-out masks: the walk reads the one it was started with for as long as it
    /// runs, so the next plan lays its mask out in the other, and when the two agree (and the start
    /// and the grid are the same) the walk goes on as it was instead of starting again.
    /// </summary>
    private sealed class KeptWalk
    {
        private bool[]? first;
        private bool[]? second;

        public WalkSearch Search { get; } = new();

        /// <summary>The mask the walk does not read, of <paramref name="cells"/> cells.</summary>
        public bool[] Spare(int cells) =>
            ReferenceEquals(Search.Closed, first) ? Sized(ref second, cells) : Sized(ref first, cells);

        /// <summary>Makes the buffers for walks over <paramref name="grid"/>.</summary>
        public void Reserve(WalkGrid grid)
        {
            Sized(ref first, grid.CellCount);
            Sized(ref second, grid.CellCount);
            Search.Start(grid, [], null);
        }

        public WalkSearch Walk(WalkGrid grid, int from, bool[]? closed)
        {
            if (!Search.Repeats(grid, from, closed))
            {
                Search.Start(grid, [from], closed);
            }

            return Search;
        }
    }
}
