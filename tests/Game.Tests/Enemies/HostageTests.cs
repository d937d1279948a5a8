/*
 * Puts hostages in a simulated scene and checks what they do when their captor dies, the character
 * comes near, a missile hits them or they are removed. Most tests start from Held, which links a
 * hostage with a captor and prepares the faces and the rescue popup; it leaves play stopped, so a
 * test can still change the setup or look at the state before play. After an event the tests step
 * a few frames before reading the flags, since the hostage and the game manager react as frames
 * run.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>Hostages: their faces, their facing, the rescue and their death.</summary>
public sealed class HostageTests
{
    private sealed record Captive(EnemyScene Scene, Hostage Hostage, EnnemyController Captor, UIImage SavedPopup);

    /// <summary>A hostage at <paramref name="at"/> held by a gunner that will not fire for a long while.</summary>
    private static Captive Held(Vector3 at, bool lookPlayer = false)
    {
        var scene = new EnemyScene();
        var gm = scene.Gm;
        gm.emojiSad = [scene.Game.Content.Load("Prefabs/Props/EmojiSad"), scene.Game.Content.Load("Prefabs/Props/EmojiSad2")];
        gm.emojiHappy = [scene.Game.Content.Load("Prefabs/Props/EmojiHappy"), scene.Game.Content.Load("Prefabs/Props/EmojiHappy2")];
        var popup = new GameObject(scene.Engine, "HostageSaved").AddComponent<UIImage>();
        // Switched off first, so that finding it enabled later shows that the rescue turned it on.
        popup.Enabled = false;
        scene.Game.Ui.hud!.hostageSaved = popup;

        var hostage = scene.Hostage(at);
        hostage.lookPlayer = lookPlayer;
        var captor = scene.Enemy("Prefabs/Enemies/GunEnemy", at + new Vector3(4f, 0f, 4f), 0f);
        // The long interval keeps the captor from shooting the hostage or the character during a
        // test.
        captor.timeBetweenAttack = 1000f;
        captor.hostage = hostage;
        // The link is set on both sides: the captor knows its hostage, and the hostage knows whose
        // death frees it.
        hostage.enemyThreaten = captor;
        return new Captive(scene, hostage, captor, popup);
    }

    /// <summary>
    /// Counts root objects only. The prefix covers both variants of a face, so "EmojiSad" also
    /// matches "EmojiSad2".
    /// </summary>
    private static int Faces(EnemyScene scene, string prefix) => scene.Engine.Lifecycle.Roots.Count(r => r.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [InlineData(true)] // cut by the sword: its object is removed
    [InlineData(false)] // killed on a trap: it lies dead where it stood
    public void The_hostage_is_saved_once_its_captor_dies_or_is_removed(bool removed)
    {
        var (scene, hostage, captor, popup) = Held(new Vector3(6f, 0f, 10f));
        scene.Play();
        Assert.False(hostage.isSave);

        if (removed)
        {
            scene.Engine.Destroy(captor.GameObject);
        }
        else
        {
            captor.DieNotWithSlice();
        }

        // The test never calls Save here; the hostage has two frames to find its captor dead or
        // gone by itself.
        scene.Frames(2);
        Assert.True(hostage.isSave);
        Assert.True(popup.Enabled);
        Assert.Equal(1, Faces(scene, "EmojiHappy"));
        Assert.InRange(hostage.anim!.GetInteger("happyIndice"), 1, 2);
        // The animator may take some frames to reach the state picked by the integer, so this
        // waits instead of checking at once.
        Assert.True(scene.Until(() => hostage.anim.CurrentStateName.StartsWith("Happy", StringComparison.Ordinal), 1f));

        // Saved once: no second face later.
        scene.GameSeconds(1f);
        Assert.Equal(1, Faces(scene, "EmojiHappy"));
    }

    [Fact]
    public void Both_happy_reactions_come_up()
    {
        var seen = new HashSet<int>();
        // Tries up to 12 seeds and stops as soon as two different values have come up. The seed is
        // set before play and the rescue, so it governs the pick made there.
        for (var seed = 0; seed < 12 && seen.Count < 2; seed++)
        {
            var (scene, hostage, captor, _) = Held(new Vector3(6f, 0f, 10f));
            scene.Engine.Random.Reseed(seed);
            scene.Play();
            captor.DieNotWithSlice();
            scene.Frames(2);
            seen.Add(hostage.anim!.GetInteger("happyIndice"));
        }

        // Sorted because a set has no order. A value other than 1 or 2, such as one left from a
        // rescue that did not happen, would fail here too.
        Assert.Equal([1, 2], seen.Order());
    }

    [Theory]
    [InlineData(30f, true)] // within 40 units when play starts: the sad face shows in the first frame of play
    [InlineData(55f, false)]
    public void The_sad_face_shows_once_after_play_starts_when_the_character_first_comes_within_forty_units(float distance, bool atStart)
    {
        var (scene, hostage, _, _) = Held(new Vector3(0f, 0f, distance));
        // A second passes before play starts, and even at 30 units no face may show: being near is
        // not enough on its own.
        scene.GameSeconds(1f);
        Assert.False(hostage.spawnFirstEmoji);
        Assert.Equal(0, Faces(scene, "EmojiSad"));

        scene.Play();
        Assert.Equal(atStart, hostage.spawnFirstEmoji);
        if (!atStart)
        {
            // For the distance of 55 the character moves to z = 35, which leaves 20 units to the
            // hostage, well within 40.
            scene.Player.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0f, distance - 20f);
            scene.Frames(2);
            Assert.True(hostage.spawnFirstEmoji);
            var face = Assert.Single(scene.Engine.Lifecycle.Roots, r => r.Name.StartsWith("EmojiSad", StringComparison.Ordinal));
            Assert.Equal(hostage.Transform.Position.Y + 4f, face.Transform.Position.Y, 0.1f);
        }

        // The face floats off after a while, and never comes again however the character comes and goes.
        scene.Game.Seconds(3f);
        Assert.Equal(0, Faces(scene, "EmojiSad"));
        // Goes out of range, 90 or 115 units away, then back to 10 units. The wait must run out
        // without a face, hence the False.
        scene.Player.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0f, -60f);
        scene.GameSeconds(0.5f);
        scene.Player.GetComponent<Rigidbody>()!.Position = new Vector3(0f, 0f, distance - 10f);
        Assert.False(scene.Until(() => Faces(scene, "EmojiSad") > 0, 1f));
    }

    [Fact]
    public void A_hostage_looking_at_the_character_turns_about_the_vertical_and_is_still_saved()
    {
        var (scene, hostage, captor, _) = Held(new Vector3(6f, 0f, 10f), lookPlayer: true);
        scene.Play();
        scene.GameSeconds(2f);
        var toPlayer = scene.Player.Transform.Position - hostage.Transform.Position;
        Assert.Equal(0f, Angles.Relative(toPlayer, hostage.Transform.Forward), 2f);
        Assert.Equal(0f, Angles.Pitch(hostage.Transform), 0.01f);

        // Seen from the hostage, the character moves from one side to the other, a turn of about
        // 62 degrees, so the hostage has to keep following and not just turn once.
        scene.Player.GetComponent<Rigidbody>()!.Position = new Vector3(12f, 0f, 0f);
        scene.GameSeconds(2f);
        toPlayer = scene.Player.Transform.Position - hostage.Transform.Position;
        Assert.Equal(0f, Angles.Relative(toPlayer, hostage.Transform.Forward), 2f);

        captor.DieNotWithSlice();
        scene.Frames(2);
        Assert.True(hostage.isSave);
    }

    [Fact]
    public void A_hostage_without_captor_keeps_its_facing_and_is_never_saved_by_itself()
    {
        var scene = new EnemyScene();
        // No captor is assigned and looking at the character is not switched on, so neither a
        // rescue nor a turn has a cause.
        var hostage = scene.Hostage(new Vector3(3f, 0f, 6f), 45f);
        scene.Play();
        scene.GameSeconds(2f);
        Assert.False(hostage.isSave);
        Assert.Equal(45f, MathUtil.Heading(hostage.Transform.Forward), 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a saved hostage can still be killed, and that still loses the level
    public void The_captor_missile_hitting_the_hostage_makes_a_ragdoll_and_loses_the_level(bool savedFirst)
    {
        var (scene, hostage, captor, _) = Held(new Vector3(0f, 0f, 10f));
        scene.Play();
        if (savedFirst)
        {
            // Saved by a direct call, so the captor is still alive to be named as the missile's
            // launcher.
            hostage.Save();
        }

        // Starts 4 units beyond the hostage at z = 10 and flies back towards it, at 1.2 above the
        // ground to meet the body.
        var missile = scene.Spawn("Prefabs/Projectiles/Missile", new Vector3(0f, 1.2f, 14f), 180f).GetComponent<Missile>()!;
        missile.ennemyLauncher = captor;
        Assert.True(scene.Until(() => hostage.isDie, 2f));
        Assert.False(hostage.anim!.Enabled);
        scene.Frames(2);
        Assert.True(scene.Gm.gameLose);
        Assert.True(scene.Player.isDie);
        // The character is marked dead as well, so this panel is what tells a lost hostage from
        // other defeats.
        Assert.True(scene.Game.Ui.lose!.panelHostageKilled!.ActiveSelf);
    }

    [Fact]
    public void A_hostage_removed_in_play_loses_the_level_unless_it_is_already_won()
    {
        var (scene, hostage, _, _) = Held(new Vector3(0f, 0f, 10f));
        scene.Play();
        scene.Engine.Destroy(hostage.GameObject);
        scene.Frames(2);
        // The flag is read from the component after its object was destroyed; removal alone must
        // count as a death.
        Assert.True(hostage.isDie);
        Assert.True(scene.Gm.gameLose);

        var (won, other, _, _) = Held(new Vector3(0f, 0f, 10f));
        won.Play();
        // The order matters: the win gets two frames to take hold before the hostage goes,
        // otherwise this would be the losing case above.
        won.Player.Win();
        won.Frames(2);
        won.Engine.Destroy(other.GameObject);
        won.Frames(2);
        Assert.False(won.Gm.gameLose);
        // Checks the published notices as well, since a failure could be announced without the
        // flag being set.
        Assert.DoesNotContain(won.Game.Publisher.Notices, n => n.Kind == LevelNoticeKind.Failed);
    }
}
