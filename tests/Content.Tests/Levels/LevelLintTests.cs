/*
 * Runs the level check over small levels built in code. Two tables map a case name to a change
 * made to a fresh fixture: the sound changes must leave no problem at all, the faulty ones must
 * bring up a problem containing a given text. The theories receive only the names and look the
 * change up again, so the names serve as both test data and keys. Two more tests pin down the full
 * wording of a problem and the result for a root that has no level manager.
 */
using System.Numerics;
using Stillblade.Content.Tests.Support;

namespace Stillblade.Content.Tests.Levels;

/// <summary>The content check finds each kind of fault in a small level, and passes the sound ones.</summary>
public sealed class LevelLintTests
{
    /// <summary>
    /// Names must be unique: with this form of initializer a repeated name silently replaces the
    /// earlier case. The same holds for the faulty table.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelFixture>> Sound = new()
    {
        ["a finish line at the end of the floor"] = _ => { },
        ["three waves, the later ones inactive"] = f => f.MakeWaves(),
        ["a boss with its view"] = f => f.MakeBoss(),
        ["a shop with its view over the floor in front of the finish"] = f => f.MakeShop(new Vector3(3f, 4.5f, 37f), new Vector3(0f, 1f, 30f)),
        ["a crate resting on the floor beside a wall"] = f =>
        {
            f.Wall("Wall", new Vector3(3f, 0f, 15f), new Vector3(1f, 1f, 1f));
            // The wall's near face is at x = 2.5, so the crate's centre stands 0.7 m from it:
            // close, but not overlapping.
            f.Crate("Crate", new Vector3(1.8f, 0f, 15f));
        },
        ["a ramp up to a raised finish"] = f =>
        {
            // A slab 6 m long rising 1.5 m (about 14 degrees) from z = 11 to the deck at z = 17.
            f.FinishLine.SetActive(false);
            // With the fixture's own finish switched off, the level can only be won over the ramp.
            var slope = MathF.Atan2(1.5f, 6f);
            // The slab is lengthened to about 6.18 m so that, once tilted, it still covers 6 m of
            // ground, from z = 11 to 17.
            var ramp = f.Ground("Ramp", new Vector2(0f, 14f), new Vector2(12f, 6f / MathF.Cos(slope)));
            // The negative angle about the x axis lifts the end with the higher z.
            ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            // The slab is 1 m thick. Its centre drops by half that thickness, measured along the
            // vertical of the tilted slab (about 0.52 m), so the middle of its top lies at 0.75 m,
            // halfway up the rise.
            ramp.Transform.LocalPosition = new Vector3(0f, 0.75f - (0.5f / MathF.Cos(slope)), 14f);
            // The deck runs from z = 17 to 29, so its near edge meets the ramp's upper end at the
            // same height.
            f.Ground("Deck", new Vector2(0f, 23f), new Vector2(12f, 12f), top: 1.5f);
            f.Finish("HighFinish", 26f).Transform.LocalPosition = new Vector3(0f, 1.5f, 26f);
        },
        ["curbs of the levels' height along both edges"] = f =>
        {
            // At 0.7 m these pass, while the faulty table has a curb rising 0.3 m that is
            // reported. Their outer faces are flush with the floor's edges at x = 6 and -6.
            f.Wall("CurbLeft", new Vector3(-5.75f, 0f, 17f), new Vector3(0.5f, 0.7f, 46f));
            f.Wall("CurbRight", new Vector3(5.75f, 0f, 17f), new Vector3(0.5f, 0.7f, 46f));
        },
        ["a raft that shuttles across a pit to the far side"] = f => f.Pit(run: 13f),
        ["a pad on the far side of a pit, reached by the raft"] = f =>
        {
            f.Pit(run: 13f);
            // The pad lies past the pit, so it can only count as reachable if the search rides the
            // raft; a run of 6 in place of 13 leaves the far side out of reach.
            f.Pad("Key", new Vector3(3f, 0f, 33f));
        },
        ["a spawner whose reach stops short of the start and the finish"] = f => f.Spawner("Gate", new Vector3(4f, 0f, 15f), reach: 6f),
        ["crates across the way: the sword clears them"] = f =>
        {
            // Eight crates, from x = -5.3 to 5.2, close the whole width. A wall across the floor
            // makes the level unwinnable, but crates must not.
            for (var x = -5.3f; x <= 5.4f; x += 1.5f)
            {
                f.Crate($"Crate{x:0.0}", new Vector3(x, 0f, 15f));
            }
        },
    };

    /// <summary>
    /// The expected text is a fragment of the problem as printed, matched exactly by case. Further
    /// problems may turn up beside it, since one change can break several rules.
    /// </summary>
    private static readonly Dictionary<string, (Action<LevelFixture> Break, string Expected)> Faulty = new()
    {
        ["no floor under the start"] = (f => f.Floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 30f), "no walkable ground under the start"),
        ["a wall across the floor"] = (f => f.Wall("Wall", new Vector3(0f, 0f, 20f), new Vector3(12f, 2f, 0.5f)), "cannot be won on foot"),
        ["a gap before the finish"] = (f =>
        {
            // The floor now ends at z = 10 and the far side begins at 27, which leaves 17 m with
            // nothing to cross on.
            f.Floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 2f);
            f.Floor.GetComponent<Platform.BoxCollider>()!.Size = new Vector3(12f, 1f, 16f);
            f.Ground("FarSide", new Vector2(0f, 32f), new Vector2(12f, 10f));
        }, "cannot be won on foot"),
        ["a ledge too high to step on"] = (f =>
        {
            // The finish on the floor has to go, or the level could still be won without climbing
            // the ledge.
            f.FinishLine.SetActive(false);
            f.Ground("Ledge", new Vector2(0f, 30f), new Vector2(12f, 10f), top: 1f);
            f.Finish("HighFinish", 30f).Transform.LocalPosition = new Vector3(0f, 1f, 30f);
        }, "cannot be won on foot"),
        ["a raft whose run stops short of the far side"] = (f => f.Pit(run: 6f), "cannot be won on foot"),
        ["a raft that docks at no floor"] = (f => f.Pit(run: 6f).Transform.LocalPosition = new Vector3(0f, 0f, 16f), "object 'Fixture/Raft', field 'MovingPlatform': docks at no floor"),
        ["a pad off the floor"] = (f => f.Pad("Stray", new Vector3(10f, 0f, 15f)), "object 'Fixture/Stray', field 'ButtonActivate': cannot be reached from the start"),
        ["a spawner whose reach covers the finish"] = (f => f.Spawner("Gate", new Vector3(4f, 0f, 20f), reach: 18f), "reaches the finish line"),
        ["a spawner whose reach covers the start"] = (f => f.Spawner("Gate", new Vector3(4f, 0f, 10f), reach: 12f), "reaches the start"),
        ["a spawner that never rests"] = (f => f.Spawner("Gate", new Vector3(4f, 0f, 15f), reach: 6f).timeBetweenSpawn = 0f, "it must rest"),
        ["a spawner in a level won by fighting"] = (f => { f.MakeWaves(); f.Spawner("Gate", new Vector3(4f, 0f, 15f), reach: 6f); }, "can never leave its reach"),
        ["no way to win"] = (f => f.FinishLine.SetActive(false), "has no way to be won"),
        ["nothing to fight"] = (f => f.Foe.Transform.DetachFromParent(), "is empty: nothing to fight and nothing to cut"),
        ["a curb low enough to walk over"] = (f => f.Wall("Curb", new Vector3(5.75f, 0f, 17f), new Vector3(0.5f, 0.3f, 46f)), "object 'Fixture/Curb': can be walked over: it rises 0.30 m"),
        ["a wall on a deck that rises little above it"] = (f =>
        {
            f.Ground("Deck", new Vector2(0f, 12f), new Vector2(12f, 6f), top: 0.3f);
            // The rise is measured from the deck, not from the floor line: the parapet's top is at
            // 0.65 m, yet it stands only 0.35 m above the deck's surface at 0.3 m.
            f.Wall("Parapet", new Vector3(5.75f, 0.3f, 12f), new Vector3(0.5f, 0.35f, 6f));
        }, "object 'Fixture/Parapet': can be walked over: it rises 0.35 m"),
        ["a second wave that starts active"] = (f => { f.MakeWaves(); f.Level.wave2[0]!.SetActive(true); }, "starts active"),
        ["a first wave that starts inactive"] = (f => { f.MakeWaves(); f.Level.wave1[0]!.SetActive(false); }, "starts inactive"),
        ["a wave level that starts past the first wave"] = (f => { f.MakeWaves(); f.Level.currentWave = 1; }, "starts at 1, not 0"),
        ["an empty final wave"] = (f => { f.MakeWaves(); f.Level.finalWave = []; }, "holds no enemy"),
        ["a wave entry that is not an enemy"] = (f => { f.MakeWaves(); f.Level.wave2 = [f.Child("Rock", new Vector3(0f, 0f, 10f))]; }, "neither an enemy, a robot nor a tank"),
        ["a boss level without a boss"] = (f => { f.MakeBoss(); f.Level.bossOfLvl = null; }, "has no boss"),
        ["a boss from another template"] = (f => { f.MakeBoss(); f.Level.bossOfLvl = f.Stranger(); }, "points outside the level"),
        ["a boss beyond a wall"] = (f => { f.MakeBoss(); f.Wall("Wall", new Vector3(0f, 0f, 20f), new Vector3(12f, 2f, 0.5f)); }, "no walk over the ground reaches the boss"),
        ["a shop level without the shop's view"] = (f => f.Level.isLvlWithShop = true, "no view for the end-level shop"),
        ["a shop's view standing in the end wall"] = (f => f.MakeShop(new Vector3(3f, 1f, 40f), new Vector3(0f, 1f, 30f)), "field 'LevelManager.vcamShopEndLvl': starts inside 'Fixture/EndWall'"),
        ["a shop's view behind the end wall, looking back at it"] = (f => f.MakeShop(new Vector3(3f, 1f, 42f), new Vector3(0f, 0.5f, 30f)), "field 'LevelManager.vcamShopEndLvl': looks into, 1.5 m away, 'Fixture/EndWall' instead of the floor"),
        ["a pillar between the shop's view and the character"] = (f =>
        {
            f.MakeShop(new Vector3(3f, 4.5f, 37f), new Vector3(0f, 1f, 30f));
            // Midway between the view at (3, 4.5, 37) and the character's spot at (0, 1, 30) lies
            // (1.5, 2.75, 33.5). The pillar stands right there and is 4 m high, so it cuts the
            // line of sight.
            f.Wall("Pillar", new Vector3(1.5f, 0f, 33.5f), new Vector3(1f, 4f, 1f));
        }, "m away, 'Fixture/Pillar' instead of the floor"),
        ["an enemy in the air"] = (f => f.Enemy("Flyer", new Vector3(2f, 2f, 15f)), "floats 2.00 m above the ground"),
        ["an enemy sunk into the floor"] = (f => f.Enemy("Sunk", new Vector3(2f, -0.6f, 15f)), "is sunk 0.60 m into the ground"),
        ["an enemy off the floor"] = (f => f.Enemy("Stray", new Vector3(20f, 0f, 15f)), "has no ground under it"),
        ["a crate inside a wall"] = (f =>
        {
            f.Wall("Wall", new Vector3(3f, 0f, 15f), new Vector3(1f, 1f, 1f));
            // The crate is centred on the wall's face at x = 2.5, so the two overlap whatever the
            // crate's size.
            f.Crate("Crate", new Vector3(2.5f, 0f, 15f));
        }, "object 'Fixture/Wall': starts inside 'Fixture/Crate'"),
        ["two enemies in one spot"] = (f =>
        {
            f.Enemy("Left", new Vector3(2f, 0f, 15f));
            // The two centres are only 0.3 m apart, nearer than the enemies' bodies allow.
            f.Enemy("Right", new Vector3(2.3f, 0f, 15f));
        }, "starts inside 'Fixture/Right'"),
        ["an enemy inside a wall"] = (f =>
        {
            f.Wall("Wall", new Vector3(2f, 0f, 15f), new Vector3(1f, 2f, 1f));
            f.Enemy("Walled", new Vector3(2f, 0f, 15f));
        }, "starts inside"),
        ["a wave index below the first"] = (f => { f.MakeWaves(); f.Level.currentWave = -1; }, "field 'LevelManager.currentWave': starts at -1"),
        ["a wave index past every wave"] = (f => { f.MakeWaves(); f.Level.currentWave = int.MaxValue; }, "starts at 2147483647"),
        ["a crate far beyond the world"] = (f => f.Crate("Far", new Vector3(0f, 0f, 1e30f)), "object 'Fixture/Far', field 'position': stands at"),
        ["a wall scaled past the physics"] = (f => f.Wall("Huge", new Vector3(3f, 0f, 15f), new Vector3(1f, 1f, 1f)).Transform.LocalScale = new Vector3(1e20f), "object 'Fixture/Huge', field 'scale'"),
        ["an effect with room for every particle"] = (f => f.Child("Sparks", new Vector3(0f, 1f, 10f)).AddComponent<Platform.ParticleEmitter>().maxParticles = int.MaxValue,
            "object 'Fixture/Sparks', field 'ParticleEmitter.maxParticles': is 2147483647, outside 0 to 2000"),
        ["a captor that strikes at once"] = (f =>
        {
            var captor = f.Enemy("Captor", new Vector3(3f, 0f, 20f));
            // Having a hostage is what makes an enemy a captor, and so brings in the stricter rule
            // for its first strike.
            captor.hostage = f.Child("Hostage", new Vector3(4f, 0f, 20f)).AddComponent<Game.Hostage>();
            captor.timeBetweenAttack = 0f;
        }, "field 'EnnemyController.timeBetweenAttack': is 0 s on a captor"),
        ["a captor far down the course that shoots before a run can get there"] = (f =>
        {
            var captor = f.Enemy("Captor", new Vector3(3f, 0f, 38f));
            captor.hostage = f.Child("Hostage", new Vector3(4f, 0f, 38f)).AddComponent<Game.Hostage>();
            // A wait above zero is not enough by itself: 4 s is less than the 4.9 s a run to z =
            // 38 takes, so the limit depends on the distance.
            captor.timeBetweenAttack = 4f;
        }, "which a run at full speed reaches and strikes in 4.9 s at best"),
        ["an enemy that never waits between attacks"] = (f => f.Enemy("Rapid", new Vector3(3f, 0f, 20f)).timeBetweenAttack = -1f, "field 'EnnemyController.timeBetweenAttack': is -1, outside 0 to 600"),
        ["a start boxed in"] = (f =>
        {
            // The walls' inner faces are 1.3 m from the start on each side, leaving a square of
            // 2.6 m. Each wall is 4 m long, so they overlap at the corners and leave no gap.
            f.Wall("North", new Vector3(0f, 0f, 1.5f), new Vector3(4f, 2f, 0.4f));
            f.Wall("South", new Vector3(0f, 0f, -1.5f), new Vector3(4f, 2f, 0.4f));
            f.Wall("East", new Vector3(1.5f, 0f, 0f), new Vector3(0.4f, 2f, 4f));
            f.Wall("West", new Vector3(-1.5f, 0f, 0f), new Vector3(0.4f, 2f, 4f));
        }, "too little room to move at the start"),
    };

    /// <summary>
    /// Only the names are handed out, since a test runner can list and show strings but not
    /// delegates.
    /// </summary>
    public static TheoryData<string> SoundCases() => [.. Sound.Keys];

    public static TheoryData<string> FaultyCases() => [.. Faulty.Keys];

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void SoundLevelsPass(string name)
    {
        // The changes alter the fixture in place, so each case needs its own.
        var fixture = new LevelFixture();
        Sound[name](fixture);
        var problems = fixture.Lint();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(FaultyCases))]
    public void FaultsAreFound(string name)
    {
        var fixture = new LevelFixture();
        var (breakIt, expected) = Faulty[name];
        breakIt(fixture);
        var problems = fixture.Lint();
        // The problem's full printed form is searched, so an expected text may take in the object
        // and field as well as the message.
        Assert.True(problems.Any(p => p.ToString().Contains(expected, StringComparison.Ordinal)),
            $"expected a problem with \"{expected}\", got:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void AProblemNamesTheFileTheObjectAndTheField()
    {
        var fixture = new LevelFixture();
        fixture.MakeWaves();
        fixture.Level.wave2[0]!.SetActive(true);
        // Single also proves that one wrong entry gives one problem, with no others in its wake.
        var problem = Assert.Single(fixture.Lint());
        // The index in the field counts from zero within the wave's own list, so it points at the
        // first entry of the second wave.
        Assert.Equal("fixture.json, object 'Fixture/Wave2', field 'LevelManager.wave2[0]': starts active: later waves are released by the wave rule", problem.ToString());
    }

    [Fact]
    public void ARootWithoutALevelManagerIsTheOneProblem()
    {
        // Without a level manager there is nothing for the other rules to read, so the check must
        // report that alone and not fail on it.
        var bare = Platform.GameObject.CreateTemplate(new Platform.Engine(), "Bare");
        var problem = Assert.Single(LevelGen.LevelLint.Check(bare, "bare.json"));
        Assert.Equal(("Bare", "LevelManager"), (problem.ObjectPath, problem.Field));
    }
}
