namespace Stillblade.Platform.Tests.Scene;

/// <summary>
/// A tool that gathers the scene again only when a version moved must never keep a stale list:
/// every change that alters what a walk finds moves the changed root's version and the scene's,
/// made in the middle of an update pass as the game makes them, and a root nobody touched keeps
/// its version, so its walk can be reused.
/// </summary>
public sealed class SceneVersionTests
{
    private sealed class Marker : Component;

    /// <summary>Runs a change once, from its update, in the middle of the frame's pass.</summary>
    private sealed class Changer : Component, IUpdate
    {
        public Action? change;

        public void Update()
        {
            change?.Invoke();
            change = null;
        }
    }

    // A(Marker, Changer) -> A1(Marker), A2(inactive, Marker), A3(Marker); B(Marker) -> B1(Marker).
    private sealed class Fixture
    {
        public Fixture()
        {
            A = Node("A", null);
            Changer = A.AddComponent<Changer>();
            A1 = Node("A1", A);
            A2 = Node("A2", A);
            A2.SetActive(false);
            A3 = Node("A3", A);
            B = Node("B", null);
            B1 = Node("B1", B);
            Engine.Step(1f / 60);
        }

        public Engine Engine { get; } = new();

        public Changer Changer { get; }

        public GameObject A { get; }

        public GameObject A1 { get; }

        public GameObject A2 { get; }

        public GameObject A3 { get; }

        public GameObject B { get; }

        public GameObject B1 { get; }

        public GameObject Node(string name, GameObject? parent)
        {
            var node = new GameObject(Engine, name);
            node.AddComponent<Marker>();
            node.Transform.SetParent(parent?.Transform, worldPositionStays: false);
            return node;
        }

        public static List<Component> Walk(GameObject root)
        {
            var found = new List<Component>();
            root.GetComponentsInChildren(found);
            return found;
        }
    }

    public static TheoryData<string> Changes => [.. ChangeTable.Keys];

    private static readonly Dictionary<string, Action<Fixture>> ChangeTable = new()
    {
        ["add a component"] = f => f.A1.AddComponent<Marker>(),
        ["remove a component at the frame's end"] = f => f.Engine.Destroy(f.A1.GetComponent<Marker>()),
        ["destroy a child at the frame's end"] = f => f.Engine.Destroy(f.A1),
        ["destroy a child at once"] = f => f.Engine.DestroyImmediate(f.A3),
        ["add a new child"] = f => f.Node("A4", f.A),
        ["instantiate a copy under the root"] = f => f.Engine.Instantiate(f.A3, f.A.Transform),
        ["activate an inactive child"] = f => f.A2.SetActive(true),
        ["deactivate a child"] = f => f.A1.SetActive(false),
        ["reparent a child under its sibling"] = f => f.A1.Transform.SetParent(f.A3.Transform),
        ["make a child a root of its own"] = f => f.A3.Transform.SetParent(null),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeDuringAPassMovesItsRootOnly(string change)
    {
        var f = new Fixture();
        var walk = Fixture.Walk(f.A);
        var (scene, a, b) = (f.Engine.SceneVersion, f.A.HierarchyVersion, f.B.HierarchyVersion);

        f.Changer.change = () => ChangeTable[change](f);
        f.Engine.Step(1f / 60);

        // The case really changes what a walk of the root finds.
        Assert.NotEqual(walk, Fixture.Walk(f.A));
        Assert.NotEqual(scene, f.Engine.SceneVersion);
        Assert.NotEqual(a, f.A.HierarchyVersion);
        Assert.Equal(b, f.B.HierarchyVersion);
    }

    [Fact]
    public void MovingAChildBetweenRootsMovesBoth()
    {
        var f = new Fixture();
        var (a, b) = (f.A.HierarchyVersion, f.B.HierarchyVersion);

        f.Changer.change = () => f.B1.Transform.SetParent(f.A1.Transform);
        f.Engine.Step(1f / 60);

        Assert.NotEqual(a, f.A.HierarchyVersion);
        Assert.NotEqual(b, f.B.HierarchyVersion);
        Assert.Equal(f.A.HierarchyVersion, f.A1.HierarchyVersion);
    }

    [Fact]
    public void AChangeDeepInATreeMovesEveryParentAndNoSibling()
    {
        var f = new Fixture();
        var deep = f.Node("A11", f.A1);
        var (a1, a3) = (f.A1.HierarchyVersion, f.A3.HierarchyVersion);

        deep.AddComponent<Marker>();

        Assert.Equal(f.Engine.SceneVersion, deep.HierarchyVersion);
        Assert.Equal(f.Engine.SceneVersion, f.A.HierarchyVersion);
        Assert.NotEqual(a1, f.A1.HierarchyVersion);
        Assert.Equal(a3, f.A3.HierarchyVersion);

        // Deactivating a parent changes what a walk from each object below it finds.
        var before = deep.HierarchyVersion;
        f.A1.SetActive(false);
        Assert.NotEqual(before, deep.HierarchyVersion);
        Assert.Equal(a3, f.A3.HierarchyVersion);
    }

    [Fact]
    public void EverydayPlayLeavesTheVersionAlone()
    {
        var f = new Fixture();
        var scene = f.Engine.SceneVersion;

        f.Changer.change = () =>
        {
            f.A1.Transform.Position = new(1, 2, 3);
            f.A1.Transform.LocalScale = new(2, 2, 2);
            f.A1.GetComponent<Marker>()!.Enabled = false;
            f.A1.SetActive(true);
            f.A3.Transform.SetParent(f.A.Transform);
            f.A1.Tag = "Player";
            f.A1.Layer = 3;
        };
        for (var i = 0; i < 3; i++)
        {
            f.Engine.Step(1f / 60);
        }

        Assert.Equal(scene, f.Engine.SceneVersion);
    }
}
