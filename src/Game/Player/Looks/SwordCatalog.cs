using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Game.LooksMaterials;

namespace Stillblade.Game;

/// <summary>
/// The swords, by weapon number, each with its own silhouette. They are drawn in the sword's
/// frame (see <see cref="SwordSketch"/>): grip at the origin, blade along +z, about a metre long.
/// </summary>
internal static partial class SwordCatalog
{
    private static readonly Color Steel = Hex("#e2e8ee");
    private static readonly Color DarkSteel = Hex("#7f8d99");
    private static readonly Color Gold = Hex("#f2b833");
    private static readonly Color Wood = Hex("#8a5a3c");
    private static readonly Color Leather = Hex("#5a3a28");
    private static readonly Color Grip = Hex("#2a2a32");

    public static IReadOnlyList<SwordDesign> All { get; } =
    [
        new("Katana", Katana),
        new("Broadsword", Broadsword),
        new("Battle Axe", BattleAxe),
        new("Scythe", Scythe),
        new("Energy Sabre", EnergySabre),
        new("Cleaver", Cleaver),
        new("Rapier", Rapier),
        new("Scimitar", Scimitar),
        new("Double Axe", DoubleAxe),
        new("Trident", Trident),
        new("Greatsword", Greatsword),
        new("Wave Dagger", WaveBlade),
        new("Machete", Machete),
        new("Halberd", Halberd),
        new("Sickle Sword", SickleSword),
        new("Saw Blade", SawBlade),
        new("Flame Sword", FlameSword),
        new("Crystal Sword", CrystalSword),
        new("Moon Glaive", MoonGlaive),
        new("Leaf Blade", LeafBlade),
        new("Frost Blade", FrostBlade),
        new("Disc Cutter", DiscCutter),
        new("Cutlass", Cutlass),
        new("Twin Glaive", TwinGlaive),
    ];

    /// <summary><paramref name="count"/> stations evenly from <paramref name="start"/> to <paramref name="end"/>, shaped by <paramref name="at"/> (t from 0 to 1).</summary>
    private static BladeStation[] Stations(int count, float start, float end, Func<float, (float Left, float Right, float Thickness)> at)
    {
        var stations = new BladeStation[count];
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / (count - 1);
            var (left, right, thickness) = at(t);
            stations[i] = new BladeStation(start + ((end - start) * t), left, right, thickness);
        }

        return stations;
    }

    /// <summary>0 before <paramref name="from"/>, rising to 1 at t = 1: where a blade narrows to its tip.</summary>
    private static float TipRamp(float t, float from) => Math.Clamp((t - from) / (1f - from), 0f, 1f);

    /// <summary>Places a part turned to heading <paramref name="degrees"/> (90 turns +z to +x) at <paramref name="at"/>.</summary>
    private static Matrix4x4 Turned(float degrees, Vector3 at) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(0f, degrees, 0f)) * Matrix4x4.CreateTranslation(at);
}
