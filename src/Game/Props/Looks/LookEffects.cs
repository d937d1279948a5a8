using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Puts the authored particle effects of content/Prefabs/Fx on the looks built in code: a copy of
/// the effect's template under a part of the look, under the name the behaviours and templates
/// that use it look for, emitting the way that part points.
/// </summary>
internal static class LookEffects
{
    public const string Folder = "Prefabs/Fx/";

    /// <summary>A copy of the effect <c>Prefabs/Fx/<paramref name="effect"/></c> under <paramref name="parent"/>, emitting along <paramref name="direction"/>.</summary>
    public static GameObject Add(ContentLibrary library, Transform parent, string effect, string name, Vector3 direction, Vector3 position = default) =>
        Add(library, parent, effect, name, position, MathUtil.FromToRotation(Vector3.UnitZ, Vector3.Normalize(direction)));

    /// <summary>A copy of the effect <c>Prefabs/Fx/<paramref name="effect"/></c> under <paramref name="parent"/> at a local pose.</summary>
    public static GameObject Add(ContentLibrary library, Transform parent, string effect, string name, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(library);
        var copy = library.AddInstance(Folder + effect, parent);
        copy.Name = name;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        return copy;
    }

    /// <summary>A copy of the effect under <paramref name="parent"/> at <paramref name="position"/>, emitting upwards.</summary>
    public static GameObject Rising(ContentLibrary library, Transform parent, string effect, string name, Vector3 position) =>
        Add(library, parent, effect, name, Vector3.UnitY, position);
}
