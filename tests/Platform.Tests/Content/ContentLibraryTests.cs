/*
 * Checks how the library caches templates, shares them with a second library, reports missing or
 * faulty files, registers scenes and installs itself in an engine. Each test works on its own
 * ContentFolder. Caching is proved by rewriting a file after the first load and then comparing
 * object identity and field values: the old object or the old count means the cache answered, the
 * new count means the file was read again.
 */
using System.Text;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ContentLibraryTests
{
    [Fact]
    public void A_template_is_built_once_and_unload_reads_the_file_again()
    {
        using var content = new ContentFolder(("Prefabs/Crate", """{ "components": [ { "type": "ContentValueBag", "count": 1 } ] }"""));
        var first = content.Load("Prefabs/Crate");
        content.Write("Prefabs/Crate", """{ "components": [ { "type": "ContentValueBag", "count": 2 } ] }""");

        Assert.Same(first, content.Load("Prefabs/Crate"));
        Assert.True(content.Library.Unload("Prefabs/Crate"));
        // Count 2 exists only in the rewritten file, so reading it here proves that Unload dropped
        // the cached entry.
        Assert.Equal(2, content.Load("Prefabs/Crate").GetComponent<ContentValueBag>()!.count);
    }

    [Fact]
    public void A_library_taking_templates_from_another_builds_only_what_its_own_code_registers()
    {
        using var content = new ContentFolder(
            ("Prefabs/Crate", """{ "components": [ { "type": "ContentValueBag", "count": 1 } ] }"""),
            ("Levels/Yard", """{ "children": [ { "template": "Prefabs/Crate" }, { "template": "Looks/Lamp" } ] }"""));
        // Records which library's factory ran, in order, so that a second build or a build by the
        // wrong library shows up in the list.
        var builds = new List<string>();
        // Returns a factory rather than a lamp: nothing is added to builds until a library calls
        // it, and the lamp is made in the engine of the library passed in.
        Func<GameObject> Lamp(ContentLibrary library, string by) => () =>
        {
            builds.Add(by);
            return GameObject.CreateTemplate(library.Engine, "Lamp");
        };
        content.Library.Register("Looks/Lamp", Lamp(content.Library, "source"));
        var engine = TestEngine.Create();
        // Has its own engine but the same root as the source, because TakeTemplatesFrom refuses a
        // library on a different folder.
        var taker = new ContentLibrary(engine, content.Root);
        taker.Register("Looks/Lamp", Lamp(taker, "taker"));
        taker.TakeTemplatesFrom(content.Library);

        // The source builds the yard together with the crate and lamp inside it, which adds
        // "source" to builds and fixes the crate's count at 1.
        var yard = taker.Load("Levels/Yard");
        // Changes the file only after the yard is built, so a crate read afresh would have count 2
        // and fail the checks below.
        content.Write("Prefabs/Crate", """{ "components": [ { "type": "ContentValueBag", "count": 2 } ] }""");
        var crate = taker.Load("Prefabs/Crate");
        var lamp = taker.Load("Looks/Lamp");
        var copy = engine.Instantiate(yard);

        // The file templates are the source's, built once; what the taker's code registers is its own.
        Assert.Same(content.Load("Levels/Yard"), yard);
        Assert.Same(content.Load("Prefabs/Crate"), crate);
        Assert.Equal(1, crate.GetComponent<ContentValueBag>()!.count);
        // "source" comes from the lamp inside the yard and "taker" from loading the lamp directly:
        // the taker's own registration is used before the source's.
        Assert.Equal(["source", "taker"], builds);
        Assert.Same(engine, lamp.Engine);
        // The yard template was built by the source library, yet a copy made by the taker's engine
        // belongs to that engine.
        Assert.Same(engine, copy.Engine);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(1, copy.Transform.Find("Crate")!.GameObject.GetComponent<ContentValueBag>()!.count);

        // Unloading forgets the taker's own entry only; the source still has the template.
        Assert.True(taker.Unload("Prefabs/Crate"));
        Assert.Same(crate, taker.Load("Prefabs/Crate"));
    }

    [Fact]
    public void A_library_takes_templates_only_from_another_library_on_its_own_folder()
    {
        using var content = new ContentFolder();
        using var other = new ContentFolder();

        Assert.Throws<ArgumentException>(() => content.Library.TakeTemplatesFrom(other.Library));
        // The root matches here, so this covers the other rule: a library cannot take templates
        // from itself.
        Assert.Throws<ArgumentException>(() => content.Library.TakeTemplatesFrom(content.Library));
    }

    [Fact]
    public void Exists_and_try_load_report_missing_templates_without_throwing()
    {
        // An empty JSON object is a valid template. With no name written, the root is named after
        // the last part of the path, "LevelBonus".
        using var content = new ContentFolder(("Levels/LevelBonus", "{}"));

        Assert.True(content.Library.Exists("Levels/LevelBonus"));
        Assert.False(content.Library.Exists("Levels/Level999"));
        Assert.True(content.Library.TryLoad("Levels/LevelBonus", out var bonus));
        Assert.Equal("LevelBonus", bonus.Name);
        Assert.False(content.Library.TryLoad("Levels/Level999", out var missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Try_load_still_throws_for_a_template_that_exists_but_is_faulty()
    {
        using var content = new ContentFolder(("Levels/Level1", "{ nope"));

        // TryLoad returns false only for a missing template; a file that is there but does not
        // parse raises ContentException, so a broken level is not mistaken for an absent one.
        Assert.Throws<ContentException>(() => content.Library.TryLoad("Levels/Level1", out _));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        using var content = new ContentFolder();
        // Written directly because Write uses File.WriteAllText without an encoding, which gives
        // UTF-8 with no byte order mark.
        File.WriteAllText(content.FileOf("Thing"), """{ "name": "Thing" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("Thing", content.Load("Thing").Name);
    }

    [Fact]
    public void Registered_scenes_load_their_templates_top_level_objects()
    {
        using var content = new ContentFolder(
            ("Scenes/Boot", """{ "children": [ { "name": "Loader", "components": [ { "type": "ContentMarker", "id": 1 } ] } ] }"""),
            ("Scenes/Game", """{ "children": [ { "name": "Player", "components": [ { "type": "ContentMarker", "id": 2 } ] }, { "name": "Level" } ] }"""));
        // RegisterScene returns the scene's index, counted from 0 in order of registration, and
        // that index is what LoadSceneNow takes.
        var boot = content.Library.RegisterScene("Scenes/Boot");
        var game = content.Library.RegisterScene("Scenes/Game");

        content.Engine.Scenes.LoadSceneNow(game);
        // Kept across the next scene load, so that the test can see the old scene's object is no
        // longer alive.
        var player = content.Engine.FindObjectOfType<ContentMarker>()!;
        content.Engine.Scenes.LoadSceneNow(boot);

        Assert.Equal((0, 1), (boot, game));
        Assert.Equal(("Player", 2, 1), (player.Name, player.id, player.awakeCalls));
        Assert.False(player.IsAlive());
        Assert.Equal(1, content.Engine.FindObjectOfType<ContentMarker>()!.id);
    }

    [Fact]
    public void Registering_a_missing_scene_fails_at_once()
    {
        using var content = new ContentFolder();

        // The file is looked for at registration rather than at the first scene load, and the
        // failed call adds no scene.
        var error = Assert.Throws<ContentException>(() => content.Library.RegisterScene("Scenes/Boot"));

        Assert.Contains(content.FileOf("Scenes/Boot"), error.Message, StringComparison.Ordinal);
        Assert.Equal(0, content.Engine.Scenes.SceneCount);
    }

    [Fact]
    public void Install_puts_the_library_in_the_engine_services()
    {
        using var content = new ContentFolder();
        var engine = TestEngine.Create();

        var library = ContentLibrary.Install(engine, content.Root);

        Assert.Same(library, engine.Services.Require<ContentLibrary>());
        Assert.Equal(content.Root, library.Root);
    }
}
