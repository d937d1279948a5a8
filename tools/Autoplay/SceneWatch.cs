using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>
/// What the bot sees of the scene: the living threats (every component with a public
/// <c>isDie</c> flag other than the player and the hostages, so new enemy kinds count as they
/// land), the projectiles and burning floors to keep away from, the hostages, and the finish
/// line. Kinds are matched by type name, so the bot needs no change when a kind's code lands.
/// </summary>
public sealed class SceneWatch
{
    /// <summary>Type names of things that kill on contact and fly or roll at the character.</summary>
    public static readonly IReadOnlySet<string> ProjectileTypes = new HashSet<string>(StringComparer.Ordinal) { "Missile", "FollowerMissile", "BouncyMissile", "BounceBall" };

    /// <summary>Type names of floor hazards to walk around.</summary>
    public static readonly IReadOnlySet<string> HazardTypes = new HashSet<string>(StringComparer.Ordinal) { "FireFloor", "KillZon" };

    private readonly Engine engine;

    public SceneWatch(Engine engine) => this.engine = engine;

    public List<Threat> Threats { get; } = [];

    public List<Transform> Projectiles { get; } = [];

    public List<Transform> Hazards { get; } = [];

    public List<Component> Hostages { get; } = [];

    public List<Transform> Finishes { get; } = [];

    /// <summary>Platforms that shuttle over a pit.</summary>
    public List<MovingPlatform> Rafts { get; } = [];

    /// <summary>Pads that throw the character up and forward, wherever it happens to face.</summary>
    public List<Transform> JumpPads { get; } = [];

    /// <summary>Pads worth stepping on, not yet used: a key, a hammer, a bomb, a trap's button.</summary>
    public List<Transform> Pickups { get; } = [];

    /// <summary>Path movers' carts, which shove whoever stands in their way round their loop.</summary>
    public List<Transform> Carts { get; } = [];

    /// <summary>Enemies that ride a path mover's seat rather than walk.</summary>
    public HashSet<Component> Riders { get; } = [];

    /// <summary>Hoops that let the character fly.</summary>
    public List<FlyManager> FlightZones { get; } = [];

    /// <summary>The blades held by living enemies, with the enemy holding each.</summary>
    public List<WeaponFollowPosAndRot> Weapons { get; } = [];

    // The components of the scene the bot looks at, in scene order with what each is, and where
    // each root's share of them sits. A walk of the whole scene costs far more than the refresh
    // itself, so only the roots whose subtree changed since are walked again (into the other
    // pair of lists, which then take turns).
    private readonly List<Component> everything = [];
    private List<(Component Component, Role Role)> watched = [];
    private List<(Component Component, Role Role)> nextWatched = [];
    private List<RootShare> shares = [];
    private List<RootShare> nextShares = [];
    private long gatheredVersion = -1;

    // What each component type is to the bot: every type of the game's assemblies, worked out once
    // a process, and copied for each watch so that a look-up is a plain dictionary's.
    private static readonly Lazy<Dictionary<Type, Role>> KnownRoles = new(LearnKinds);
    private readonly Dictionary<Type, Role> roles = new(KnownRoles.Value);

    /// <summary>
    /// Looks the whole scene over once, inactive objects too, so that the kinds in it are known and
    /// the lists have room before play: a refresh during play then allocates nothing.
    /// </summary>
    public void Prepare()
    {
        everything.Clear();
        engine.FindObjectsOfType(everything, includeInactive: true);
        var watchable = 0;
        foreach (var component in everything)
        {
            watchable += RoleOf(component.GetType()).Matters ? 1 : 0;
        }

        roles.EnsureCapacity(2 * roles.Count);

        // Room for the scene to grow by cut pieces and spawns.
        everything.EnsureCapacity(2 * everything.Count);
        everything.Clear();
        watched.EnsureCapacity(2 * watchable);
        nextWatched.EnsureCapacity(2 * watchable);
        var roots = Math.Max(256, 4 * engine.Lifecycle.Roots.Count);
        shares.EnsureCapacity(roots);
        nextShares.EnsureCapacity(roots);
        shares.Clear();
        gatheredVersion = -1;
        const int Room = 64;
        Threats.EnsureCapacity(Room);
        Projectiles.EnsureCapacity(Room);
        Hazards.EnsureCapacity(Room);
        Hostages.EnsureCapacity(Room);
        Finishes.EnsureCapacity(Room);
        Weapons.EnsureCapacity(Room);
        Rafts.EnsureCapacity(Room);
        FlightZones.EnsureCapacity(Room);
        JumpPads.EnsureCapacity(Room);
        Pickups.EnsureCapacity(Room);
        Riders.EnsureCapacity(Room);
        Carts.EnsureCapacity(Room);
        Refresh();
    }

    /// <summary>Looks the scene over again; the threat list keeps the living ones only.</summary>
    public void Refresh()
    {
        Threats.Clear();
        Projectiles.Clear();
        Hazards.Clear();
        Hostages.Clear();
        Finishes.Clear();
        Weapons.Clear();
        Rafts.Clear();
        FlightZones.Clear();
        JumpPads.Clear();
        Pickups.Clear();
        Riders.Clear();
        Carts.Clear();
        if (engine.SceneVersion != gatheredVersion)
        {
            Gather();
        }

        for (var i = 0; i < watched.Count; i++)
        {
            var (component, role) = watched[i];
            if (role.IsFinish)
            {
                Finishes.Add(component.Transform);
            }
            else if (role.IsRaft)
            {
                Rafts.Add((MovingPlatform)component);
            }
            else if (role.IsFlightZone)
            {
                FlightZones.Add((FlyManager)component);
            }
            else if (role.IsCart)
            {
                var mover = (MoveOnPath)component;
                Carts.Add(mover.Transform);
                if (mover.ennemyFollowing is { } rider)
                {
                    Riders.Add(rider);
                }
            }
            else if (role.IsButton && component is ButtonActivate { jumpPlatform: true } jump)
            {
                JumpPads.Add(jump.Transform);
            }
            else if (role.IsButton && component is ButtonActivate { buttonTouch: false } pad && (pad.trapToActivate is not null || pad.keys || pad.hammers || pad.bombVillage) && pad.GameObject.ActiveInHierarchy)
            {
                Pickups.Add(pad.Transform);
            }
            else if (role.IsWeapon && component is WeaponFollowPosAndRot { enemy.isDie: false } weapon)
            {
                Weapons.Add(weapon);
            }
            else if (role.IsProjectile)
            {
                Projectiles.Add(component.Transform);
            }
            else if (role.IsHazard)
            {
                // A kill zone is where the floor ends, which the walk grid knows; a spent fire
                // floor has lost its collider.
                if (!role.IsKillZone && component.GetComponent<Collider>() is { Enabled: true })
                {
                    Hazards.Add(component.Transform);
                }
            }
            else if (role.IsHostage)
            {
                if (!IsDead(component, role.Fields))
                {
                    Hostages.Add(component);
                }
            }
            else if (role.IsThreat && !IsDead(component, role.Fields))
            {
                Threats.Add(new Threat(component, Captive(component, role.Fields), role.Fields));
            }
        }
    }

    // What a walk of the whole scene would find, walking only the roots that changed since the last
    // time: roots keep their order as others come and go, so the last time's shares are met in turn.
    private void Gather()
    {
        nextWatched.Clear();
        nextShares.Clear();
        var roots = engine.Lifecycle.Roots;
        var next = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var start = nextWatched.Count;
            var last = ShareOf(root, next);
            if (last >= 0)
            {
                next = last + 1;
            }

            if (last >= 0 && shares[last].Version == root.HierarchyVersion)
            {
                var share = shares[last];
                for (var w = share.Start; w < share.Start + share.Count; w++)
                {
                    nextWatched.Add(watched[w]);
                }
            }
            else
            {
                root.GetComponentsInChildren(everything);
                foreach (var component in everything)
                {
                    var role = RoleOf(component.GetType());
                    if (role.Matters)
                    {
                        nextWatched.Add((component, role));
                    }
                }

                everything.Clear();
            }

            nextShares.Add(new RootShare(root, root.HierarchyVersion, start, nextWatched.Count - start));
        }

        (watched, nextWatched) = (nextWatched, watched);
        (shares, nextShares) = (nextShares, shares);

        // The last time's lists must not keep removed objects alive until the next gather.
        nextWatched.Clear();
        nextShares.Clear();
        gatheredVersion = engine.SceneVersion;
    }

    // Where the last gather put root's share, looking from the share at from on; -1 for a new root.
    private int ShareOf(GameObject root, int from)
    {
        for (var k = from; k < shares.Count; k++)
        {
            if (shares[k].Root == root)
            {
                return k;
            }
        }

        return -1;
    }

    public static bool IsDead(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return IsDead(component, EnemyFields.Of(component.GetType()));
    }

    /// <summary>The nearest of <paramref name="items"/> to <paramref name="point"/> on the floor plane, and how far.</summary>
    public static (Transform? Item, float Distance) Nearest(IEnumerable<Transform> items, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(items);
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var item in items)
        {
            var d = Flat(item.Position - point).Length();
            if (d < bestDistance)
            {
                (best, bestDistance) = (item, d);
            }
        }

        return (best, bestDistance);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool IsDead(Component component, EnemyFields fields) =>
        !component.IsAlive() || !component.GameObject.ActiveInHierarchy || fields.IsDie(component);

    // An enemy that threatens a hostage names it in its public "hostage" field.
    private static bool Captive(Component component, EnemyFields fields) =>
        fields.Hostage(component) is Component hostage && hostage.IsAlive();

    /// <summary>
    /// The component types of the game and the engine, what each is to the bot, and its fields read
    /// by name, so that a kind first seen in the middle of play (a shot, a spawn) costs nothing then.
    /// </summary>
    private static Dictionary<Type, Role> LearnKinds()
    {
        var known = new Dictionary<Type, Role>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(GameManager).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.IsAbstract && !type.ContainsGenericParameters && typeof(Component).IsAssignableFrom(type))
                {
                    known[type] = new Role(type);
                    FieldReader.SingleOf(type, "speed");
                }
            }
        }

        return known;
    }

    private Role RoleOf(Type type)
    {
        if (!roles.TryGetValue(type, out var role))
        {
            role = new Role(type);
            roles.Add(type, role);
        }

        return role;
    }

    /// <summary>One root's components among the watched ones, and its subtree's version when it was walked.</summary>
    private readonly record struct RootShare(GameObject Root, long Version, int Start, int Count);

    /// <summary>What a component type is to the bot: the checks of a refresh that hang on the type alone.</summary>
    private sealed class Role
    {
        public Role(Type type)
        {
            var name = type.Name;
            Fields = EnemyFields.Of(type);
            IsFinish = typeof(FinishLine).IsAssignableFrom(type);
            IsRaft = typeof(MovingPlatform).IsAssignableFrom(type);
            IsFlightZone = typeof(FlyManager).IsAssignableFrom(type);
            IsCart = typeof(MoveOnPath).IsAssignableFrom(type);
            IsButton = typeof(ButtonActivate).IsAssignableFrom(type);
            IsWeapon = typeof(WeaponFollowPosAndRot).IsAssignableFrom(type);
            IsProjectile = ProjectileTypes.Contains(name);
            IsHazard = HazardTypes.Contains(name);
            IsKillZone = name == "KillZon";
            IsHostage = name == "Hostage";
            IsThreat = !typeof(PlayerController).IsAssignableFrom(type) && Fields.HasDieFlag;
            Matters = IsFinish || IsRaft || IsFlightZone || IsCart || IsButton || IsWeapon || IsProjectile || IsHazard || IsHostage || IsThreat;
        }

        public EnemyFields Fields { get; }

        public bool Matters { get; }

        public bool IsFinish { get; }

        public bool IsRaft { get; }

        public bool IsFlightZone { get; }

        public bool IsCart { get; }

        public bool IsButton { get; }

        public bool IsWeapon { get; }

        public bool IsProjectile { get; }

        public bool IsHazard { get; }

        public bool IsKillZone { get; }

        public bool IsHostage { get; }

        public bool IsThreat { get; }
    }
}
