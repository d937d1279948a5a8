using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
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

    private static readonly ConcurrentDictionary<Type, FieldInfo?> DieFlags = new();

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

    /// <summary>Looks the scene over again; the threat list keeps the living ones only.</summary>
    // Every component of the scene, gathered again on each refresh into the same list.
    private readonly List<Component> everything = [];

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
        everything.Clear();
        engine.FindObjectsOfType(everything);
        foreach (var component in everything)
        {
            var type = component.GetType();
            var name = type.Name;
            if (component is FinishLine)
            {
                Finishes.Add(component.Transform);
            }
            else if (component is MovingPlatform platform)
            {
                Rafts.Add(platform);
            }
            else if (component is FlyManager zone)
            {
                FlightZones.Add(zone);
            }
            else if (component is MoveOnPath mover)
            {
                Carts.Add(mover.Transform);
                if (mover.ennemyFollowing is { } rider)
                {
                    Riders.Add(rider);
                }
            }
            else if (component is ButtonActivate { jumpPlatform: true } jump)
            {
                JumpPads.Add(jump.Transform);
            }
            else if (component is ButtonActivate { buttonTouch: false } pad && (pad.trapToActivate is not null || pad.keys || pad.hammers || pad.bombVillage) && pad.GameObject.ActiveInHierarchy)
            {
                Pickups.Add(pad.Transform);
            }
            else if (component is WeaponFollowPosAndRot { enemy.isDie: false } weapon)
            {
                Weapons.Add(weapon);
            }
            else if (ProjectileTypes.Contains(name))
            {
                Projectiles.Add(component.Transform);
            }
            else if (HazardTypes.Contains(name))
            {
                // A kill zone is where the floor ends, which the walk grid knows; a spent fire
                // floor has lost its collider.
                if (name != "KillZon" && component.GetComponent<Collider>() is { Enabled: true })
                {
                    Hazards.Add(component.Transform);
                }
            }
            else if (name == "Hostage")
            {
                if (!IsDead(component))
                {
                    Hostages.Add(component);
                }
            }
            else if (component is not PlayerController && DieFlag(type) is not null && !IsDead(component))
            {
                Threats.Add(new Threat(component, Captive(component)));
            }
        }
    }

    public static bool IsDead(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return !component.IsAlive() || !component.GameObject.ActiveInHierarchy || FieldReader.IsSet(component, "isDie");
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

    private static FieldInfo? DieFlag(Type type) =>
        DieFlags.GetOrAdd(type, static t => t.GetField("isDie", BindingFlags.Public | BindingFlags.Instance) is { } f && f.FieldType == typeof(bool) ? f : null);

    // An enemy that threatens a hostage names it in its public "hostage" field.
    private static bool Captive(Component component) =>
        FieldReader.Reference(component, "hostage") is Component hostage && hostage.IsAlive();
}
