/*
 * Fills a content library with the looks of pads and traps, pairing each path with a lambda that
 * builds the object through PadLooks or TrapLooks. Register is the entry point; its lambdas
 * capture the same engine and material, so those two are shared by the whole set. Templates stands
 * apart from this: it only lists paths for content checks, and Register does not read it.
 */
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Registers the looks of the floor pads, traps and rolling balls, built in code, under
/// "Prefabs/Props/Looks/"; the JSON templates in content/Prefabs/Props build on them.
/// </summary>
public static class PropContent
{
    /// <summary>
    /// Names are appended directly, as in Looks + "FeverPad", so the prefix has to end with its
    /// slash.
    /// </summary>
    public const string Looks = EnemyContent.PropLooks;

    /// <summary>The pad, trap and moving-prop templates, for content checks.</summary>
    public static readonly string[] Templates =
    [
        "Prefabs/Props/FeverButton",
        "Prefabs/Props/SonicButton",
        "Prefabs/Props/JumpButton",
        "Prefabs/Props/KeyButton",
        "Prefabs/Props/HammerButton",
        "Prefabs/Props/BombButton",
        "Prefabs/Props/SpikeTrap",
        "Prefabs/Props/SpikeBall",
        "Prefabs/Props/FireBall",
        "Prefabs/Props/MovingPlatform",
        "Prefabs/Props/PathMover",
        "Prefabs/Props/PulsingCrystal",
        "Prefabs/Props/HoverCrystal",
        "Prefabs/Props/Windmill",
        "Prefabs/Props/GrapplePost",
        "Prefabs/Props/ExplosiveBarrel",
        "Prefabs/Props/GlassCrate",
        "Prefabs/Props/IronCrate",
        "Prefabs/Props/LuckyCrate",
    ];

    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // FeverPad, the first look registered below, stands for the whole set: a repeated call on
        // the same library ends here, before a second material is made.
        if (library.Exists(Looks + "FeverPad"))
        {
            return;
        }

        var engine = library.Engine;
        var material = new Material("LowPoly", Color.White);
        library.Register(Looks + "FeverPad", () => PadLooks.Fever(engine, material));
        library.Register(Looks + "SonicPad", () => PadLooks.Sonic(engine, material));
        library.Register(Looks + "JumpPad", () => PadLooks.Jump(engine, material));
        library.Register(Looks + "TeleportPad", () => PadLooks.Teleport(library, material));
        library.Register(Looks + "KeyPad", () => PadLooks.Key(engine, material));
        library.Register(Looks + "HammerPad", () => PadLooks.Hammer(engine, material));
        library.Register(Looks + "BombPad", () => PadLooks.Bomb(library, material));
        library.Register(Looks + "TrapButton", () => PadLooks.TrapButton(engine, material));
        library.Register(Looks + "SpikeTrap", () => TrapLooks.SpikeTrap(engine, material));
        library.Register(Looks + "SpikeBall", () => TrapLooks.SpikeBall(engine, material));
        // Takes the library instead of the engine because the fire ball also attaches a flame
        // effect through it.
        library.Register(Looks + "FireBall", () => TrapLooks.FireBall(library, material));
    }
}
