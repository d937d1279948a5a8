/*
 * Walks the level's whole transform tree and compares authored numbers with the range each must
 * stay in. CheckNumbers visits each node, has CheckPose test its position and scale, and passes
 * its components to CheckFields, which looks up a range per field and leaves the comparison to
 * CheckValue. Bad values are reported through lint.Fail, but only a bad pose makes CheckNumbers
 * return false; a field out of range does not.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

// Authored numbers that load but break play: each has a range it must stay in.
public static partial class LevelLint
{
    /// <summary>How far from the origin anything may stand; the longest level reaches about 140 m.</summary>
    public const float WorldExtent = 2000f;

    /// <summary>The bounds of any authored number without a range of its own.</summary>
    public const double NumberLimit = 10_000;

    /// <summary>Smallest and largest scale on any axis: thinner or larger bodies break the physics layer.</summary>
    public const float MinScale = 0.001f;
    public const float MaxScale = 1000f;

    /// <summary>Fields whose sound values lie in a narrower range than <see cref="NumberLimit"/>.</summary>
    private static readonly Dictionary<(string Type, string Field), (double Min, double Max)> Ranges = new()
    {
        [(nameof(ParticleEmitter), nameof(ParticleEmitter.maxParticles))] = (0, 2000),
        [(nameof(ParticleEmitter), nameof(ParticleEmitter.rateOverTime))] = (0, 2000),
        [(nameof(Rigidbody), "mass")] = (0.01, 1000),

        // Unlimited (infinite) unless a body is told how fast it may tumble.
        [(nameof(Rigidbody), "maxAngularVelocity")] = (0, double.PositiveInfinity),
        [(nameof(EnnemyController), nameof(EnnemyController.timeBetweenAttack))] = (0, 600),
        [(nameof(EnnemyController), nameof(EnnemyController.rangeDetectPlayer))] = (0, 500),
        [(nameof(EnnemyController), nameof(EnnemyController.nbrMissileShootSameTime))] = (0, 50),
    };

    /// <summary>Checks every number; false when a pose or scale is beyond what the geometry checks can take.</summary>
    private static bool CheckNumbers(Lint lint)
    {
        var posesSound = true;
        // Children are pushed last to first, so they are popped in sibling order and problems come
        // out in the order of the tree.
        var stack = new Stack<Transform>();
        stack.Push(lint.Level.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // The &= operator does not short-circuit, so later poses are still checked after a bad
            // one.
            posesSound &= CheckPose(lint, t);
            foreach (var component in t.GameObject.Components)
            {
                CheckFields(lint, component);
            }

            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }

        return posesSound;
    }

    private static bool CheckPose(Lint lint, Transform t)
    {
        var sound = true;
        var position = t.Position;
        // Written as a negated "within" test because comparisons with NaN are false: a NaN
        // coordinate then fails, where a plain "greater than" test would let it through.
        if (!(MathF.Abs(position.X) <= WorldExtent && MathF.Abs(position.Y) <= WorldExtent && MathF.Abs(position.Z) <= WorldExtent))
        {
            lint.Fail(t.GameObject, "position", $"stands at {position}, beyond {WorldExtent} m of the origin, where nothing can reach it");
            sound = false;
        }

        var scale = t.LocalScale;
        // The sign is ignored, so -1 passes while 0 and NaN fail. The first bad axis ends the
        // method, giving one report per transform since the message shows the whole scale.
        foreach (var axis in (ReadOnlySpan<float>)[scale.X, scale.Y, scale.Z])
        {
            if (!(MathF.Abs(axis) is >= MinScale and <= MaxScale))
            {
                lint.Fail(t.GameObject, "scale", $"is {scale}; every axis must be {MinScale} to {MaxScale} (either sign)");
                return false;
            }
        }

        return sound;
    }

    private static void CheckFields(Lint lint, Component component)
    {
        var type = component.GetType();
        foreach (var field in ComponentFields.Of(type))
        {
            // The key uses the component's runtime type name, so an entry applies to that exact
            // class and a subclass gets the general limits.
            var range = Ranges.TryGetValue((type.Name, field.Name), out var narrow) ? narrow : (-NumberLimit, NumberLimit);
            CheckValue(lint, component, $"{type.Name}.{field.Name}", field.GetValue(component), range);
        }

        // An extra rule on top of the field's range: a captor's attack time also has a lower
        // bound. The negated comparison makes NaN fail here too.
        if (component is EnnemyController { hostage: not null } captor && !(captor.timeBetweenAttack >= LevelLayout.CaptorGrace))
        {
            lint.Fail(captor.GameObject, "EnnemyController.timeBetweenAttack", $"is {captor.timeBetweenAttack} s on a captor, whose hostage is then lost before the player can get there (at least {LevelLayout.CaptorGrace} s)");
        }
    }

    /// <summary>
    /// Recurses into vectors, arrays and lists until it meets a single number. Null and types
    /// without a case, such as strings or object references, pass unreported.
    /// </summary>
    private static void CheckValue(Lint lint, Component owner, string field, object? value, (double Min, double Max) range)
    {
        switch (value)
        {
            case int or long or short or float or double:
                var number = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                if (!(number >= range.Min && number <= range.Max))
                {
                    lint.Fail(owner.GameObject, field, $"is {number}, outside {range.Min} to {range.Max}");
                }

                break;
            case Vector2 v:
                // A vector is judged by its largest component in size, so the range's minimum is
                // replaced by 0. With the general limit, (-20000, 3) becomes 20000 and is reported
                // once.
                CheckValue(lint, owner, field, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), (0, range.Max));
                break;
            case Vector3 v:
                CheckValue(lint, owner, field, MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))), (0, range.Max));
                break;
            // Elements may be primitives or System.Numerics values; each goes back through this
            // method with its index added to the field name, so the report points at the exact
            // element.
            case Array array when array.GetType().GetElementType() is { IsPrimitive: true } or { IsValueType: true, Namespace: "System.Numerics" }:
                for (var i = 0; i < array.Length; i++)
                {
                    CheckValue(lint, owner, $"{field}[{i}]", array.GetValue(i), range);
                }

                break;
            case IList list when value.GetType().GetGenericArguments() is [{ IsPrimitive: true }]:
                for (var i = 0; i < list.Count; i++)
                {
                    CheckValue(lint, owner, $"{field}[{i}]", list[i], range);
                }

                break;
        }
    }
}
