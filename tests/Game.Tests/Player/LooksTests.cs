/*
 * Checks the skins and swords that the game builds in code, and the player prefab that carries
 * them. Library installs the content on a quiet engine, and the tests load models from it by path;
 * only the catalogue test works without it. AssertSword holds the rules for one sword and serves
 * both the swords in a skin's hands and the separate templates. The player test stores the chosen
 * skin before it loads and instantiates the prefab, so the setting is in place whenever it is
 * read.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The code-built skins and swords, and the player prefab that wears them.</summary>
public sealed class LooksTests
{
    /// <summary>
    /// Animator states that a skin must have; further states do no harm, as each name is only
    /// looked up.
    /// </summary>
    private static readonly string[] PlayerStates = ["Idle", "Run", "InAir", "Die1", "HostageKilled1", "HostageKilled2", "Win1"];

    [Fact]
    public void There_are_enough_skins_and_swords_and_no_two_look_the_same()
    {
        Assert.InRange(PlayerLooks.SkinCount, 24, 100);
        Assert.InRange(PlayerLooks.SwordCount, 20, 100);
        Assert.Equal(SkinCatalog.All.Count, SkinCatalog.All.Distinct().Count());
        Assert.Equal(SwordCatalog.All.Count, SwordCatalog.All.Select(sword => sword.Name).Distinct().Count());

        // Two swords drawn alike would have the same outline and so the same bounds.
        var outlines = SwordCatalog.All.Select(SwordModel.Draw).Select(parts => parts.Mesh.Bounds).ToArray();
        // Stricter than the rule itself: unequal boxes prove unequal shapes, but two different
        // swords that happen to share a box would fail as well.
        Assert.Equal(outlines.Length, outlines.Distinct().Count());
    }

    [Fact]
    public void Every_skin_is_a_rigged_figure_whose_hands_hold_every_sword_each_with_its_cut_plane()
    {
        var library = Library(out _);
        for (var s = 0; s < PlayerLooks.SkinCount; s++)
        {
            var skin = library.Load(PlayerLooks.SkinPath(s));
            var animator = skin.GetComponent<Animator>();
            Assert.NotNull(animator?.controller);
            Assert.All(PlayerStates, state => Assert.Contains(animator.controller.states, st => st.name == state));
            foreach (var (path, _) in HumanoidRig.Limbs)
            {
                // The pattern fails on a null from any link of the chain, so a missing limb,
                // filter or mesh is caught along with an empty mesh.
                Assert.True(skin.Transform.Find(path)?.GameObject.GetComponent<MeshFilter>()?.mesh is { VertexCount: > 0 }, $"skin {s} has no mesh on {path}");
            }

            var hands = skin.GetComponentsInChildren<SwordMesh>(includeInactive: true);
            Assert.InRange(hands.Length, 1, 2);
            // The index of the hand is also the number its cut planes must carry: 0 for the first
            // hand found, 1 for the second.
            for (var h = 0; h < hands.Length; h++)
            {
                Assert.Equal(PlayerLooks.SwordCount, hands[h].swordsMesh.Length);
                Assert.NotNull(hands[h].Transform.Parent);
                for (var w = 0; w < PlayerLooks.SwordCount; w++)
                {
                    AssertSword(hands[h].swordsMesh[w]!, h);
                }
            }
        }
    }

    [Fact]
    public void Every_sword_template_carries_one_trigger_cut_plane_over_its_blade()
    {
        var library = Library(out _);
        for (var w = 0; w < PlayerLooks.SwordCount; w++)
        {
            // A template belongs to no hand, so its plane carries number 0, the same as a first
            // hand.
            AssertSword(library.Load(PlayerLooks.SwordPath(w)), 0);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 2)] // a skin with a sword in each hand
    [InlineData(23, 2)]
    public void The_player_prefab_wears_the_stored_skin_of_all_its_skins(int stored, int hands)
    {
        var library = Library(out var engine);
        engine.Services.Require<ISettingsStore>().SetInt(SettingsKeys.SkinSelect, stored);
        var prefab = library.Load("Prefabs/Player").GetComponent<PlayerController>()!;
        Assert.Equal(PlayerLooks.SkinCount, prefab.skinChose.Length);
        // Without this, one object filling two slots could make the check for a single active skin
        // below misleading.
        Assert.Equal(PlayerLooks.SkinCount, prefab.skinChose.Distinct().Count());
        // A skin has at most two hands, so the sword numbers are 0 and 1 and two boxes cover them.
        Assert.True(prefab.rangeCut.Length >= 2, "every sword number needs its cut box");
        Assert.NotNull(prefab.flyFX);
        Assert.NotNull(prefab.jetpackAnchor);
        Assert.False(prefab.lightningEffect!.ActiveSelf);

        var player = engine.Instantiate(prefab.GameObject).GetComponent<PlayerController>()!;

        // Collects the index of each active skin, so the test fails if none, a wrong one or more
        // than one is on: for stored 5 the result must be exactly [5].
        Assert.Equal([stored], Enumerable.Range(0, player.skinChose.Length).Where(i => player.skinChose[i]!.ActiveSelf));
        // Both arrays cover the hands of the worn skin alone, not those of the whole wardrobe.
        Assert.Equal(hands, player.swordMesh.Length);
        Assert.Equal(hands, player.cutPlane.Length);
        Assert.NotNull(player.playerAnimator);
        Assert.NotNull(player.GetComponent<CapsuleCollider>());
        Assert.NotNull(player.GetComponent<Rigidbody>());
    }

    private static void AssertSword(GameObject sword, int swordNumber)
    {
        Assert.True(sword.GetComponent<MeshFilter>()?.mesh is { VertexCount: > 0 }, $"{sword} has no mesh");
        Assert.NotNull(sword.GetComponent<MeshRenderer>());
        var planes = sword.GetComponentsInChildren<SliceDetection>(includeInactive: true);
        var plane = Assert.Single(planes);
        Assert.Equal(swordNumber, plane.swordNumber);
        Assert.Equal(LayerMask.IgnoreRaycastLayer, plane.GameObject.Layer);
        var volume = plane.GetComponent<BoxCollider>();
        // A missing box fails here too, so the size can be read below without a null check.
        Assert.True(volume is { IsTrigger: true }, $"{sword}'s cut plane needs a trigger box");

        // The volume spans the blade: at least 0.2 m long and never thinner than a hand's breadth.
        Assert.True(volume.Size.Z >= 0.2f && volume.Size.X > 0f && volume.Size.Y >= 0.05f, $"{sword}'s cut volume is {volume.Size}");
        var blade = sword.GetComponent<MeshFilter>()!.mesh!.Bounds;
        // Both values are in the sword's own space only while the plane is a direct child of the
        // sword; nesting it deeper would void this comparison.
        Assert.InRange(plane.Transform.LocalPosition.Z, blade.Min.Z, blade.Max.Z);
    }

    /// <summary>
    /// Each call gets a new in-memory store, so a skin chosen in one test cannot show up in
    /// another.
    /// </summary>
    private static ContentLibrary Library(out Engine engine)
    {
        engine = QuietEngine.Create(seed: 3);
        var setup = GameBootstrap.Install(engine, new MemorySettingsStore(), dataFolder: Path.Combine(Path.GetTempPath(), "stillblade-looks-tests"));
        return setup.Content;
    }
}
