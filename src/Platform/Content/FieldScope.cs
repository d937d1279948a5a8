namespace Stillblade.Platform;

/// <summary>
/// The field a value is read for, so a fault can name the file, the object and the field. The
/// field's name ("LevelManager.wave1[2]") is put together only when it is asked for: most values
/// never fail, and loading reads thousands of them.
/// </summary>
internal readonly record struct FieldScope(TemplateBuilder Builder, string ObjectPath, string Owner, string? Name = null, int Index = -1, bool AllowReferences = true)
{
    public string Field => Name is not null ? $"{Owner}.{Name}" : Index >= 0 ? $"{Owner}[{Index}]" : Owner;

    public ContentException Fail(string message) => Builder.Fail(message, ObjectPath, Field);

    public FieldScope Member(string name) => this with { Owner = Name is null && Index < 0 ? Owner : Field, Name = name, Index = -1 };

    /// <summary>The scope of the elements of this field's array; <see cref="Element"/> then names one without new strings.</summary>
    public FieldScope Elements() => this with { Owner = Field, Name = null, Index = -1 };

    public FieldScope Element(int index) => this with { Index = index };
}
