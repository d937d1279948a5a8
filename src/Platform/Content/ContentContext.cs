using System.Text.Json;

namespace Stillblade.Platform;

/// <summary>What a <see cref="ContentConverter"/> may use: the library (to load other resources),
/// where the value stands (for messages), and the loader's own readers for plain values.</summary>
public sealed class ContentContext
{
    private readonly FieldScope scope;

    internal ContentContext(in FieldScope scope) => this.scope = scope with { AllowReferences = false };

    public ContentLibrary Library => scope.Builder.Library;

    public Engine Engine => Library.Engine;

    /// <summary>Resource path of the template being loaded.</summary>
    public string ResourcePath => scope.Builder.ResourcePath;

    public string FilePath => scope.Builder.FilePath;

    /// <summary>Path of names from the template root to the object holding the field.</summary>
    public string ObjectPath => scope.ObjectPath;

    /// <summary>The field with its component, e.g. "LevelManager.colorMatCutInThisLvl".</summary>
    public string Field => scope.Field;

    /// <summary>An error naming this file, object and field; throw it.</summary>
    public ContentException Fail(string message) => scope.Fail(message);

    /// <summary>Reads a plain value (number, vector, colour, enum, list, nested class) as a field of <paramref name="type"/> would be read.</summary>
    public object? Read(JsonElement value, Type type) => ValueReaders.Read(value, type, scope);

    public T Read<T>(JsonElement value) => (T)Read(value, typeof(T))!;
}
