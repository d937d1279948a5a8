using System.Numerics;
using System.Text.Json;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>
/// The whole game of <see cref="GameHarness"/> with the real content: the enemy, projectile and
/// prop templates, a floor tagged "Ground", and a character with a solid body that contacts see.
/// Enemies are placed after boot, so they exist before play starts, as a level's do.
/// </summary>
internal sealed class EnemyScene
{
    /// <param name="arenaAsLevelOne">Play the enemy arena as level 1 (with its own floor) instead of an empty level.</param>
    /// <param name="propArenaAsLevelOne">Play the prop showcase as level 1 instead.</param>
    public EnemyScene(bool arenaAsLevelOne = false, bool propArenaAsLevelOne = false)
    {
        Game = new GameHarness(contentRoot: ContentRoot.Find());

        // Solved in a fixed order, so a fight plays out the same on every run, however busy the machine.
        Physics.For(Game.Engine).Deterministic = true;

        // The props' templates draw primitive meshes.
        EffectsContent.Register(Game.Content);
        if (arenaAsLevelOne)
        {
            EnemyArena.UseAsFirstLevel(Game.Content);
        }
        else if (propArenaAsLevelOne)
        {
            PropArena.UseAsFirstLevel(Game.Content);
        }
        else
        {
            EnemyContent.Register(Game.Content);
        }

        Game.Boot();

        // As the character's prefab has it: the pivot at the middle of the capsule, standing on the floor.
        var player = Game.Player.GameObject;
        player.Transform.Position = new Vector3(0f, EnemyContent.PivotHeight, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 60f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        if (!arenaAsLevelOne && !propArenaAsLevelOne)
        {
            var floor = Spawn(EnemyContent.PropLooks + "Ground", new Vector3(0f, -0.5f, 0f));
            floor.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        }
    }

    public GameHarness Game { get; }

    /// <summary>The character's solid body: what projectiles and enemies touch.</summary>
    public CapsuleCollider PlayerBody => Player.GetComponent<CapsuleCollider>()!;

    public Engine Engine => Game.Engine;

    public GameManager Gm => Game.Gm;

    public PlayerController Player => Game.Player;

    public float Now => Engine.Time.GameTime;

    public GameObject Spawn(string path, Vector3 position, float heading = 0f) =>
        Engine.Instantiate(Game.Content.Load(path), position, MathUtil.FromEulerDegrees(0f, heading, 0f));

    /// <summary>An enemy of the template at <paramref name="path"/> standing at <paramref name="ground"/>, facing <paramref name="heading"/> degrees.</summary>
    public EnnemyController Enemy(string path, Vector3 ground, float heading = 0f) =>
        Spawn(path, ground + new Vector3(0f, EnemyContent.PivotHeight, 0f), heading).GetComponent<EnnemyController>()!;

    /// <summary>A hostage standing at <paramref name="ground"/>.</summary>
    public Hostage Hostage(Vector3 ground, float heading = 0f) =>
        Spawn("Prefabs/Enemies/Hostage", ground + new Vector3(0f, EnemyContent.PivotHeight, 0f), heading).GetComponent<Hostage>()!;

    /// <summary>Starts play and holds the stick so the world runs at full speed while the character stands still.</summary>
    public void Play()
    {
        Game.StartLevel();
        Player.speed = 0f;
        RunAtFullSpeed();

        // The stick sets the time scale during a frame; from the next one on the world runs.
        Frames(1);
    }

    public void RunAtFullSpeed() => Game.Hold(new Vector2(0f, 1f));

    /// <summary>Nothing touches the character any more, so a test can watch attacks go on.</summary>
    public void Untouchable()
    {
        PlayerBody.Enabled = false;

        // Without its collider it would fall through the floor.
        Player.GetComponent<Rigidbody>()!.UseGravity = false;
    }

    /// <summary>Lets go of the stick: the world freezes.</summary>
    public void Freeze() => Game.Release();

    public void Frames(int count) => Game.Frames(count);

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void GameSeconds(float seconds)
    {
        var end = Engine.Time.GameTimeExact + seconds;
        var guard = 0;
        while (Engine.Time.GameTimeExact < end - 1e-6)
        {
            Game.Frames(1);
            if (++guard > 100_000)
            {
                throw new InvalidOperationException("game time does not advance; is the world frozen?");
            }
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        var end = Engine.Time.GameTimeExact + seconds;
        while (!done())
        {
            if (Engine.Time.GameTimeExact >= end)
            {
                return false;
            }

            Game.Frames(1);
        }

        return true;
    }

    public List<T> All<T>()
        where T : Component => Engine.FindObjectsOfType<T>();

    /// <summary>A sword's cut plane held level one metre ahead of the character, and the cut box and layers of the real player.</summary>
    public SliceDetection CutPlaneAhead()
    {
        var player = Player;
        var holder = new GameObject(Engine, "SwordHolder");
        holder.Transform.SetParent(player.Transform, worldPositionStays: false);
        var obj = new GameObject(Engine, "CutPlane");
        obj.Transform.SetParent(holder.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0.1f, 1.2f);
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1.6f, 0.1f, 0.6f);
        volume.IsTrigger = true;
        var plane = obj.AddComponent<SliceDetection>();
        player.cutPlane = [plane];
        player.rangeCut = [new Vector3(1.2f, 1f, 1.4f)];
        player.cuttableLayer = PrefabCuttableLayers();
        player.cutMaterial = new Material("Cut", new Color(1f, 0.9f, 0.8f)) { IsCut = true };
        return plane;
    }

    private static int PrefabCuttableLayers()
    {
        var path = Path.Combine(ContentRoot.Find(), "Prefabs", "Player.json");
        using var json = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return json.RootElement.GetProperty("components")[0].GetProperty("cuttableLayer").GetInt32();
    }
}

/// <summary>Angles read off transforms, in degrees.</summary>
internal static class Angles
{
    /// <summary>The heading of <paramref name="direction"/> relative to <paramref name="reference"/>, in (-180, 180]; positive to the right.</summary>
    public static float Relative(Vector3 reference, Vector3 direction)
    {
        var degrees = MathUtil.Heading(direction) - MathUtil.Heading(reference);
        while (degrees > 180f)
        {
            degrees -= 360f;
        }

        while (degrees <= -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }

    /// <summary>How far <paramref name="transform"/>'s forward axis points above the horizontal.</summary>
    public static float Pitch(Transform transform) => MathF.Asin(Math.Clamp(transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;
}
