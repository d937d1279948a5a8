/*
 * Checks how JSON values become field values and object properties. Most tests write one small
 * template with a ContentValueBag, load it and compare the fields with the expected values,
 * including those the JSON leaves out. The later tests cover the keys of the object itself, such
 * as name, layer and pose, and the defaults used when they are missing.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ValueKindTests
{
    /// <summary>
    /// Each row is a field name, its JSON text and the expected value in the field's own type,
    /// hence the casts. 9000000000 is too large for an int, whose maximum is 2147483647. An
    /// eight-digit colour ends with alpha, so 80 is hexadecimal for 128 and gives 128 / 255, about
    /// 0.5; six digits or three numbers give alpha 1. The null rows use fields that start non-null,
    /// so they cannot pass by being skipped.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "flag", "true", true },
        { "count", "-7", -7 },
        { "big", "9000000000", 9_000_000_000L },
        { "small", "255", (byte)255 },
        { "speed", "1.5", 1.5f },
        { "precise", "0.1", 0.1 },
        { "label", "\"hi\"", "hi" },
        { "label", "null", null },
        { "kind", "\"Ninja\"", ContentKind.Ninja },
        { "parts", "\"Head, Arm\"", ContentParts.Head | ContentParts.Arm },
        { "v2", "[1, 2]", new Vector2(1, 2) },
        { "v3", "[1, 2.5, -3]", new Vector3(1, 2.5f, -3) },
        { "v4", "[1, 2, 3, 4]", new Vector4(1, 2, 3, 4) },
        { "tint", "\"#ff000080\"", new Color(1f, 0f, 0f, 128 / 255f) },
        { "tint", "\"#00ff00\"", new Color(0f, 1f, 0f, 1f) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1f, 1f) },
        { "maybe", "3", 3 },
        { "maybe", "null", null },
        { "numbers", "[1, 2, 3]", new[] { 1, 2, 3 } },
        { "numbers", "[]", Array.Empty<int>() },
        { "names", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "palette", "[\"#000000\", [1, 1, 1, 0.5]]", new[] { Color.Black, new Color(1f, 1f, 1f, 0.5f) } },
        { "points", "[[0, 1, 0], [2, 0, 0]]", new List<Vector3> { Vector3.UnitY, new(2, 0, 0) } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_field_value_is_read_as_the_field_type(string field, string json, object? expected)
    {
        // With two dollar signs only double braces are filled in, so single braces stay JSON. The
        // value goes in as raw text, which is why string rows bring their own quotes.
        using var content = new ContentFolder(("Bag", $$"""{ "components": [ { "type": "ContentValueBag", "{{field}}": {{json}} } ] }"""));

        var bag = content.Load("Bag").GetComponent<ContentValueBag>()!;

        // GetField without flags finds public fields only, so the rows cannot name the private
        // secret field.
        Assert.Equal(expected, typeof(ContentValueBag).GetField(field)!.GetValue(bag));
    }

    /// <summary>
    /// Three numbers are Euler angles in degrees and four are a quaternion in the order x, y, z, w.
    /// [0, 0, 0, 2] is therefore the identity rotation at twice its length and is compared with
    /// angles of zero.
    /// </summary>
    [Theory]
    [InlineData("[0, 90, 0]", 0f, 90f, 0f)]
    [InlineData("[30, 45, 60]", 30f, 45f, 60f)]
    [InlineData("[0, 0, 0, 2]", 0f, 0f, 0f)]
    public void Rotations_are_euler_degrees_or_quaternions_normalised(string json, float x, float y, float z)
    {
        // The same JSON goes into the object's rotation and a component's field, so both ways of
        // reading it must agree.
        using var content = new ContentFolder(("Bag", $$"""{ "rotation": {{json}}, "components": [ { "type": "ContentValueBag", "turn": {{json}} } ] }"""));

        var root = content.Load("Bag");
        var expected = MathUtil.FromEulerDegrees(x, y, z);

        AssertRotation(expected, root.GetComponent<ContentValueBag>()!.turn);
        AssertRotation(expected, root.Transform.LocalRotation);
    }

    [Fact]
    public void Nested_classes_structs_and_their_arrays_keep_unwritten_defaults()
    {
        using var content = new ContentFolder(("Bag", """
            {
              "components": [ {
                "type": "ContentValueBag",
                "count": 2,
                "stats": { "speed": 4.5, "offset": [0, 1, 0] },
                "range": { "min": -1, "max": 1 },
                "statsList": [ { "health": 3 }, null ]
              } ]
            }
            """));

        var bag = content.Load("Bag").GetComponent<ContentValueBag>()!;

        Assert.Equal("default", bag.label);
        Assert.Equal(Color.White, bag.tint);
        // The stats object was written without health and keeps the initialiser's 10: it is
        // constructed first and then only the written fields are set.
        Assert.Equal(10, bag.stats!.health);
        Assert.Equal(4.5f, bag.stats.speed);
        Assert.Equal(Vector3.UnitY, bag.stats.offset);
        // The end field was not written and stays null, as it is in the expected value.
        Assert.Equal(new ContentRange { min = -1, max = 1 }, bag.range);
        Assert.Equal(3, bag.statsList![0].health);
        Assert.Null(bag.statsList[1]);
    }

    [Fact]
    public void Authored_private_fields_are_set_and_enabled_is_read()
    {
        // "enabled" belongs to the component itself, while "secret" is a private field that
        // content can reach through its Authored attribute.
        using var content = new ContentFolder(("Bag", """{ "components": [ { "type": "ContentValueBag", "enabled": false, "secret": 5 } ] }"""));

        var bag = content.Load("Bag").GetComponent<ContentValueBag>()!;

        Assert.Equal(5, bag.Secret);
        Assert.False(bag.Enabled);
    }

    [Fact]
    public void Object_properties_set_name_tag_layer_active_and_local_pose()
    {
        // The empty object is on purpose: it shows the defaults of a child that writes nothing.
        // Layers appear both as a name, "Props", and as a number, 9.
        using var content = new ContentFolder(("Levels/Level1", """
            {
              // Comments and trailing commas are allowed, for authors.
              "children": [
                { "name": "Crate", "tag": "Cuttable", "layer": "Props", "position": [1, 2, 3], "scale": [2, 2, 2] },
                { "name": "Wave2", "active": false, "layer": 9, "children": [ { "name": "Enemy" }, ] },
                {},
              ],
            }
            """));

        var root = content.Load("Levels/Level1");
        var crate = root.Transform.Find("Crate")!.GameObject;
        var wave2 = root.Transform.Find("Wave2")!.GameObject;

        Assert.True(root.IsTemplate);
        Assert.Equal("Level1", root.Name);
        // A nameless child is called "GameObject", while the nameless root took "Level1" from its
        // path. The order is that of the file.
        Assert.Equal(["Crate", "Wave2", "GameObject"], root.Transform.Children.Select(c => c.GameObject.Name));
        // The name "Props" was looked up in the library's layers and gave 13, with no layer added
        // by this test.
        Assert.Equal(("Cuttable", 13), (crate.Tag, crate.Layer));
        Assert.Equal(new Vector3(1, 2, 3), crate.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), crate.Transform.LocalScale);
        Assert.False(wave2.ActiveSelf);
        Assert.Equal(9, wave2.Layer);
        // PathFromRoot includes the root's own name, unlike the paths given to Find, which start
        // below it.
        Assert.Equal("Level1/Wave2/Enemy", wave2.Transform.GetChild(0).PathFromRoot());
    }

    [Fact]
    public void Layer_names_can_be_added_by_code()
    {
        using var content = new ContentFolder(("Thing", """{ "layer": "Enemies" }"""));
        // Added before the load, since the name is turned into a number when the template is
        // built.
        content.Library.Layers.Add("Enemies", 10);

        Assert.Equal(10, content.Load("Thing").Layer);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the dot is the cosine of half the angle between them, so
    /// 0.99999 allows about half a degree of rounding error.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
