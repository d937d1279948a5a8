/*
 * Covers the components that describe what to draw: mesh renderers with their mesh filter and
 * materials, line renderers, and the materials themselves. Nothing is rendered; the tests change
 * components through an engine and read back the registry, the looked-up mesh or material, or the
 * stored points. Running through them is the question of what is shared and what is owned, as
 * copies share meshes and materials but keep their own line points, and a frozen material refuses
 * writes.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Effects;

public sealed class RenderComponentTests
{
    [Fact]
    public void Mesh_renderers_are_listed_while_active_and_enabled()
    {
        var engine = TestEngine.Create();
        var registry = EffectsRegistry.Of(engine);
        var a = engine.Spawn<MeshRenderer>("A");
        var b = engine.Spawn<MeshRenderer>("B");
        var c = engine.Spawn<MeshRenderer>("C");
        Assert.Equal(3, registry.MeshRenderers.Count);

        // Disabling the component and deactivating its object are separate ways off the list, and
        // both act without a step. The list closes up behind them, so the third renderer moves to
        // index 0.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.False(registry.MeshRenderers.Contains(a));
        Assert.False(registry.MeshRenderers.Contains(b));
        Assert.Same(c, registry.MeshRenderers[0]);

        a.Enabled = true;
        // The step after the destroy comes before the count is read. The re-enabled renderer is
        // then the only one left, while the one on the inactive object stays out.
        engine.Destroy(c.GameObject);
        engine.Step(0.01f);
        Assert.Equal(1, registry.MeshRenderers.Count);
        Assert.Same(a, registry.MeshRenderers[0]);
    }

    [Fact]
    public void The_renderer_finds_its_mesh_and_repeats_the_last_material()
    {
        var engine = TestEngine.Create();
        var renderer = engine.Spawn<MeshRenderer>();
        // A renderer with no filter and no materials answers null instead of throwing.
        Assert.Null(renderer.Mesh);
        Assert.Null(renderer.MaterialFor(0));

        var mesh = new Mesh();
        renderer.GameObject.AddComponent<MeshFilter>().mesh = mesh;
        var body = new Material("Body");
        var cut = new Material("Cut") { IsCut = true };
        renderer.materials = [body, cut];

        Assert.Same(mesh, renderer.Mesh);
        Assert.Same(body, renderer.MaterialFor(0));
        Assert.Same(cut, renderer.MaterialFor(1));
        // Index 4 is past the two materials, so the last one is repeated, which lets a mesh have
        // more parts than the renderer has materials.
        Assert.Same(cut, renderer.MaterialFor(4));
    }

    [Fact]
    public void A_copy_draws_the_same_mesh_and_materials_but_owns_its_line_points()
    {
        var engine = TestEngine.Create();
        var original = GameObject.CreateTemplate(engine, "Rope");
        var mesh = new Mesh();
        var material = new Material("Rope");
        original.AddComponent<MeshFilter>().mesh = mesh;
        original.AddComponent<MeshRenderer>().materials = [material];
        var line = original.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, Vector3.One);

        var copy = engine.Instantiate(original);
        var copiedLine = copy.GetComponent<LineRenderer>()!;
        // Changing the copy after instantiation is what proves ownership: had the two lines shared
        // one array, the original's point would change as well.
        copiedLine.SetPosition(1, Vector3.UnitX);

        Assert.Same(mesh, copy.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(material, copy.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(Vector3.One, line.GetPosition(1));
        Assert.Equal(2, copiedLine.PositionCount);
    }

    [Fact]
    public void Line_points_grow_keep_their_values_and_follow_the_object_in_local_space()
    {
        var engine = TestEngine.Create();
        var line = engine.Spawn<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        // Growing from 2 to 5 keeps the first two points and fills the new ones with zero. Valid
        // indices are now 0 to 4, so 5 is the first to throw.
        line.PositionCount = 5;

        Assert.Equal(5, line.PositionCount);
        Assert.Equal(Vector3.UnitZ, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        Assert.Throws<ArgumentException>(() => line.SetPosition(0, new Vector3(float.NaN, 0f, 0f)));

        line.PositionCount = 2;
        line.useWorldSpace = false;
        line.Transform.Position = new Vector3(3f, 0f, 0f);
        // In local space the object's position is added to the stored point: (0, 0, 1) + (3, 0, 0)
        // = (3, 0, 1).
        Assert.Equal(new Vector3(3f, 0f, 1f), line.WorldPosition(1));
    }

    [Fact]
    public void Materials_reject_colours_that_are_not_finite()
    {
        var material = new Material("Skin");

        var error = Assert.Throws<ArgumentException>(() => material.Color = new Color(float.NaN, 0f, 0f));
        Assert.Contains("Skin", error.Message);
        Assert.Throws<ArgumentException>(() => material.Emission = new Color(0f, float.PositiveInfinity, 0f));
        // A refused value must leave the old one in place, here the white a new material starts
        // with.
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void A_material_shared_by_every_engine_refuses_changes()
    {
        // One static instance serves all engines, so a write from one would show up in the others.
        // Freezing makes the setters throw, and IsCut keeps its value after the refused write.
        var shared = SceneSlicer.DefaultCutMaterial;

        Assert.True(shared.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => shared.Color = Color.White);
        Assert.Throws<InvalidOperationException>(() => shared.IsCut = false);
        Assert.True(shared.IsCut);
    }
}
