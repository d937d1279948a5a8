namespace Stillblade.Platform;

/// <summary>The field a value is read for, so a fault can name the file, the object and the field.</summary>
internal readonly record struct FieldScope(TemplateBuilder Builder, string ObjectPath, string Field, bool AllowReferences = true)
{
    public ContentException Fail(string message) => Builder.Fail(message, ObjectPath, Field);

    public FieldScope Element(int index) => this with { Field = $"{Field}[{index}]" };

    public FieldScope Member(string name) => this with { Field = $"{Field}.{name}" };
}
