using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>
/// Plays a level with the bot and measures the managed memory each engine frame allocates on the
/// game thread, and the collections during play. Frames that cut, make live objects or components
/// or build a solver body (a cut's pieces, a spawn, a dropped weapon's body) are counted apart from
/// steady frames; the first frames of play warm caches up and are left out. What the solver's own
/// step allocates is counted apart from the rest of the frame.
/// </summary>
public static class SteadyPlayProbe
{
    /// <summary>Frames of play before measuring starts.</summary>
    public const int WarmUpFrames = 120;

    public static SteadyPlayReport Run(int level, int frames, int seed = 1)
    {
        // From a settled heap: what earlier work in the process left must not be collected during the
        // measured play. No waiting for finalizers: a library's finalizer must never hold up the probe.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        using var session = GameSession.Start(level, seed: seed);
        var bot = new AutoplayBot(session);
        // The session's replay is the tool's record, not the game's frame: room for every frame up front.
        session.Replay.Events.Capacity = Math.Max(session.Replay.Events.Capacity, frames + 1);
        var engine = session.Engine;
        var slicer = SceneSlicer.For(engine);
        var physics = Physics.For(engine);
        long awake = 0;
        long botBytes = 0, botTicks = 0;
        var botFrames = 0;
        var botAllocating = 0;
        var botBuilding = 0;
        var steady = new List<long>(frames);
        long solverBytes = 0;
        var eventful = 0;
        long eventfulBytes = 0;
        var played = 0;
        int gen1 = 0, gen2 = 0;
        var worst = (Bytes: 0L, Frame: -1);
        for (var frame = 0; frame < frames; frame++)
        {
            var botBuilt = physics.BodiesBuilt;
            var botBefore = GC.GetAllocatedBytesForCurrentThread();
            var botStart = System.Diagnostics.Stopwatch.GetTimestamp();
            bot.Decide();
            botTicks += System.Diagnostics.Stopwatch.GetTimestamp() - botStart;
            var decided = GC.GetAllocatedBytesForCurrentThread() - botBefore;
            botBytes += decided;
            botAllocating += decided > 0 ? 1 : 0;

            // Reading a new blade's box or a new shot's speed makes the physics world build its body there and then.
            botBuilding += decided > 0 && physics.BodiesBuilt != botBuilt ? 1 : 0;
            botFrames++;
            var gm = session.Gm;
            var playing = gm.gameStart && !gm.gameWin && !gm.gameLose && !session.Player.isDie;
            var created = engine.LiveObjectsMade;
            var cuts = slicer.CutAttempts;
            var built = physics.BodiesBuilt;
            var solverBefore = physics.SolverAllocatedBytes;
            var collections1 = GC.CollectionCount(1);
            var collections2 = GC.CollectionCount(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
            var solver = physics.SolverAllocatedBytes - solverBefore;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - solver;
            var eventFrame = engine.LiveObjectsMade != created || slicer.CutAttempts != cuts || physics.BodiesBuilt != built;
            if (!playing || !ReferenceEquals(gm, session.Gm))
            {
                // Not in play, or a level ended and the scene reloaded: nothing steady to measure.
                if (played > 0)
                {
                    break;
                }

                continue;
            }

            if (++played <= WarmUpFrames)
            {
                continue;
            }

            gen1 += GC.CollectionCount(1) - collections1;
            gen2 += GC.CollectionCount(2) - collections2;
            if (eventFrame)
            {
                eventful++;
                eventfulBytes += bytes + solver;
                continue;
            }

            steady.Add(bytes);
            solverBytes += solver;
            awake += physics.AwakeBodyCount;
            if (bytes > worst.Bytes)
            {
                worst = (bytes, played);
            }
        }

        return new SteadyPlayReport(level, steady, solverBytes, eventful, eventfulBytes, gen1, gen2, worst.Bytes, worst.Frame, steady.Count == 0 ? 0 : (double)awake / steady.Count, (double)botBytes / Math.Max(1, botFrames), (double)botAllocating / Math.Max(1, botFrames), botBuilding, botTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, botFrames));
    }
}

/// <summary>What <see cref="SteadyPlayProbe"/> saw on one level.</summary>
public sealed record SteadyPlayReport(int Level, IReadOnlyList<long> SteadyBytes, long SolverBytes, int EventfulFrames, long EventfulBytes, int Gen1, int Gen2, long WorstBytes, int WorstFrame, double MeanAwakeBodies, double BotBytesPerFrame, double BotAllocatingShare, int BotBuildingFrames, double BotMicrosecondsPerFrame)
{
    public int AllocatingFrames => SteadyBytes.Count(b => b > 0);

    public double MeanBytes => SteadyBytes.Count == 0 ? 0 : SteadyBytes.Average();

    /// <summary>What the solver's own steps allocated, per steady frame on average.</summary>
    public double MeanSolverBytes => SteadyBytes.Count == 0 ? 0 : (double)SolverBytes / SteadyBytes.Count;

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"level {Level}: {SteadyBytes.Count} steady frames, {AllocatingFrames} allocate, mean {MeanBytes:0} B, worst {WorstBytes} B (frame {WorstFrame}), the solver's own step {MeanSolverBytes:0} B a frame; {EventfulFrames} frames with new objects ({EventfulBytes / Math.Max(1, EventfulFrames)} B each); gen1 {Gen1}, gen2 {Gen2}; {MeanAwakeBodies:0.0} bodies awake on average; the bot's decision {BotBytesPerFrame:0} B (in {BotAllocatingShare:P1} of frames, {BotBuildingFrames} of them building a solver body) and {BotMicrosecondsPerFrame:0} µs a frame");
}
