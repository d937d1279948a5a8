using System.Collections.Concurrent;

namespace Stillblade.Autoplay;

/// <summary>
/// The fields the bot reads of a kind it knows only by their names (its die flag, its hostage,
/// what kind of fighter it is and whether it is attacking), looked up once per type, so a read on
/// every frame is a call and neither a look-up by name nor a boxed value.
/// </summary>
public sealed class EnemyFields
{
    private static readonly ConcurrentDictionary<Type, EnemyFields> Kinds = new();

    private readonly Func<object, bool>? isDie;
    private readonly Func<object, object?>? hostage;
    private readonly Func<object, bool>? isAttacking;
    private readonly Func<object, bool>? flame;
    private readonly Func<object, bool>? sword;
    private readonly Func<object, bool>? ninja;
    private readonly Func<object, bool>? spin;

    private EnemyFields(Type type)
    {
        isDie = FieldReader.FlagOf(type, "isDie");
        hostage = FieldReader.ReferenceOf(type, "hostage");
        isAttacking = FieldReader.FlagOf(type, "isAttacking");
        flame = FieldReader.FlagOf(type, "flammeEnnemy");
        sword = FieldReader.FlagOf(type, "swordEnnemy");
        ninja = FieldReader.FlagOf(type, "ninjaEnnemy");
        spin = FieldReader.FlagOf(type, "spinEnnemy");
    }

    /// <summary>Whether the type has a public bool <c>isDie</c>: a thing that lives and can die.</summary>
    public bool HasDieFlag => isDie is not null;

    public static EnemyFields Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Kinds.GetOrAdd(type, static t => new EnemyFields(t));
    }

    public bool IsDie(object target) => isDie is not null && isDie(target);

    /// <summary>The hostage it names, if it has such a field and it is set.</summary>
    public object? Hostage(object target) => hostage?.Invoke(target);

    public bool IsAttacking(object target) => isAttacking is not null && isAttacking(target);

    public bool IsFlamer(object target) => flame is not null && flame(target);

    /// <summary>A kind that walks up to strike with its blades: sword, ninja, spinner.</summary>
    public bool IsMelee(object target) => (sword is not null && sword(target)) || (ninja is not null && ninja(target)) || (spin is not null && spin(target));
}
