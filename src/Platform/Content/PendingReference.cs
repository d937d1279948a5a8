using System.Collections;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>
/// A <c>{ "ref": "path" }</c> value read before the objects it may name exist; it is resolved and
/// stored into its slot (a field, an array element or a list element) once the tree is built.
/// </summary>
internal sealed class PendingReference(string path, Type targetType, in FieldScope scope)
{
    private object? target;
    private FieldInfo? field;
    private int index;

    public string Path { get; } = path;

    public Type TargetType { get; } = targetType;

    public FieldScope Scope { get; } = scope;

    /// <summary>Stores <paramref name="value"/> in the field of <paramref name="owner"/>, or remembers the slot when it is a pending reference.</summary>
    public static void StoreField(object? value, object owner, FieldInfo field)
    {
        if (value is PendingReference pending)
        {
            pending.Bind(owner, field, -1);
        }
        else
        {
            field.SetValue(owner, value);
        }
    }

    /// <summary>The same for element <paramref name="index"/> of an array or a list.</summary>
    public static void StoreElement(object? value, IList list, int index)
    {
        if (value is PendingReference pending)
        {
            pending.Bind(list, null, index);
        }
        else
        {
            list[index] = value;
        }
    }

    public void Resolve(object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else if (target is IList list)
        {
            list[index] = value;
        }
    }

    private void Bind(object owner, FieldInfo? slotField, int slotIndex)
    {
        target = owner;
        field = slotField;
        index = slotIndex;
        Scope.Builder.Defer(this);
    }
}
