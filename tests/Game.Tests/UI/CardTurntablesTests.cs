/*
 * Boots the real content with an in-memory store, opens the sword shop, moves on one page and
 * checks the card cameras and turntables there. It checks in turn that cameras are off before the
 * shop opens, share the drawing while it is open, keep the right turning model in view, and are
 * off again after it closes. Frames are stepped by hand at 1/60 second, so each check follows a
 * known amount of simulated time.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The shop's cards turn the real models of the open page, framed by their cameras, and draw nothing while the shop is shut.</summary>
public sealed class CardTurntablesTests
{
    [Fact]
    public void The_open_page_turns_its_own_models_in_view_and_the_cameras_stop_when_the_shop_shuts()
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-cards-test-").FullName;
        try
        {
            var engine = QuietEngine.Create(seed: 5);
            var setup = GameBootstrap.Install(engine, new MemorySettingsStore(), ContentRoot.Find(), folder);
            setup.Content.RegisterScene(GameBootstrap.BootScene);
            setup.Content.RegisterScene(GameBootstrap.GameScene);
            engine.Scenes.LoadSceneNow(0);
            // Loading goes on over several frames, so the test waits for a GameManager with a
            // current level before it looks up the shop's objects.
            Assert.True(RunUntil(engine, () => engine.FindObjectOfType<GameManager>() is { currentLvl: not null }));
            var cards = engine.FindObjectOfType<CardTurntables>()!;
            var ui = engine.FindObjectOfType<UIManager>()!;
            engine.Run(5, 1f / 60f);
            Assert.All(cards.cameras, c => Assert.False(c!.Enabled));

            ui.ShowShop();
            ui.ShowPanelSword();
            ui.NextPanelSword(1);
            engine.Run(20, 1f / 60f);

            // The cards take turns: each is drawn within any few frames, never all in one.
            var drawn = new HashSet<Camera>();
            for (var frame = 0; frame < cards.drawEvery; frame++)
            {
                engine.Run(1, 1f / 60f);
                var now = cards.cameras.Where(c => c!.Enabled).ToList();
                // At least one camera draws in each frame but never all of them; the union
                // gathered over drawEvery frames must then cover every camera.
                Assert.InRange(now.Count, 1, cards.cameras.Length - 1);
                drawn.UnionWith(now!);
            }

            Assert.Equal(cards.cameras.Length, drawn.Count);
            for (var slot = 0; slot < cards.turntables.Length; slot++)
            {
                var table = cards.turntables[slot]!;
                var shown = Enumerable.Range(0, table.ChildCount).Select(table.GetChild).Where(t => t.GameObject.ActiveSelf).ToList();
                var model = Assert.Single(shown);
                // After one page step, slot 0 must show sword 9, slot 1 sword 10 and so on. The
                // slice starts five characters, the length of "Sword", before the end of the path
                // prefix, leaving just the model's name to compare.
                Assert.Equal(PlayerLooks.SwordPath(9 + slot)[(PlayerLooks.SwordPathPrefix.Length - "Sword".Length)..], model.GameObject.Name);

                // Every point of the model stays inside its camera's picture as it turns.
                var camera = cards.cameras[slot]!;
                var before = table.Rotation;
                // The first pass checks the pose as it stands, the next three after 15 more frames
                // each, 45 frames or 0.75 seconds of turning in all.
                foreach (var step in new[] { 0, 15, 15, 15 })
                {
                    engine.Run(step, 1f / 60f);
                    foreach (var point in Points(model.GameObject))
                    {
                        var seen = camera.WorldToScreenPoint(point, new Vector2(256f));
                        // The depth test is needed as well as the 256 by 256 bounds, since a point
                        // behind the camera can still project inside the square.
                        Assert.True(seen is { X: >= 0f and <= 256f, Y: >= 0f and <= 256f } && seen.Z > camera.nearClipPlane, $"slot {slot}: {point} shows at {seen}");
                    }
                }

                Assert.NotEqual(before, table.Rotation);
            }

            ui.ClosePanel(ui.shop!.GameObject);
            engine.Run(30, 1f / 60f);
            Assert.All(cards.cameras, c => Assert.False(c!.Enabled));
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no temporary folder
            // behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes each mesh vertex to world space with its renderer's current matrix, so it must be
    /// called again after the model has turned.
    /// </summary>
    private static IEnumerable<Vector3> Points(GameObject model) =>
        model.GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Mesh!.Positions.ToArray().Select(p => Vector3.Transform(p, r.Transform.LocalToWorld)));

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame, and gives up
    /// with false after about 600 steps, 10 simulated seconds.
    /// </summary>
    private static bool RunUntil(Engine engine, Func<bool> done)
    {
        for (var t = 0f; t < 10f; t += 1f / 60f)
        {
            if (done())
            {
                return true;
            }

            engine.Step(1f / 60f);
        }

        return false;
    }
}
