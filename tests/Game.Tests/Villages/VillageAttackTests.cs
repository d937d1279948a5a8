/*
 * The camp tests boot a whole game, reach the attack panel by tapping through the layout, and
 * compare the village manager's objects with the buttons and the stored settings. Boot fills the
 * store and starts the game, and OpenAttack comes after it because its taps need the running
 * screens. Camp places and bomb buttons are matched by their index in two parallel lists. The last
 * test skips the camp and calls the manager directly to check the limits of the stored bomb count.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Villages;

/// <summary>The attack on a made-up opponent, played with taps on the authored layout over a camp of six places.</summary>
public sealed class VillageAttackTests
{
    private static (GameHarness Game, RecordingSettingsStore Store) Boot(int bombs, int seed = 7)
    {
        var game = new GameHarness(authoredLayout: true);
        // Reseeding before the boot makes the random draws repeat for a given seed, so a failing
        // row can be run again with the same camp.
        game.Engine.Random.Reseed(seed);
        game.Store.SetInt("lvlGA", 10);
        game.Store.SetInt("bombsNbr", bombs);
        var store = new RecordingSettingsStore(game.Store);
        // Registered before the boot, so code that looks the store up while starting already gets
        // the one that records writes.
        game.Engine.Services.Set<ISettingsStore>(store);
        game.Boot();
        return (game, store);
    }

    /// <summary>
    /// Each tap is asserted, so a broken way to the panel fails here and not later as a puzzling
    /// camp result. The waits give the screens time to change before the next tap or check.
    /// </summary>
    private static void OpenAttack(GameHarness game)
    {
        Assert.True(game.Tap("Home/Buttons/Village"));
        game.Seconds(0.5f);
        Assert.True(game.Tap("Village/Main/Attack"));
        game.Seconds(2.5f);
        Assert.True(game.Screen("Village/Attack").ActiveInHierarchy);
    }

    /// <summary>
    /// Entry 0 of a slot is the bare plot, so counting starts at 1. A village with one look in each
    /// of its three slots gives 3, and 2 once a building is lost. ActiveSelf is an object's own
    /// flag, so hiding the whole village does not change the count.
    /// </summary>
    private static int BuiltLooks(Village place)
    {
        var count = 0;
        for (var slot = 1; slot <= 3; slot++)
        {
            var variants = place.Slot(slot);
            for (var i = 1; i < variants.Count; i++)
            {
                count += variants[i]!.ActiveSelf ? 1 : 0;
            }
        }

        return count;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_camp_shows_four_to_six_built_villages_each_with_its_own_bomb_button(int seed)
    {
        var (game, _) = Boot(bombs: 3, seed);
        OpenAttack(game);
        var village = game.Gm.villageManager!;
        var buttons = game.Ui.attack!.listBombs;
        var shown = 0;
        for (var i = 0; i < village.ennemyVillages.Count; i++)
        {
            var place = village.ennemyVillages[i]!;
            // Holds for hidden places too: a place that is not shown must not leave its button
            // behind.
            Assert.Equal(place.GameObject.ActiveSelf, buttons[i]!.GameObject.ActiveSelf);
            if (!place.GameObject.ActiveSelf)
            {
                continue;
            }

            shown++;
            for (var slot = 1; slot <= 3; slot++)
            {
                Assert.True(place.Slot(slot)[0]!.ActiveSelf, "the plot stays under the building");
                Assert.Contains(place.Slot(slot).Skip(1), look => look!.ActiveSelf);
            }
        }

        Assert.InRange(shown, 4, village.ennemyVillages.Count);
        Assert.NotEqual("", game.Ui.attack!.ennemyNameAttackText!.text);
        Assert.Equal(game.Store.GetString("namePlayerVillage", "Guest777"), game.Ui.attack!.playerNameAttackText!.text);
        // The flag is compared by picture, and only pictures from FirstEnemyFlag onward count as
        // an opponent's.
        Assert.Contains(game.Ui.village!.flagDropList.Skip(VillageManager.FirstEnemyFlag), flag => flag!.sprite == game.Ui.attack!.flagEnnemyAttack!.sprite);
    }

    [Fact]
    public void Bombs_blow_up_one_building_each_until_they_run_out_and_change_nothing_stored_but_their_count()
    {
        var (game, store) = Boot(bombs: 2);
        var village = game.Gm.villageManager!;
        // The mark gets a mesh filter so that ScorchMarks can find its copies by component type
        // and the start of their name. The expected counts of 2 and later 0 leave no room for the
        // template itself to be counted.
        var scorch = GameObject.CreateTemplate(game.Engine, "Scorch");
        scorch.AddComponent<MeshFilter>();
        village.decalFX = scorch;
        int ScorchMarks() => game.Engine.FindObjectsOfType<MeshFilter>().Count(m => m.GameObject.Name.StartsWith("Scorch", StringComparison.Ordinal));
        OpenAttack(game);
        // Cleared once the camp is open, so the list holds only what is written from the first
        // bomb on.
        store.Written.Clear();
        // Takes the first three places on show, skipping hidden ones: with places 0 and 2 hidden,
        // the targets are 1, 3 and 4.
        var targets = Enumerable.Range(0, village.ennemyVillages.Count).Where(i => village.ennemyVillages[i]!.GameObject.ActiveSelf).Take(3).ToArray();
        // ToArray takes the counts now. Left as a lazy query, they would be read after the
        // explosions and match the damaged villages.
        var before = targets.Select(i => BuiltLooks(village.ennemyVillages[i]!)).ToArray();

        // The world stands almost still: the bombs fall on real time all the same.
        game.Engine.Time.TimeScale = 0.01f;
        Assert.True(game.Tap($"Village/Attack/Targets/Target{targets[0]}"));
        Assert.True(game.Tap($"Village/Attack/Targets/Target{targets[1]}"));
        // No time has passed since the taps, so the bombs are paid for when thrown and not when
        // they land. The fallback of -1 tells a missing key from a stored zero.
        Assert.Equal(0, game.Store.GetInt("bombsNbr", -1));
        Assert.False(game.Screen($"Village/Attack/Targets/Target{targets[0]}").ActiveSelf, "a place takes one bomb");

        // The third button is still there, but no bomb is left to throw.
        Assert.True(game.Tap($"Village/Attack/Targets/Target{targets[2]}"));
        Assert.True(game.Screen($"Village/Attack/Targets/Target{targets[2]}").ActiveSelf);
        Assert.Equal(0, game.Store.GetInt("bombsNbr", -1));

        game.Seconds(1.5f);
        Assert.Equal(before[0] - 1, BuiltLooks(village.ennemyVillages[targets[0]]!));
        Assert.Equal(before[1] - 1, BuiltLooks(village.ennemyVillages[targets[1]]!));
        Assert.Equal(before[2], BuiltLooks(village.ennemyVillages[targets[2]]!));
        // One write for each bomb thrown: the third tap and the explosions themselves add none.
        Assert.Equal(["bombsNbr", "bombsNbr"], store.Written);
        Assert.Equal(2, ScorchMarks());

        // Leaving the camp brings the player's own village back, the store still untouched.
        Assert.True(game.Tap("Village/Attack/Close"));
        game.Seconds(0.5f);
        Assert.False(village.ennemyVillage!.ActiveSelf);
        Assert.True(village.myVillage!.ActiveSelf);
        Assert.Equal(["bombsNbr", "bombsNbr"], store.Written);

        // The next opponent's camp shows no scorch marks of this one.
        game.Store.SetInt("bombsNbr", 1);
        game.Ui.UiHideVillage();
        game.Seconds(0.5f);
        OpenAttack(game);
        Assert.Equal(0, ScorchMarks());
    }

    [Fact]
    public void The_bubble_and_the_bomb_buttons_follow_their_villages_on_screen_without_allocating()
    {
        var (game, _) = Boot(bombs: 3);
        var village = game.Gm.villageManager!;
        // From (0, 30, -30) a downward tilt of 45 degrees looks straight at the origin, 30 units
        // below and 30 ahead.
        Camera Eye(string name, Vector3 at)
        {
            var camera = new GameObject(game.Engine, name).AddComponent<Camera>();
            camera.Transform.Position = at;
            camera.Transform.Rotation = MathUtil.FromEulerDegrees(45f, 0f, 0f);
            return camera;
        }

        village.villageMainCam = Eye("VillageCamera", new Vector3(0f, 30f, -30f));
        village.villageEnnemyCam = Eye("CampCamera", new Vector3(0f, 30f, -30f));
        village.uiGetMoneyVillage = game.Screen("Village/Main/Collect");
        game.Store.SetString("sysString", SysStringCode.Now(game.Engine.Time.LocalClock));
        OpenAttack(game);
        var place = village.ennemyVillages[0]!;
        var button = game.Ui.attack!.listBombs[0]!;
        // Moved after the panel opened, so a button placed only once at opening would now stand in
        // the wrong spot.
        place.Transform.Position += new Vector3(4f, 0f, 10f);

        // Where the place shows through the camp's camera, its button stands (its parent fills the screen).
        village.LateUpdate();
        var screen = UIScreen.For(game.Engine).ScreenSize;
        // The expected spot is worked out through the camp's camera from a point raised by
        // bombButtonRaise, and the button's centre must lie within one pixel of it.
        var shown = village.villageEnnemyCam.WorldToScreenPoint(place.Transform.Position + new Vector3(0f, village.bombButtonRaise, 0f), screen);
        Assert.True(Vector2.Distance(new Vector2(shown.X, shown.Y), button.GetComponent<UIRect>()!.GetScreenRect().Center) < 1f);
        AssertAllocatesNothing(village);

        // Back on the village's own panel the bubble follows the first village.
        Assert.True(game.Tap("Village/Attack/Close"));
        game.Seconds(0.5f);
        var bubble = village.uiGetMoneyVillage.GetComponent<UIRect>()!;
        village.uiGetMoneyVillage.SetActive(true);
        village.LateUpdate();
        var before = bubble.AnchoredPosition;
        // The camera has no sideways turn, so a step along world X shows as a move to the right on
        // screen.
        village.villages[0]!.Transform.Position += new Vector3(3f, 0f, 0f);
        village.LateUpdate();
        Assert.True(bubble.AnchoredPosition.X > before.X, $"the bubble should have moved right of {before}, it is at {bubble.AnchoredPosition}");
        AssertAllocatesNothing(village);
    }

    // A frame that allocates does so in every round; the runtime's own tiering work under a busy
    // machine can land on the thread in one round, so the quietest of three rounds is the measure.
    private static void AssertAllocatesNothing(VillageManager village)
    {
        // Starting at the largest value lets the first round replace it, and the loop stops as
        // soon as a round measures zero. With 200 frames a round, even 24 bytes a frame would show
        // as 4800.
        var quietest = long.MaxValue;
        for (var round = 0; round < 3 && quietest > 0; round++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 200; frame++)
            {
                village.LateUpdate();
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        Assert.Equal(0L, quietest);
    }

    /// <summary>
    /// The rows sit on both limits, just past the upper one, and at the two ends of the int range.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(57, 57)]
    [InlineData(100, 100)]
    [InlineData(101, 100)]
    [InlineData(int.MaxValue, 100)]
    [InlineData(int.MinValue, 0)]
    public void The_bomb_count_is_held_to_zero_to_a_hundred(int stored, int held)
    {
        var game = new GameHarness().Boot();
        game.Gm.villageManager!.SetNbrBombs(stored);
        Assert.Equal(held, game.Store.GetInt("bombsNbr", -1));
    }
}
