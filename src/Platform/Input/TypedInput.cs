namespace Stillblade.Platform;

/// <summary>One step of typing: a character, or an editing key when <see cref="IsKey"/>.</summary>
public readonly record struct TypedInput(char Character, EditKey Key, bool IsKey)
{
    public static TypedInput Of(char character) => new(character, default, false);

    public static TypedInput Of(EditKey key) => new('\0', key, true);
}
