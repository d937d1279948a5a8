/*
 * Checks the life of scene objects: how they are found in the hierarchy, copied, woken, destroyed
 * and swapped by scene loads. The small private components carry the evidence: some hold an id or
 * references whose targets can be compared after a copy, others count the lifecycle calls they
 * receive. Tests build either a live tree through Tree or dormant templates through
 * CreateTemplate, then let Instantiate or a scene load make the live objects. Where work may wait
 * for the frame, a Step or Run comes before the checks.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Scene;

public sealed class SceneGraphTests
{
    private sealed class Marker : Component
    {
        public int id;
    }

    /// <summary>
    /// Offers the copier references in several forms: a single object, a component, an array with
    /// room for null, and a list. One field is for a target outside the copied tree, and a plain
    /// number array shows whether storage is duplicated.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? child;
        public Marker? marker;
        public Marker?[] markers = [];
        public List<Transform> points = [];
        public GameObject? outside;
        public int[] numbers = [];
    }

    /// <summary>
    /// Plain data rather than a component, so a copy must duplicate the instance and also redirect
    /// the target inside it.
    /// </summary>
    [Serializable]
    private sealed class Payload
    {
        public int value;
        public GameObject? target;
    }

    /// <summary>
    /// Serializable like Payload, but the second attribute makes copies keep the same instance
    /// instead of getting their own.
    /// </summary>
    [Serializable]
    [SharedByCopies]
    private sealed class SharedPayload
    {
        public int value;
    }

    private sealed class DataHolder : Component
    {
        public Payload? payload;
        public Payload?[] payloads = [];
        public List<Payload> list = [];
        public Vector3[] points = [];
        public SharedPayload? shared;
    }

    /// <summary>
    /// Counts live in public fields, and Instantiate carries such fields over, so a copy starts
    /// from its source's totals. A template's stay at zero because it is never woken, which lets a
    /// live copy read exactly 1.
    /// </summary>
    private sealed class Counter : Component, IAwake, IStart, IOnDestroy
    {
        public int awakes;
        public int starts;
        public int destroys;

        public void Awake() => awakes++;

        public void Start() => starts++;

        public void OnDestroy() => destroys++;
    }

    /// <summary>
    /// Ids follow depth-first order, so a list of ids shows the order of a search directly. B comes
    /// last and is switched off, so a search that skips inactive objects gives 0, 1, 2 and one that
    /// includes them adds 3.
    /// </summary>
    private static GameObject Tree(Engine engine)
    {
        // Root(Marker 0) -> A(Marker 1) -> A1(Marker 2); Root -> B(inactive, Marker 3)
        var root = new GameObject(engine, "Root");
        root.AddComponent<Marker>().id = 0;
        var a = new GameObject(engine, "A");
        a.AddComponent<Marker>().id = 1;
        a.Transform.SetParent(root.Transform);
        var a1 = new GameObject(engine, "A1");
        a1.AddComponent<Marker>().id = 2;
        a1.Transform.SetParent(a.Transform);
        var b = new GameObject(engine, "B");
        b.AddComponent<Marker>().id = 3;
        b.Transform.SetParent(root.Transform);
        b.SetActive(false);
        return root;
    }

    [Fact]
    public void Components_are_found_in_hierarchy_order_and_inactive_ones_only_when_asked()
    {
        var engine = TestEngine.Create();
        var root = Tree(engine);

        Assert.Equal([0, 1, 2], root.GetComponentsInChildren<Marker>().Select(m => m.id));
        Assert.Equal([0, 1, 2, 3], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.id));
        var a1 = root.Transform.Find("A/A1")!.GameObject;
        // The search upwards begins with the object itself: A1 yields its own 2, not the 1 of its
        // parent A.
        Assert.Equal(2, a1.GetComponentInParent<Marker>()!.id);
        Assert.Equal(0, root.GetComponentInParent<Marker>()!.id);
        Assert.Equal(0, engine.FindObjectOfType<Marker>()!.id);
        Assert.False(root.Transform.Find("B")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_copies_deeply_and_points_internal_references_into_the_copy()
    {
        var engine = TestEngine.Create();
        var outside = new GameObject(engine, "Outside");
        var root = Tree(engine);
        var holder = root.AddComponent<Holder>();
        var a = root.Transform.Find("A")!;
        holder.child = a.GameObject;
        holder.marker = a.GameObject.GetComponent<Marker>();
        // The null entry checks that an empty slot survives the copy in its place, neither dropped
        // nor filled.
        holder.markers = [a.GameObject.GetComponent<Marker>(), null];
        holder.points = [a, root.Transform.Find("A/A1")!];
        holder.outside = outside;
        holder.numbers = [1, 2, 3];

        // References are redirected only when their target lies in the copied tree. A and A1 have
        // counterparts there; Outside has none, so that field must keep pointing at the very same
        // object.
        var copy = engine.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        var copyA = copy.Transform.Find("A")!;

        Assert.NotSame(root, copy);
        Assert.Same(copyA.GameObject, copied.child);
        Assert.Same(copyA.GameObject.GetComponent<Marker>(), copied.marker);
        Assert.Same(copyA.GameObject.GetComponent<Marker>(), copied.markers[0]);
        Assert.Null(copied.markers[1]);
        Assert.Same(copy.Transform.Find("A/A1"), copied.points[1]);
        Assert.Same(outside, copied.outside);
        // Both checks are needed: equal contents alone would also pass if the two holders shared
        // one array, and a write through one would then show in the other.
        Assert.NotSame(holder.numbers, copied.numbers);
        Assert.Equal(holder.numbers, copied.numbers);
        Assert.False(copy.Transform.Find("B")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_copies_plain_data_deeply_and_shares_what_copies_share()
    {
        var engine = TestEngine.Create();
        var root = Tree(engine);
        var a = root.Transform.Find("A")!.GameObject;
        var holder = root.AddComponent<DataHolder>();
        holder.payload = new Payload { value = 4, target = a };
        holder.payloads = [new Payload { value = 5, target = a }, null];
        holder.list = [new Payload { value = 6 }];
        holder.points = [Vector3.UnitX, Vector3.UnitY];
        holder.shared = new SharedPayload { value = 7 };
        // The controller has none of the test's own attributes, yet it is expected to be shared
        // like SharedPayload. It sits on child A, so the rule is checked below the root as well.
        var controller = new AnimatorController { name = "Walk" };
        a.AddComponent<Animator>().controller = controller;

        var copy = engine.Instantiate(root);
        var copied = copy.GetComponent<DataHolder>()!;
        var copyA = copy.Transform.Find("A")!.GameObject;

        // Each copy owns its plain data, whose references into the tree point into the copy.
        Assert.NotSame(holder.payload, copied.payload);
        Assert.Equal(4, copied.payload!.value);
        Assert.Same(copyA, copied.payload.target);
        Assert.NotSame(holder.payloads, copied.payloads);
        // A new array is not enough; its elements must be new too, or both trees would edit the
        // same payload.
        Assert.NotSame(holder.payloads[0], copied.payloads[0]);
        Assert.Equal((5, copyA), (copied.payloads[0]!.value, copied.payloads[0]!.target));
        Assert.Null(copied.payloads[1]);
        Assert.NotSame(holder.list, copied.list);
        Assert.NotSame(holder.list[0], copied.list[0]);
        Assert.Equal(6, copied.list[0].value);
        Assert.NotSame(holder.points, copied.points);
        Assert.Equal(holder.points, copied.points);

        // What is read-only once in use is shared, by a copy of a copy too.
        Assert.Same(holder.shared, copied.shared);
        Assert.Same(controller, copyA.GetComponent<Animator>()!.controller);
        Assert.Same(controller, engine.Instantiate(copy).Transform.Find("A")!.GameObject.GetComponent<Animator>()!.controller);
    }

    [Fact]
    public void A_template_is_never_live_and_each_copy_is_woken_once()
    {
        var engine = TestEngine.Create();
        var template = GameObject.CreateTemplate(engine, "Template");
        var counter = template.AddComponent<Counter>();
        var hidden = GameObject.CreateTemplate(engine, "Hidden");
        hidden.AddComponent<Counter>();
        // Switched off while still a template, so the copy of this child is born inactive and its
        // Awake has to wait.
        hidden.SetActive(false);
        hidden.Transform.SetParent(template.Transform);

        var copy = engine.Instantiate(template);
        engine.Step(0.1f);

        Assert.Equal(0, counter.awakes);
        Assert.DoesNotContain(template, engine.Lifecycle.Roots);
        var live = copy.GetComponent<Counter>()!;
        // The step above gives Start its chance to run. Values of 2 would mean the copy was woken
        // or started twice.
        Assert.Equal((1, 1), (live.awakes, live.starts));

        // The inactive child wakes when first activated, not before.
        var hiddenCounter = copy.Transform.Find("Hidden")!.GameObject.GetComponent<Counter>()!;
        Assert.Equal(0, hiddenCounter.awakes);
        copy.Transform.Find("Hidden")!.GameObject.SetActive(true);
        // No step lies between the activation and this check, so Awake must run within SetActive
        // itself.
        Assert.Equal(1, hiddenCounter.awakes);
        // Destroying a template is refused with an exception rather than ignored.
        Assert.Throws<InvalidOperationException>(() => engine.Destroy(template));
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time_from_the_call()
    {
        var engine = TestEngine.Create();
        var counter = engine.Spawn<Counter>();
        engine.Destroy(counter.GameObject, 1f);

        engine.Time.TimeScale = 0f;
        // Twenty steps of 0.1 s make 2 s of unscaled time, twice the delay, so a countdown on real
        // time would already have destroyed the object.
        engine.Run(20, 0.1f);
        Assert.True(counter.IsAlive()); // frozen world: the delay does not run

        engine.Time.TimeScale = 1f;
        // Nine steps bring game time to 0.9 s, just short of the delay; the tenth reaches 1 s and
        // the object goes. Had the frozen steps counted, it would be gone before this point.
        engine.Run(9, 0.1f);
        Assert.True(counter.IsAlive());
        engine.Step(0.1f);
        Assert.False(counter.IsAlive());
        Assert.Equal(1, counter.destroys);
    }

    [Fact]
    public void Destroyed_components_stay_readable()
    {
        var engine = TestEngine.Create();
        var marker = engine.Spawn<Marker>();
        marker.id = 42;
        engine.Destroy(marker.GameObject);
        engine.Step(0.1f);
        Assert.False(marker.IsAlive());
        Assert.False(marker.GameObject.IsAlive());
        // Code that still holds a reference can read its fields and its GameObject after
        // destruction. IsAlive, not a null check, tells that it is gone, while searches no longer
        // return it.
        Assert.Equal(42, marker.id);
        Assert.Null(engine.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Scene_loads_replace_everything_but_the_objects_that_survive()
    {
        var engine = TestEngine.Create();
        var boot = GameObject.CreateTemplate(engine, "Boot");
        var bridge = GameObject.CreateTemplate(engine, "Bridge");
        bridge.AddComponent<Counter>();
        bridge.Transform.SetParent(boot.Transform);
        var game = GameObject.CreateTemplate(engine, "Game");
        var level = GameObject.CreateTemplate(engine, "Level");
        level.AddComponent<Marker>().id = 7;
        level.Transform.SetParent(game.Transform);
        // Registration order gives the scene its index: Boot becomes 0 and Game becomes 1.
        engine.Scenes.Register(() => boot);
        engine.Scenes.Register(() => game);

        engine.Scenes.LoadSceneNow(0);
        // Found without a step in between, because LoadSceneNow loads within the call, unlike
        // LoadScene below.
        var survivor = engine.FindObjectOfType<Counter>()!;
        engine.DontDestroyOnLoad(survivor.GameObject);

        engine.Scenes.LoadScene(1);
        Assert.Equal(0, engine.Scenes.ActiveSceneIndex); // loads happen at the end of the frame
        engine.Step(0.1f);
        var first = engine.FindObjectOfType<Marker>()!;

        // Loading the scene that is already active must still replace its objects, so the first
        // marker dies and a fresh one appears.
        engine.Scenes.LoadScene(1);
        engine.Step(0.1f);
        var second = engine.FindObjectOfType<Marker>()!;

        Assert.Equal(1, engine.Scenes.ActiveSceneIndex);
        Assert.True(survivor.IsAlive());
        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        // Still 1 after two further loads: surviving a load must not wake the object again.
        Assert.Equal(1, survivor.awakes);
        // The scene's own root is only a container: Boot and Game never show up, and their
        // children become the top-level objects. The survivor keeps its place ahead of the newly
        // loaded level.
        Assert.Equal(["Bridge", "Level"], engine.Lifecycle.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_scene_keeps_references_between_its_top_level_objects()
    {
        var engine = TestEngine.Create();
        var scene = GameObject.CreateTemplate(engine, "Scene");
        var manager = GameObject.CreateTemplate(engine, "Manager");
        var holder = manager.AddComponent<Holder>();
        var player = GameObject.CreateTemplate(engine, "Player");
        var marker = player.AddComponent<Marker>();
        manager.Transform.SetParent(scene.Transform);
        player.Transform.SetParent(scene.Transform);
        // Manager and Player are siblings, and each becomes a top-level object once loaded. The
        // link holds only if the scene is copied as one set; copied one by one, Player would count
        // as outside and the live manager would point at the template.
        holder.marker = marker;
        holder.child = player;
        engine.Scenes.Register(() => scene);

        engine.Scenes.LoadSceneNow(0);

        var liveHolder = engine.FindObjectOfType<Holder>()!;
        var liveMarker = engine.FindObjectOfType<Marker>()!;
        Assert.Same(liveMarker, liveHolder.marker);
        Assert.Same(liveMarker.GameObject, liveHolder.child);
        Assert.False(liveHolder.marker!.GameObject.IsTemplate);
    }

    /// <summary>
    /// Records what a child search sees at the moment of waking, since a search made later could
    /// succeed even if the children had joined too late.
    /// </summary>
    private sealed class Finder : Component, IAwake
    {
        public Marker? foundInAwake;

        public void Awake() => foundInAwake = GetComponentInChildren<Marker>();
    }

    [Fact]
    public void A_parent_woken_by_instantiate_already_sees_its_active_children()
    {
        var engine = TestEngine.Create();
        var template = GameObject.CreateTemplate(engine, "Parent");
        template.AddComponent<Finder>();
        var child = GameObject.CreateTemplate(engine, "Child");
        child.AddComponent<Marker>().id = 5;
        child.Transform.SetParent(template.Transform);

        // No step follows, so Awake has to run inside Instantiate, with the whole copied hierarchy
        // already attached and active.
        var copy = engine.Instantiate(template);

        // If the search found nothing, the null-conditional gives null and the test fails on 5
        // against null instead of throwing.
        Assert.Equal(5, copy.GetComponent<Finder>()!.foundInAwake?.id);
    }
}
