/*
 * Checks how coroutines are advanced, nested, timed and stopped. Script holds the sequences and
 * one shared log; the tests start them, step the engine and compare the log, so its entries show
 * both order and number of resumptions. Starting a sequence runs it at once up to its first yield,
 * and later steps come from engine frames.
 */
using System.Collections;

namespace Stillblade.Platform.Tests.Lifecycle;

public sealed class SequenceTests
{
    private sealed class Script : Component
    {
        public List<string> log = [];

        public IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer after inner");
            // Inner is yielded as a bare enumerator, while Counted is started as a coroutine of
            // its own and its handle yielded; Outer has to wait for both.
            yield return StartCoroutine(Counted(2));
            log.Add("outer end");
        }

        public IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner resumed");
        }

        public IEnumerator Counted(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
                log.Add("tick");
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                log.Add("forever");
            }
        }

        public void Ping() => log.Add("ping");
    }

    [Fact]
    public void Nested_sequences_run_inline_and_started_ones_are_waited_for()
    {
        var engine = TestEngine.Create();
        var script = engine.Spawn<Script>();
        var outer = script.StartCoroutine(script.Outer());

        Assert.Equal(["outer start", "inner"], script.log); // first step runs at once
        // Inner needs one frame and Counted two, which leaves one to spare. The log fixes the
        // order, not the frame in which each entry is written.
        engine.Run(4, 0.1f);

        Assert.Equal(["outer start", "inner", "inner resumed", "outer after inner", "tick", "tick", "outer end"], script.log);
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing()
    {
        var engine = TestEngine.Create();
        var script = engine.Spawn<Script>();
        script.StartCoroutine(script.EndOfFrame());
        // The draw callback writes to the same log, so the two entries show which came first.
        engine.Step(0.1f, draw: () => script.log.Add("draw"));
        Assert.Equal(["draw", "end of frame"], script.log);
    }

    [Fact]
    public void Sequences_stop_with_their_object_deactivated_or_destroyed_but_not_with_a_disabled_component()
    {
        var engine = TestEngine.Create();
        var disabled = engine.Spawn<Script>("disabled");
        var hidden = engine.Spawn<Script>("hidden");
        var doomed = engine.Spawn<Script>("doomed");
        foreach (var script in new[] { disabled, hidden, doomed })
        {
            // Forever yields before it logs, so starting it adds nothing and each entry below
            // stands for one resumed frame.
            script.StartCoroutine(script.Forever());
        }

        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        engine.Destroy(doomed.GameObject);
        engine.Run(3, 0.1f);
        // Switching the object back on must not revive the sequence: hidden's log stays empty
        // through three more frames, while disabled collects 3 + 3 = 6 entries.
        hidden.GameObject.SetActive(true);
        engine.Run(3, 0.1f);

        Assert.Equal(6, disabled.log.Count);
        Assert.Empty(hidden.log);
        Assert.Single(doomed.log); // it ran in the frame of the call, then went with its object
    }

    [Fact]
    public void Invoke_calls_an_operation_by_name_after_game_seconds()
    {
        var engine = TestEngine.Create();
        var script = engine.Spawn<Script>();
        script.Invoke(nameof(Script.Ping), 0.5f);
        // Four frames make 0.4 s, short of the delay; the fifth reaches 0.5 s and makes the call.
        engine.Run(4, 0.1f);
        Assert.Empty(script.log);
        Assert.True(script.IsInvoking());
        engine.Step(0.1f);
        Assert.Equal(["ping"], script.log);
        Assert.False(script.IsInvoking());
    }
}
