/*
 * Runs the character and enemy controllers through the parameters and direct plays that game code
 * uses, and checks which state results. Make builds an engine, rig and animator for a controller;
 * each test then sets parameters, steps the engine and reads the state, sometimes comparing poses.
 * Parameters take effect only when the engine steps, so each change is followed by a step or run
 * before anything is asserted. Several tests also change the time scale, because the two
 * controllers must behave differently when the world stands still.
 */
using System.Numerics;

using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Animation;

public sealed class HumanoidControllerTests
{
    /// <summary>
    /// The one step before returning lets the animator start its default state, so tests begin from
    /// a running animator.
    /// </summary>
    private static (Engine Engine, Animator Animator, GameObject Rig) Make(AnimatorController controller)
    {
        var engine = QuietEngine.Create(seed: 1);
        var rig = HumanoidRig.Build(engine);
        var animator = rig.AddComponent<Animator>();
        animator.controller = controller;
        engine.Step(1f / 60f);
        return (engine, animator, rig);
    }

    /// <summary>
    /// A snapshot of limb rotations in the fixed order of Limbs, so two snapshots can be compared
    /// element by element; positions are not included.
    /// </summary>
    private static Quaternion[] Pose(GameObject rig) =>
        [.. HumanoidRig.Limbs.Select(l => rig.Transform.Find(l.Path)!.LocalRotation)];

    /// <summary>
    /// Case matters in these names: the character has Run where the enemy has run, and the enemy
    /// has both Attack, a bool, and attack, an integer.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle,Run,InAir,Taunt,Attack,Die1,HostageKilled1,HostageKilled2,Win1", "Speed,Run,inAir,Taunt,Attack")]
    [InlineData(true, "Idle,Run,Dash,Attack,Taunt", "Speed,run,Attack,attack,Taunt")]
    public void The_controllers_have_the_names_the_game_uses_and_compile_cleanly(bool enemy, string states, string parameters)
    {
        var (engine, animator, _) = Make(enemy ? HumanoidController.BuildEnemy() : HumanoidController.Build());
        engine.Run(10, 0.05f);

        Assert.All(states.Split(','), s => Assert.True(animator.HasState(s), s));
        Assert.All(parameters.Split(','), p => Assert.True(animator.HasParameter(p), p));
        Assert.DoesNotContain(engine.Log.History, e => e.Level != LogLevel.Info);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void The_character_runs_while_the_stick_is_held_and_freezes_in_place_when_it_is_released()
    {
        var (engine, animator, rig) = Make(HumanoidController.Build());

        // Stick pushed half-way: the world runs at 0.5 and so does "Speed".
        engine.Time.TimeScale = 0.5f;
        animator.SetFloat("Speed", 0.5f);
        animator.SetBool("Run", true);
        // 30 steps of 1/60 s are half a second of real time but only a quarter at this time scale,
        // and the fade into Run must be over by then.
        engine.Run(30, 1f / 60f);
        Assert.True(animator.IsInState("Run"));
        Assert.False(animator.IsInTransition);

        // Released: the time scale drops to 0, "Run" goes false; the state changes, the pose does not.
        engine.Time.TimeScale = 0f;
        animator.SetFloat("Speed", 0f);
        animator.SetBool("Run", false);
        engine.Step(1f / 60f);
        // Taken after the step that handles the release, so the 60 frames that follow must add no
        // movement at all.
        var frozen = Pose(rig);
        engine.Run(60, 1f / 60f);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(frozen, Pose(rig));

        // Off a ledge and back on the ground while running.
        engine.Time.TimeScale = 1f;
        animator.SetBool("Run", true);
        animator.SetBool("inAir", true);
        // Five frames are about 0.08 s, so the change of state must come almost at once.
        engine.Run(5, 1f / 60f);
        Assert.True(animator.IsInState("InAir"));
        animator.SetBool("inAir", false);
        engine.Run(5, 1f / 60f);
        Assert.True(animator.IsInState("Run"));
    }

    [Fact]
    public void A_faster_speed_plays_the_run_at_a_faster_pace()
    {
        // Each call gets its own engine and the same number of steps, so speed is the only
        // difference. The comparison needs NormalizedTime to keep counting past 1; a value that
        // wrapped at each cycle could put a faster run behind a slower one.
        float Played(float speed)
        {
            var (engine, animator, _) = Make(HumanoidController.Build());
            animator.SetBool("Run", true);
            animator.SetFloat("Speed", speed);
            engine.Step(1f / 60f);
            engine.Run(30, 1f / 60f);
            return animator.NormalizedTime;
        }

        // A jog at 0.4, a run at 1, a sprint at 2 (sonic mode): more cycles in the same time.
        Assert.True(Played(0.4f) < Played(1f));
        Assert.True(Played(1f) < Played(2f));
    }

    [Theory]
    [InlineData("Die1")]
    [InlineData("HostageKilled1")]
    [InlineData("HostageKilled2")]
    [InlineData("Win1")]
    public void An_end_of_level_state_plays_from_its_start_and_is_never_left(string state)
    {
        var (engine, animator, _) = Make(HumanoidController.Build());
        animator.SetBool("Run", true);
        engine.Run(20, 1f / 60f);

        animator.Play(state);
        engine.Step(1f / 60f);
        // Exactly 0: the step that enters a state does not advance it, even though Run was already
        // playing.
        Assert.Equal(0f, animator.NormalizedTime);
        animator.SetBool("Run", false);
        animator.SetBool("inAir", true);
        animator.SetBool("Taunt", true);
        animator.SetBool("Attack", true);
        // Three seconds with Run off and the other parameters on, so a transition out of the state
        // would have had its chance. NormalizedTime above 1 then shows that the clip has played
        // through and the state still holds.
        engine.Run(180, 1f / 60f);

        Assert.True(animator.IsInState(state));
        Assert.True(animator.NormalizedTime > 1f);
    }

    [Fact]
    public void The_boss_taunts_while_the_world_is_frozen_and_then_goes_back_to_idle()
    {
        var (engine, animator, rig) = Make(HumanoidController.BuildEnemy());
        engine.Time.TimeScale = 0f;
        var still = Pose(rig);

        animator.SetBool("Taunt", true);
        engine.RunFor(1.5f);
        Assert.True(animator.IsInState("Taunt"));
        // The pose moves with the time scale at 0, so the enemy's taunt must follow real time,
        // unlike the character's run, which has to freeze.
        Assert.NotEqual(still, Pose(rig));

        animator.SetBool("Taunt", false);
        // The world is still frozen here, so the way back to Idle, fade included, must run on real
        // time too.
        engine.RunFor(0.5f);
        Assert.True(animator.IsInState("Idle"));
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void An_enemy_strike_plays_once_while_a_held_attack_bool_keeps_the_attack_pose()
    {
        var (engine, animator, _) = Make(HumanoidController.BuildEnemy());

        // The sword kind plays the state from its start, once per cool-down.
        animator.Play("Attack");
        // Still striking after 0.5 s and back in Idle after 1 s, though no parameter was touched:
        // the state must leave by itself when the bool is off.
        engine.RunFor(0.5f);
        Assert.True(animator.IsInState("Attack"));
        engine.RunFor(0.5f);
        Assert.True(animator.IsInState("Idle"));

        // The gun kind holds the bool through its volley.
        var gun = Make(HumanoidController.BuildEnemy(HumanoidClips.Shoot()));
        gun.Animator.SetBool("Attack", true);
        // Two seconds is longer than the strike above lasted, so it is the held bool that keeps
        // the state.
        gun.Engine.RunFor(2f);
        Assert.True(gun.Animator.IsInState("Attack"));
        gun.Animator.SetBool("Attack", false);
        gun.Engine.RunFor(0.5f);
        Assert.True(gun.Animator.IsInState("Idle"));
    }

    [Fact]
    public void A_ninja_dashes_while_its_attack_int_is_set_and_runs_on_after()
    {
        var (engine, animator, _) = Make(HumanoidController.BuildEnemy());
        animator.SetBool("run", true);
        engine.RunFor(0.3f);
        Assert.True(animator.IsInState("Run"));

        animator.SetInteger("attack", 1);
        engine.RunFor(0.3f);
        Assert.True(animator.IsInState("Dash"));

        // run is still true, so the dash must give way to Run and not to Idle.
        animator.SetInteger("attack", 0);
        engine.RunFor(0.3f);
        Assert.True(animator.IsInState("Run"));
        animator.SetBool("run", false);
        engine.RunFor(0.3f);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void Copies_of_a_template_rig_animate_on_their_own()
    {
        var engine = QuietEngine.Create(seed: 1);
        var template = GameObject.CreateTemplate(engine, "Enemy");
        HumanoidRig.AddLimbs(template.Transform);
        // The controller is set on the template, so both copies start from the same one; playback
        // state and parameters must still be their own.
        template.AddComponent<Animator>().controller = HumanoidController.BuildEnemy();

        var first = engine.Instantiate(template);
        var second = engine.Instantiate(template);
        first.GetComponent<Animator>()!.SetBool("run", true);
        engine.Run(20, 0.05f);

        Assert.True(first.GetComponent<Animator>()!.IsInState("Run"));
        Assert.True(second.GetComponent<Animator>()!.IsInState("Idle"));
        var templateLeg = template.Transform.Find(HumanoidRig.LegL)!;
        // The template has an animator as well, but stepping the engine must not pose it, or later
        // copies would start from a bent rig.
        Assert.Equal(Quaternion.Identity, templateLeg.LocalRotation);
        Assert.NotEqual(first.Transform.Find(HumanoidRig.LegL)!.LocalRotation, second.Transform.Find(HumanoidRig.LegL)!.LocalRotation);
    }
}
