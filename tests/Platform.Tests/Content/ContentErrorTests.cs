/*
 * Pins down how loading a broken template fails: which file, object path and field the
 * ContentException carries, and what its message says. Each test writes templates through a
 * ContentFolder, loads one by resource path and inspects the result. A table of Case rows feeds
 * one theory; in a row, Load is the path asked for and Faulty the file to be blamed, and the two
 * differ when the fault lies in an included template. Separate tests cover bytes that are not
 * UTF-8, loading again after a failure, a missing template and refused paths.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// A faulty template set: loading <see cref="Load"/> must fail naming the faulty file, the
    /// object path and the field (null where the fault has none), with <see cref="Fragment"/> in
    /// the message saying what is wrong.
    /// </summary>
    public sealed record Case(string Name, string Load, string Faulty, string? ObjectPath, string? Field, string Fragment, params (string Path, string Json)[] Files)
    {
        /// <summary>
        /// A record's generated ToString would list the members one after another; the bare name
        /// keeps the theory's cases readable in a test run.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Spliced into two rows whose expected messages quote its content: a ref to 'Enemies/Bos' is
    /// told that the only child is 'Boss', and a ref to a ContentValueBag on Boss that it has only
    /// ContentMarker. Renaming the child or giving it another component breaks those rows.
    /// </summary>
    private const string Enemies = """{ "name": "Enemies", "children": [ { "name": "Boss", "components": [ { "type": "ContentMarker" } ] } ] }""";

    /// <summary>
    /// A root without a name takes the last segment of its resource path, so Levels/L gives 'L',
    /// and an included template does the same, so Prefabs/Nope becomes 'L/Nope'. Fields are written
    /// as component type and field with indexes from 0: ContentValueBag.numbers[1] is the second
    /// element. A component of unknown type is named by position instead, as components[1].type,
    /// and so is one holding a lone surrogate, as components[0].names[1]. Object and field are null
    /// in the rows where the text does not parse, repeats a root property or has no object as its
    /// root.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("parse error", "Levels/L", "Levels/L", null, null, "line 3", ("Levels/L", "{\n  \"name\": \"L\",\n  \"children\" [ ]\n}")),
        new("duplicate property", "Levels/L", "Levels/L", null, null, "Duplicate property 'name'", ("Levels/L", """{ "name": "L", "name": "M" }""")),
        new("unknown component", "Levels/L", "Levels/L", "L/A", "components[1].type", "unknown component type 'NoSuchThing'",
            ("Levels/L", """{ "children": [ { "name": "A", "components": [ { "type": "ContentMarker" }, { "type": "NoSuchThing" } ] } ] }""")),
        new("component name in the wrong case", "Levels/L", "Levels/L", "L", "components[0].type", "did you mean ContentValueBag",
            ("Levels/L", """{ "components": [ { "type": "contentValueBag" } ] }""")),
        new("unknown field", "Levels/L", "Levels/L", "L/A", "ContentValueBag.speeed", "its fields: flag, count",
            ("Levels/L", """{ "children": [ { "name": "A", "components": [ { "type": "ContentValueBag", "speeed": 1 } ] } ] }""")),
        new("field not authored", "Levels/L", "Levels/L", "L", "ContentValueBag.hidden", "no authored field 'hidden'",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "hidden": 1 } ] }""")),
        new("wrong type", "Levels/L", "Levels/L", "L/A", "ContentValueBag.count", "expected a whole number (int), got \"many\"",
            ("Levels/L", """{ "children": [ { "name": "A", "components": [ { "type": "ContentValueBag", "count": "many" } ] } ] }""")),
        new("fraction for an int", "Levels/L", "Levels/L", "L", "ContentValueBag.count", "got 1.5",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "count": 1.5 } ] }""")),
        new("unknown enum name", "Levels/L", "Levels/L", "L", "ContentValueBag.kind", "expected one of Sword, Ninja, Gun",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "kind": "Pirate" } ] }""")),
        new("enum by number", "Levels/L", "Levels/L", "L", "ContentValueBag.kind", "expected one of Sword",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "kind": "1" } ] }""")),
        new("short vector", "Levels/L", "Levels/L", "L", "ContentValueBag.v3", "[x, y, z]",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "v3": [1, 2] } ] }""")),
        new("colour in 0 to 255", "Levels/L", "Levels/L", "L", "ContentValueBag.tint", "0 to 1",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "tint": [255, 0, 0] } ] }""")),
        new("bad array element", "Levels/L", "Levels/L", "L", "ContentValueBag.numbers[1]", "got \"x\"",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "numbers": [1, "x"] } ] }""")),
        new("unknown nested field", "Levels/L", "Levels/L", "L", "ContentValueBag.stats.helth", "ContentStats has no authored field 'helth'",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "stats": { "helth": 1 } } ] }""")),
        new("unknown object property", "Levels/L", "Levels/L", "L/Crate", "positon", "unknown property 'positon'",
            ("Levels/L", """{ "children": [ { "name": "Crate", "positon": [0, 0, 0] } ] }""")),
        new("unknown layer name", "Levels/L", "Levels/L", "L", "layer", "\"Pieces\"", ("Levels/L", """{ "layer": "Enemy" }""")),
        new("unresolved ref", "Levels/L", "Levels/L", "L", "ContentLinkBag.target", "'L/Enemies' has no child 'Bos' (it has children 'Boss')",
            ("Levels/L", $$"""{ "components": [ { "type": "ContentLinkBag", "target": { "ref": "Enemies/Bos" } } ], "children": [ {{Enemies}} ] }""")),
        new("ref to an absent component", "Levels/L", "Levels/L", "L", "ContentLinkBag.values", "'L/Enemies/Boss' has no ContentValueBag (it has only ContentMarker)",
            ("Levels/L", $$"""{ "components": [ { "type": "ContentLinkBag", "values": { "ref": "Enemies/Boss" } } ], "children": [ {{Enemies}} ] }""")),
        new("ambiguous ref", "Levels/L", "Levels/L", "L", "ContentLinkBag.wave[0]", "2 children named 'E'",
            ("Levels/L", """{ "components": [ { "type": "ContentLinkBag", "wave": [ { "ref": "E" } ] } ], "children": [ { "name": "E" }, { "name": "E" } ] }""")),
        new("ref for a vector", "Levels/L", "Levels/L", "L", "ContentValueBag.v3", "expected an array",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "v3": { "ref": "." } } ] }""")),
        new("ref in a struct", "Levels/L", "Levels/L", "L", "ContentValueBag.range.end", "cannot stand here",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "range": { "end": { "ref": "." } } } ] }""")),
        new("missing template child", "Levels/L", "Levels/L", "L/Nope", "template", "no template 'Prefabs/Nope' (looked for ",
            ("Levels/L", """{ "children": [ { "template": "Prefabs/Nope" } ] }""")),
        new("missing template in a field", "Levels/L", "Levels/L", "L", "ContentLinkBag.prefab", "no template 'Prefabs/Nope'",
            ("Levels/L", """{ "components": [ { "type": "ContentLinkBag", "prefab": { "template": "Prefabs/Nope" } } ] }""")),
        new("template without the component", "Levels/L", "Levels/L", "L", "ContentLinkBag.prefabValues", "has no ContentValueBag",
            ("Levels/L", """{ "components": [ { "type": "ContentLinkBag", "prefabValues": { "template": "Prefabs/Empty" } } ] }"""), ("Prefabs/Empty", "{}")),
        new("path escape", "Levels/L", "Levels/L", "L/outside", "template", "cannot leave the content root",
            ("Levels/L", """{ "children": [ { "template": "../outside" } ] }""")),
        new("absolute path", "Levels/L", "Levels/L", "L", "ContentLinkBag.prefab", "absolute",
            ("Levels/L", """{ "components": [ { "type": "ContentLinkBag", "prefab": { "template": "/etc/passwd" } } ] }""")),
        new("cycle", "Prefabs/A", "Prefabs/B", "B/A", "template", "templates include each other: Prefabs/A -> Prefabs/B -> Prefabs/A",
            ("Prefabs/A", """{ "children": [ { "template": "Prefabs/B" } ] }"""), ("Prefabs/B", """{ "children": [ { "template": "Prefabs/A" } ] }""")),
        new("self through a field", "Prefabs/A", "Prefabs/A", "A", "ContentLinkBag.prefab", "Prefabs/A -> Prefabs/A",
            ("Prefabs/A", """{ "components": [ { "type": "ContentLinkBag", "prefab": { "template": "Prefabs/A" } } ] }""")),
        new("fault inside a nested template", "Levels/L", "Prefabs/Broken", "Broken", "ContentValueBag.speed", "included by Levels/L at 'L/Broken'",
            ("Levels/L", """{ "children": [ { "template": "Prefabs/Broken" } ] }"""), ("Prefabs/Broken", """{ "components": [ { "type": "ContentValueBag", "speed": true } ] }""")),
        new("lone surrogate in a field", "Levels/L", "Levels/L", "L/Sign", "components[0].label", "half of a surrogate pair",
            ("Levels/L", "{\n  \"children\": [\n    { \"name\": \"Sign\", \"components\": [ { \"type\": \"ContentValueBag\", \"label\": \"a\\ud800b\" } ] }\n  ]\n}")),
        new("lone low surrogate in a list", "Levels/L", "Levels/L", "L", "components[0].names[1]", "line 1",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "names": [ "ok", "\udc00" ] } ] }""")),
        new("lone surrogate in a name", "Levels/L", "Levels/L", "L/GameObject", "name", "half of a surrogate pair",
            ("Levels/L", """{ "children": [ { "name": "\ud83d" } ] }""")),
        new("lone surrogate in a property name", "Levels/L", "Levels/L", "L", "components[0]", "a property name",
            ("Levels/L", """{ "components": [ { "type": "ContentValueBag", "sp\ud800eed": 1 } ] }""")),
        new("a root that is a list", "Levels/L", "Levels/L", null, null, "must hold one object", ("Levels/L", "[ { \"name\": \"L\" } ]")),
        new("a root that is a number", "Levels/L", "Levels/L", null, null, "holds 42", ("Levels/L", "42")),
        new("override path", "Levels/L", "Levels/L", "L/Inner", "overrides[0].path", "override path 'Gunn' does not resolve",
            ("Levels/L", """{ "children": [ { "template": "Prefabs/Inner", "overrides": [ { "path": "Gunn", "active": false } ] } ] }"""), ("Prefabs/Inner", """{ "children": [ { "name": "Gun" } ] }""")),
        new("override of an absent component", "Levels/L", "Levels/L", "L/Inner/Gun", "overrides[0].component", "has no ContentMarker",
            ("Levels/L", """{ "children": [ { "template": "Prefabs/Inner", "overrides": [ { "path": "Gun", "component": "ContentMarker", "fields": { "id": 1 } } ] } ] }"""), ("Prefabs/Inner", """{ "children": [ { "name": "Gun" } ] }""")),
    };

    /// <summary>
    /// The blame goes to the file where the fault is written. In the cycle row, loading Prefabs/A
    /// pulls in Prefabs/B, whose child asks for Prefabs/A again, so the error names B at 'B/A', the
    /// place that closes the loop. For Prefabs/Broken the object path starts at that template's own
    /// root, and the message adds where Levels/L includes it. In the rows for a missing template
    /// the including file is named, along with the child or field that asks for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_template_fails_with_its_file_object_and_field(Case fault)
    {
        using var content = new ContentFolder(fault.Files);

        var error = Assert.Throws<ContentException>(() => content.Load(fault.Load));

        // Comparing one tuple means that a null object path or field must really be null and not
        // empty, and a mismatch shows all four values together.
        Assert.Equal((fault.Faulty, content.FileOf(fault.Faulty), fault.ObjectPath, fault.Field), (error.ResourcePath, error.FilePath, error.ObjectPath, error.Field));
        // The properties alone are not enough: the text must also carry the resource path with its
        // file in brackets, as well as the reason.
        Assert.Contains($"{fault.Faulty} ({content.FileOf(fault.Faulty)})", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault.Fragment, error.Message, StringComparison.Ordinal);
        if (fault.ObjectPath is not null)
        {
            Assert.Contains($"object '{fault.ObjectPath}'", error.Message, StringComparison.Ordinal);
        }

        // In the table a null field comes only with a null object path, yet the two are checked
        // apart, so a row may name an object without a field.
        if (fault.Field is not null)
        {
            Assert.Contains($"field '{fault.Field}'", error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each case puts invalid bytes inside a label. 0xC3 and 0xE9 announce further bytes, but the
    /// closing quote follows, which breaks the sequence; the three-byte case has the right shape
    /// but encodes a surrogate, which UTF-8 forbids.
    /// </summary>
    [Theory]
    [InlineData("a stray continuation byte", new byte[] { 0x80 })]
    [InlineData("a cut-off two-byte character", new byte[] { 0xC3 })]
    [InlineData("an encoded surrogate", new byte[] { 0xED, 0xA0, 0x80 })]
    [InlineData("a Latin-1 letter", new byte[] { 0xE9 })]
    public void Text_that_is_not_utf8_names_its_line_column_object_and_field(string name, byte[] bad)
    {
        using var content = new ContentFolder();
        // The @ marks where the bad bytes go, since a UTF-8 literal cannot hold invalid ones. It
        // must be the first @ in the text, because IndexOf stops there.
        var json = "{\n  \"children\": [\n    { \"name\": \"Sign\", \"components\": [ { \"type\": \"ContentValueBag\", \"label\": \"caf@\" } ] }\n  ]\n}"u8.ToArray();
        var at = Array.IndexOf(json, (byte)'@');
        // Written as raw bytes, because a string could not carry the invalid sequence to the file.
        content.WriteBytes("Levels/L", [.. json[..at], .. bad, .. json[(at + 1)..]]);

        var error = Assert.Throws<ContentException>(() => content.Load("Levels/L"));

        Assert.True((error.ObjectPath, error.Field, error.Line) == ("L/Sign", "components[0].label", 3), $"{name}: {error.Message}");
        Assert.Contains("column 81", error.Message, StringComparison.Ordinal);
        // The message gives the first byte of the bad sequence in two hex digits, so the cut-off
        // character is reported as 0xC3 and not as the quote that follows it.
        Assert.Contains($"byte 0x{bad[0]:X2}", error.Message, StringComparison.Ordinal);
        Assert.Contains(content.FileOf("Levels/L"), error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test calls no Unload between the two loads, so the second succeeds only if the failed
    /// one left neither a partly built template nor a remembered error under that path.
    /// </summary>
    [Fact]
    public void A_failed_load_caches_nothing_and_a_fixed_file_then_loads()
    {
        using var content = new ContentFolder(("Levels/L", """{ "components": [ { "type": "ContentValueBag", "count": "x" } ] }"""));
        Assert.Throws<ContentException>(() => content.Load("Levels/L"));

        content.Write("Levels/L", """{ "components": [ { "type": "ContentValueBag", "count": 4 } ] }""");

        Assert.Equal(4, content.Load("Levels/L").GetComponent<ContentValueBag>()!.count);
    }

    [Fact]
    public void A_missing_template_names_the_file_looked_for()
    {
        using var content = new ContentFolder();

        var error = Assert.Throws<ContentException>(() => content.Load("Levels/Level999"));

        // The message is compared whole: for a path requested directly it names no object, field
        // or including template.
        Assert.Equal($"no template 'Levels/Level999' (looked for {content.FileOf("Levels/Level999")})", error.Message);
    }

    /// <summary>
    /// The spelling of a path decides, not only where it leads. 'Levels/../../secret' goes one
    /// folder down and two up, out of the root, while 'Levels//Level1' and './Levels/Level1' would
    /// stay inside it and are refused all the same, as are a backslash and a written-out extension.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Levels/Level1")]
    [InlineData("Levels/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Levels\\Level1")]
    [InlineData("Levels/Level1.json")]
    [InlineData("Levels//Level1")]
    [InlineData("./Levels/Level1")]
    public void Resource_paths_that_could_leave_the_root_are_refused(string path)
    {
        // Levels/Level1 exists here, so the refusal of its variants cannot be mistaken for a
        // missing file.
        using var content = new ContentFolder(("Levels/Level1", "{}"));

        var error = Assert.Throws<ContentException>(() => content.Load(path));

        // Quoting an empty path would show nothing, so that case is recognised by the word
        // 'empty'; the others must repeat the path as it was given.
        Assert.Contains(path.Length == 0 ? "empty" : $"'{path}' is not valid", error.Message, StringComparison.Ordinal);
        // Exists throws as well instead of answering false, which keeps a malformed path distinct
        // from a template that is merely absent.
        Assert.Throws<ContentException>(() => content.Library.Exists(path));
    }
}
