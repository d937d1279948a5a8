using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

/// <summary>Templates built by code at their first load, taking copies of authored templates, as the game's looks take their effects.</summary>
public sealed class CodeBuiltTemplateTests
{
    private const string Spark = """{ "name": "Spark", "components": [ { "type": "ContentMarker", "id": 5 } ], "children": [ { "name": "Glow" } ] }""";

    private const string Yard = """{ "name": "Yard", "children": [ { "template": "Looks/Crate", "position": [1, 0, 0] } ] }""";

    /// <summary>A crate with a lid, and under the lid a copy of "Fx/Spark" at a pose of its own.</summary>
    private static Func<GameObject> Crate(ContentLibrary library, Action? built = null) => () =>
    {
        built?.Invoke();
        var crate = GameObject.CreateTemplate(library.Engine, "Crate");
        var lid = GameObject.CreateTemplate(library.Engine, "Lid");
        lid.Transform.SetParent(crate.Transform, worldPositionStays: false);
        var spark = library.AddInstance("Fx/Spark", lid.Transform);
        spark.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
        return crate;
    };

    [Fact]
    public void Is_built_at_its_first_load_with_a_copy_of_the_authored_template_and_included_like_a_file()
    {
        using var content = new ContentFolder(("Fx/Spark", Spark), ("Levels/Yard", Yard));
        var builds = 0;
        content.Library.Register("Looks/Crate", Crate(content.Library, () => builds++));
        Assert.True(content.Library.Exists("Looks/Crate"));
        Assert.Equal(0, builds);

        var yard = content.Load("Levels/Yard");
        var copy = yard.Transform.Find("Crate/Lid/Spark")!;
        content.Load("Levels/Yard");
        content.Load("Looks/Crate");

        Assert.Equal(1, builds);
        Assert.Equal((5, true, 0.5f), (copy.GameObject.GetComponent<ContentMarker>()!.id, copy.GameObject.IsTemplate, copy.LocalPosition.Y));
        Assert.NotNull(copy.Find("Glow"));

        // The copy is the look's own: the authored template stays as it was read.
        var authored = content.Load("Fx/Spark");
        Assert.NotSame(authored, copy.GameObject);
        Assert.Null(authored.Transform.Parent);
        Assert.Equal(0f, authored.Transform.LocalPosition.Y);

        // Unloading builds it again, from the file as it is now.
        content.Write("Fx/Spark", Spark.Replace("\"id\": 5", "\"id\": 6", StringComparison.Ordinal));
        content.Library.Unload("Fx/Spark");
        content.Library.Unload("Looks/Crate");
        Assert.Equal(6, content.Load("Looks/Crate").Transform.Find("Lid/Spark")!.GameObject.GetComponent<ContentMarker>()!.id);
        Assert.Equal(2, builds);
    }

    public static TheoryData<string, string?, string?, string?, string> Faults => new()
    {
        // Name, the taken template's JSON (null: no file), the object and field named, what the message says.
        { "missing", null, null, null, "no template 'Fx/Spark' (looked for " },
        { "unknown field", """{ "name": "Spark", "components": [ { "type": "ContentMarker", "idd": 1 } ] }""", "Spark", "ContentMarker.idd", "no authored field 'idd'" },
        { "wrong type", """{ "name": "Spark", "children": [ { "name": "Glow", "components": [ { "type": "ContentMarker", "id": "five" } ] } ] }""", "Spark/Glow", "ContentMarker.id", "got \"five\"" },
        { "not JSON", "{ \"name\": \"Spark\",\n  \"components\" [] }", null, null, "line 2" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_taken_template_names_its_file_object_and_field_and_who_takes_it(string name, string? json, string? objectPath, string? field, string says)
    {
        using var content = new ContentFolder(("Levels/Yard", Yard));
        if (json is not null)
        {
            content.Write("Fx/Spark", json);
        }

        content.Library.Register("Looks/Crate", Crate(content.Library));

        var error = Assert.Throws<ContentException>(() => content.Load("Levels/Yard"));

        Assert.True(
            (error.ResourcePath, error.FilePath, error.ObjectPath, error.Field) == ("Fx/Spark", content.FileOf("Fx/Spark"), objectPath, field),
            $"{name}: {error.Message}");
        Assert.Contains(says, error.Message, StringComparison.Ordinal);
        Assert.Contains("included by Looks/Crate at 'Crate/Lid'", error.Message, StringComparison.Ordinal);
        Assert.Contains("included by Levels/Yard at 'Yard/Crate'", error.Message, StringComparison.Ordinal);

        // Nothing half-built is kept: once the file is mended the look builds.
        content.Write("Fx/Spark", Spark);
        content.Library.Unload("Fx/Spark");
        Assert.NotNull(content.Load("Levels/Yard").Transform.Find("Crate/Lid/Spark"));
    }
}
