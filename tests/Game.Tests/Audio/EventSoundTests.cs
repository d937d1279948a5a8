/*
 * Checks which cues the audio system is asked for when something happens in the game, and how the
 * drone and the music follow the state of play. Cuts are staged in a slice scene, gains and level
 * flow in a booted harness, and the choice of theme on a bare engine. Request counts are read from
 * the AudioSystem that belongs to an engine, so a test must ask about the engine it acted on.
 */
using System.Numerics;
using Stillblade.Game.Tests.Slicing;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Audio;

/// <summary>Which cue each game event asks for.</summary>
public sealed class EventSoundTests
{
    private static int Heard(Engine engine, Cue cue) => AudioSystem.For(engine).Requests(cue);

    [Theory]
    [InlineData(true, Cue.CutSoft, Cue.CutHard)] // a crate with a body of its own thuds
    [InlineData(false, Cue.CutHard, Cue.CutSoft)] // a fixed prop rings
    public void A_cut_sounds_by_what_is_cut(bool loose, Cue expected, Cue not)
    {
        var scene = new SliceScene();
        var crate = scene.Crate(scene.InFront + new Vector3(0f, 0.2f, 0f));
        if (loose)
        {
            crate.AddComponent<Rigidbody>();
        }

        scene.Player.Slice(0);

        Assert.Equal(1, Heard(scene.Engine, expected));
        Assert.Equal(0, Heard(scene.Engine, not));
    }

    [Fact]
    public void A_bigger_piece_sounds_lower()
    {
        // Each size gets a scene of its own, so LastPitch can only come from that one cut. The
        // voice count must rise first; without that check a cut that made no sound would still
        // hand back some pitch to compare.
        float PitchOf(float size)
        {
            var scene = new SliceScene();
            var crate = scene.Crate(scene.InFront + new Vector3(0f, 0.2f, 0f));
            crate.Transform.LocalScale = new Vector3(size);
            var before = AudioSystem.For(scene.Engine).Mixer.ActiveVoices;
            scene.Player.Slice(0);
            Assert.True(AudioSystem.For(scene.Engine).Mixer.ActiveVoices > before);
            return AudioSystem.For(scene.Engine).LastPitch;
        }

        Assert.True(PitchOf(0.5f) > PitchOf(2f));
    }

    [Theory]
    [InlineData("key", Cue.Key)]
    [InlineData("money", Cue.Coin)]
    [InlineData("hammer", Cue.Hammer)]
    [InlineData("bomb", Cue.Pickup)]
    [InlineData("kill", Cue.EnemyDeath)]
    public void A_gain_is_heard_once(string what, Cue cue)
    {
        var harness = new GameHarness();
        harness.Boot();
        var gm = harness.Gm;
        var village = gm.villageManager!;

        // The last arm serves "kill", which is heard through the bonus effect of the UI. A final
        // count of exactly one also shows that booting asked for none of these cues.
        Action gain = what switch
        {
            "key" => () => gm.SetNbrKeys(gm.GetNbrKeys() + 1),
            "money" => () => gm.SetMoney(gm.GetMoney() + 50f),
            "hammer" => () => village.SetNbrHammers(village.GetNbrHammers() + 1),
            "bomb" => () => village.SetNbrBombs(village.GetNbrBombs() + 1),
            _ => () => harness.Ui.PlayBonus(),
        };
        gain();

        Assert.Equal(1, Heard(harness.Engine, cue));
    }

    [Fact]
    public void Spending_is_silent()
    {
        var harness = new GameHarness();
        harness.Boot();
        harness.Gm.SetMoney(100f);
        harness.Gm.SetNbrKeys(2);
        // Raising money and keys above may itself ask for cues, so the counts are taken after it
        // and only compared with themselves.
        var coins = Heard(harness.Engine, Cue.Coin);
        var keys = Heard(harness.Engine, Cue.Key);

        harness.Gm.SetMoney(40f);
        harness.Gm.SetNbrKeys(0);

        Assert.Equal(coins, Heard(harness.Engine, Cue.Coin));
        Assert.Equal(keys, Heard(harness.Engine, Cue.Key));
    }

    [Fact]
    public void The_drone_plays_only_in_play_and_each_end_has_its_stinger_once()
    {
        var harness = new GameHarness();
        harness.Boot();
        var sounds = harness.Gm.GameObject.AddComponent<GameSounds>();
        sounds.gm = harness.Gm;
        var mixer = AudioSystem.For(harness.Engine).Mixer;
        harness.Frames(2);
        Assert.Equal(0f, mixer.DroneTargetGain);

        harness.StartLevel();
        harness.Release();
        harness.Frames(2);
        Assert.True(mixer.DroneTargetGain > 0f, "frozen in play: the drone sings");

        // The flag is set directly and stays set for three frames, so a count of one shows that
        // the stinger answers the change and not the state.
        harness.Gm.gameWin = true;
        harness.Frames(3);
        Assert.Equal(0f, mixer.DroneTargetGain);
        Assert.Equal(1, Heard(harness.Engine, Cue.Win));
        Assert.Equal(0, Heard(harness.Engine, Cue.Lose));
    }

    /// <summary>
    /// The rows fit four levels to a theme: level 3 is still theme 0 and level 4 starts theme 1.
    /// For 35, 35 / 4 is 8 in whole numbers, which wraps to 0. Level 12 would give 3, but a bonus
    /// level takes 8, outside the round of 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 1)]
    [InlineData(35, false, 0)] // round again after eight themes
    [InlineData(12, true, 8)]
    public void Music_follows_the_tiers_of_themes(int levelIndex, bool bonus, int theme)
    {
        var sounds = new GameObject(new Engine(1), "Sounds").AddComponent<GameSounds>();

        Assert.Equal(theme, sounds.ThemeOf(levelIndex, bonus));
    }
}
