/*
 * Checks the order in which the engine calls component callbacks within a frame, and when
 * creation, destruction and timed waits take effect. Recorder writes each callback's name to a
 * list, which the tests compare after stepping. Spawner creates a Recorder in the middle of an
 * update pass, and Sequencer counts finished waits on the game and real clocks.
 */
using System.Collections;

namespace Stillblade.Platform.Tests.Lifecycle;

public sealed class FrameOrderTests
{
    private sealed class Recorder : Component, IAwake, IOnEnable, IStart, IFixedUpdate, IUpdate, ILateUpdate, IOnDisable, IOnDestroy
    {
        public List<string> Calls = [];

        public void Awake() => Calls.Add("Awake");

        public void OnEnable() => Calls.Add("OnEnable");

        public void Start() => Calls.Add("Start");

        public void FixedUpdate() => Calls.Add("FixedUpdate");

        public void Update() => Calls.Add("Update");

        public void LateUpdate() => Calls.Add("LateUpdate");

        public void OnDisable() => Calls.Add("OnDisable");

        public void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void One_frame_runs_awake_enable_start_fixed_update_late_in_order()
    {
        var engine = TestEngine.Create();
        // Equal to the frame length below, so exactly one FixedUpdate falls in the frame.
        engine.Time.FixedDeltaTime = 0.02f;
        var recorder = engine.Spawn<Recorder>();

        engine.Step(0.02f);

        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], recorder.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys()
    {
        var engine = TestEngine.Create();
        var recorder = engine.Spawn<Recorder>();
        engine.Step(0.1f);
        // Drops the first frame's calls, so the Update found at the end must come from the frame
        // that follows Destroy.
        recorder.Calls.Clear();

        engine.Destroy(recorder.GameObject);
        Assert.True(recorder.GameObject.IsAlive());
        engine.Step(0.1f);

        Assert.False(recorder.IsAlive());
        Assert.Equal("OnDisable", recorder.Calls[^2]);
        Assert.Equal("OnDestroy", recorder.Calls[^1]);
        Assert.Contains("Update", recorder.Calls);
    }

    private sealed class Spawner : Component, IUpdate
    {
        public Recorder? Spawned;

        /// <summary>
        /// The ??= creates the object on the first update only; later frames keep the same
        /// Recorder.
        /// </summary>
        public void Update() => Spawned ??= new GameObject(Engine, "Late").AddComponent<Recorder>();
    }

    [Fact]
    public void An_object_created_during_update_starts_before_its_first_update()
    {
        var engine = TestEngine.Create();
        var spawner = engine.Spawn<Spawner>();

        engine.Step(0.1f);
        var spawned = spawner.Spawned!;
        // LateUpdate is filtered out, so the test leaves open whether a new object gets one in its
        // first frame. An Update there would fail it.
        Assert.Equal(["Awake", "OnEnable", "Start"], spawned.Calls.Where(c => c is not "LateUpdate"));

        engine.Step(0.1f);
        // IndexOf gives -1 for a missing entry, so this also fails if Update never ran.
        Assert.True(spawned.Calls.IndexOf("Start") < spawned.Calls.IndexOf("Update"));
    }

    private sealed class Sequencer : Component
    {
        public int GameTicks;
        public int RealTicks;

        public IEnumerator GameWait()
        {
            yield return Wait.Seconds(1f);
            GameTicks++;
        }

        public IEnumerator RealWait()
        {
            yield return Wait.RealSeconds(1f);
            RealTicks++;
        }
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var engine = TestEngine.Create();
        var sequencer = engine.Spawn<Sequencer>();
        sequencer.StartCoroutine(sequencer.GameWait());
        sequencer.StartCoroutine(sequencer.RealWait());

        engine.Time.TimeScale = 0f;
        // Three real seconds pass while game time stands still: the real wait of 1 s ends and the
        // game wait has not advanced.
        engine.Run(30, 0.1f);
        Assert.Equal(0, sequencer.GameTicks);
        Assert.Equal(1, sequencer.RealTicks);

        engine.Time.TimeScale = 1f;
        engine.Run(9, 0.1f);
        Assert.Equal(0, sequencer.GameTicks); // 0.9 s of game time so far
        engine.Step(0.1f);
        Assert.Equal(1, sequencer.GameTicks);
    }
}
