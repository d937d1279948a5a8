/*
 * Checks how code teaches the library to read a field type it does not know. A test registers a
 * converter for TestAsset and then loads a level whose ContentAssetHolder has fields of that type;
 * the library calls the converter with the JSON value and a context giving the position and access
 * to the library. Registration must come before the load, since the fields are read while the
 * template is built. The faulty cases check that errors carry the file, object and field.
 */
using System.Text.Json;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ConverterTests
{
    // An asset type the loader knows nothing about, as materials and meshes will be.
    public class TestAsset
    {
        public string Name { get; init; } = "";

        public Color Tint { get; init; }

        public string Where { get; init; } = "";
    }

    /// <summary>
    /// A field of this derived type is served by the converter registered for TestAsset, its base.
    /// </summary>
    public sealed class GlowAsset : TestAsset
    {
    }

    public sealed class ContentAssetHolder : Component
    {
        public TestAsset? asset;
        public GlowAsset? glow;
        public TestAsset[]? assets;
    }

    [Fact]
    public void A_registered_converter_reads_its_type_in_fields_and_arrays_and_knows_where_it_is()
    {
        using var content = new ContentFolder(("Levels/L", """
            {
              "children": [ {
                "name": "Sword",
                "components": [ {
                  "type": "ContentAssetHolder",
                  "asset": { "name": "Red", "tint": "#ff0000" },
                  "glow": { "name": "Glow", "tint": [1, 1, 0] },
                  "assets": [ { "name": "A", "tint": [0, 0, 0] } ]
                } ]
              } ]
            }
            """));
        // One converter serves both asset types, so it gets the field's declared type and must
        // return something that fits: a plain TestAsset could not be stored in the glow field.
        content.Library.Converters.Register(typeof(TestAsset), (value, fieldType, context) =>
        {
            // Hands the colour back to the library's own reader, so "#ff0000" and [1, 1, 0] both
            // work inside an asset.
            var tint = context.Read<Color>(value.GetProperty("tint"));
            var name = value.GetProperty("name").GetString()!;
            var where = $"{context.ResourcePath}|{context.ObjectPath}|{context.Field}";
            return fieldType == typeof(GlowAsset) ? new GlowAsset { Name = name, Tint = tint, Where = where } : new TestAsset { Name = name, Tint = tint, Where = where };
        });

        var holder = content.Load("Levels/L").GetComponentInChildren<ContentAssetHolder>()!;

        // The object path starts at the root, named L after the file because the JSON gives no
        // name, and then adds the child: L/Sword.
        Assert.Equal(("Red", Color.Red, "Levels/L|L/Sword|ContentAssetHolder.asset"), (holder.asset!.Name, holder.asset.Tint, holder.asset.Where));
        Assert.Equal(("Glow", new Color(1f, 1f, 0f)), (holder.glow!.Name, holder.glow.Tint));
        // Inside an array the field name gains the element's index, so an error can point at one
        // entry.
        Assert.Equal("Levels/L|L/Sword|ContentAssetHolder.assets[0]", holder.assets![0].Where);
    }

    [Fact]
    public void A_converter_can_load_other_resources_through_the_library()
    {
        using var content = new ContentFolder(("Levels/L", """{ "components": [ { "type": "ContentAssetHolder", "asset": "Materials/Red" } ] }"""));
        Directory.CreateDirectory(Path.Combine(content.Root, "Materials"));
        // Not a JSON template, so the converter asks GetFilePath for the ".txt" extension;
        // "Materials/Red" resolves under the content root to this file.
        File.WriteAllText(Path.Combine(content.Root, "Materials", "Red.txt"), "Crimson");
        content.Library.Converters.Register<TestAsset>((value, context) =>
            new TestAsset { Name = File.ReadAllText(context.Library.GetFilePath(value.GetString()!, ".txt")) });

        Assert.Equal("Crimson", content.Load("Levels/L").GetComponent<ContentAssetHolder>()!.asset!.Name);
    }

    /// <summary>
    /// The record's own ToString would print every member; returning Name keeps the test case names
    /// short.
    /// </summary>
    public sealed record FaultyConverter(string Name, ContentConverter Convert, string Fragment)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Covers four ways to go wrong: an error made with context.Fail, whose text is kept; any other
    /// exception, which is wrapped with the converter's type name; a result of the wrong type,
    /// caught after the converter returns; and an object reference read inside a converter, which
    /// is refused.
    /// </summary>
    public static TheoryData<FaultyConverter> FaultyConverters => new()
    {
        new("fails", (_, _, context) => throw context.Fail("no material 'Redd'"), "no material 'Redd'"),
        new("throws", (_, _, _) => throw new FileNotFoundException("Red.png is missing"), "the TestAsset converter failed: Red.png is missing"),
        new("wrong type", (_, _, _) => "not an asset", "the TestAsset converter returned a String"),
        new("reference inside", (value, _, context) => context.Read<GameObject>(value), "cannot stand here"),
    };

    [Theory]
    [MemberData(nameof(FaultyConverters))]
    public void A_converter_fault_names_the_file_object_and_field(FaultyConverter faulty)
    {
        // All the cases share this value, but only "reference inside" reads it; the others fail or
        // return without looking at it.
        using var content = new ContentFolder(("Levels/L", """{ "children": [ { "name": "Sword", "components": [ { "type": "ContentAssetHolder", "asset": { "ref": "." } } ] } ] }"""));
        content.Library.Converters.Register(typeof(TestAsset), faulty.Convert);

        var error = Assert.Throws<ContentException>(() => content.Load("Levels/L"));

        // The position is the same for every case, so it does not depend on how the converter
        // failed.
        Assert.Equal(("L/Sword", "ContentAssetHolder.asset"), (error.ObjectPath, error.Field));
        Assert.Contains(content.FileOf("Levels/L"), error.Message, StringComparison.Ordinal);
        Assert.Contains(faulty.Fragment, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_converter_an_asset_field_is_a_clear_error()
    {
        // The same JSON as in the Materials/Red test above, but with no converter registered, so
        // the string cannot become a TestAsset.
        using var content = new ContentFolder(("Levels/L", """{ "components": [ { "type": "ContentAssetHolder", "asset": "Materials/Red" } ] }"""));

        var error = Assert.Throws<ContentException>(() => content.Load("Levels/L"));

        Assert.Contains("no converter is registered", error.Message, StringComparison.Ordinal);
        Assert.Equal("ContentAssetHolder.asset", error.Field);
    }
}
