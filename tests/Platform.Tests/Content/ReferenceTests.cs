/*
 * Checks how references inside templates are resolved and what happens to them when templates are
 * nested or instantiated. A "ref" is a path to an object in the same tree and must follow that
 * tree into each copy; a "template" names another resource and keeps pointing at the one cached
 * original. The JSON constants build on each other: WaveLevel nests Gunner twice, and Gunner's
 * fields refer to Missile. Most checks compare identity, because a copy with equal values would
 * hide a link to the wrong object.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ReferenceTests
{
    // The root's component names objects that are only built after it: references wait for the whole tree.
    private const string Level = """
        {
          "name": "Level1",
          "components": [ {
            "type": "ContentLinkBag",
            "target": { "ref": "Enemies/Boss" },
            "anchor": { "ref": "Enemies/Boss/Hand" },
            "values": { "ref": "Enemies/Boss" },
            "marker": { "ref": "Enemies/Grunt" },
            "wave": [ { "ref": "Enemies/Boss" }, { "ref": "Enemies/Grunt" }, null ],
            "path": [ { "ref": "." }, { "ref": "Enemies/Boss/Hand" } ],
            "stats": { "health": 3, "target": { "ref": "Enemies/Grunt" } }
          } ],
          "children": [ {
            "name": "Enemies",
            "children": [
              { "name": "Boss", "components": [ { "type": "ContentValueBag" } ], "children": [ { "name": "Hand" } ] },
              { "name": "Grunt", "components": [ { "type": "ContentMarker" }, { "type": "ContentLinkBag", "target": { "ref": "Enemies/Boss" } } ] }
            ]
          } ]
        }
        """;

    /// <summary>
    /// Gunner's fields name this as a "template" value, so they hold the loaded template itself and
    /// no missile appears among the gunner's children.
    /// </summary>
    private const string Missile = """{ "components": [ { "type": "ContentValueBag", "speed": 5 } ] }""";

    /// <summary>
    /// The path "Body/Gun" counts from the gunner's own root. Both prefab fields name one resource,
    /// and the field type decides what is stored: the template's GameObject or its ContentValueBag.
    /// The second component, with count 1, is there for an instance to change.
    /// </summary>
    private const string Gunner = """
        {
          "name": "Gunner",
          "components": [
            { "type": "ContentLinkBag", "target": { "ref": "Body/Gun" }, "prefab": { "template": "Prefabs/Missile" }, "prefabValues": { "template": "Prefabs/Missile" } },
            { "type": "ContentValueBag", "count": 1 }
          ],
          "children": [ { "name": "Body", "children": [ { "name": "Gun", "components": [ { "type": "ContentMarker", "id": 1 } ] } ] } ]
        }
        """;

    /// <summary>
    /// Two kinds of path meet here. An override's "path" counts from the instance it belongs to, so
    /// "Body/Gun" is Gunner1's gun, while a "ref" counts from the level's root, even inside an
    /// override, so Gunner1 can point at "Wave/Gunner2". Gunner1 changes almost everything an
    /// instance can, and Gunner2 little, so that a change leaking from one to the other is seen.
    /// </summary>
    private const string WaveLevel = """
        {
          "name": "Level2",
          "components": [ {
            "type": "ContentLinkBag",
            "wave": [ { "ref": "Wave/Gunner1" }, { "ref": "Wave/Gunner2" } ],
            "anchor": { "ref": "Wave/Gunner1/Body/Gun" },
            "marker": { "ref": "Wave/Gunner2/Body/Gun" }
          } ],
          "children": [ {
            "name": "Wave",
            "children": [
              {
                "template": "Prefabs/Enemies/Gunner",
                "name": "Gunner1",
                "position": [1, 0, 0],
                "overrides": [
                  { "path": "Body/Gun", "component": "ContentMarker", "fields": { "id": 7 } },
                  { "path": "Body", "active": false },
                  { "path": ".", "component": "ContentLinkBag", "fields": { "values": { "ref": "Wave/Gunner2" } } }
                ],
                "components": [ { "type": "ContentValueBag", "count": 5 }, { "type": "ContentMarker", "id": 9 } ]
              },
              { "template": "Prefabs/Enemies/Gunner", "name": "Gunner2", "children": [ { "name": "Extra" } ] }
            ]
          } ]
        }
        """;

    [Fact]
    public void References_by_path_resolve_to_objects_transforms_and_components()
    {
        using var content = new ContentFolder(("Levels/Level1", Level));

        var root = content.Load("Levels/Level1");
        var links = root.GetComponent<ContentLinkBag>()!;
        var boss = root.Transform.Find("Enemies/Boss")!.GameObject;
        var grunt = root.Transform.Find("Enemies/Grunt")!.GameObject;

        Assert.Same(boss, links.target);
        Assert.Same(boss.Transform.Find("Hand"), links.anchor);
        // The same path as target, "Enemies/Boss", but the field's type is a component, so the
        // component on that object is stored.
        Assert.Same(boss.GetComponent<ContentValueBag>(), links.values);
        Assert.Same(grunt.GetComponent<ContentMarker>(), links.marker);
        // A null element keeps its place, so the array still has three entries.
        Assert.Equal([boss, grunt, null], links.wave!);
        // "." is the root of the tree.
        Assert.Equal([root.Transform, boss.Transform.Find("Hand")], links.path!);
        Assert.Same(grunt, links.stats!.target);
        // The path is counted from the level's root, not from Grunt, which holds the reference.
        Assert.Same(boss, grunt.GetComponent<ContentLinkBag>()!.target);
    }

    [Fact]
    public void Nested_instances_are_copies_with_their_own_internal_references_and_overrides()
    {
        using var content = new ContentFolder(("Prefabs/Missile", Missile), ("Prefabs/Enemies/Gunner", Gunner), ("Levels/Level2", WaveLevel));

        var level = content.Load("Levels/Level2");
        var gunnerTemplate = content.Load("Prefabs/Enemies/Gunner");
        // Loaded after the level, yet it is the very object that the gunners' prefab fields hold,
        // because templates named inside a file come from the same cache.
        var missile = content.Load("Prefabs/Missile");
        var gunner1 = level.Transform.Find("Wave/Gunner1")!.GameObject;
        var gunner2 = level.Transform.Find("Wave/Gunner2")!.GameObject;
        var gun1 = gunner1.Transform.Find("Body/Gun")!.GameObject;
        var gun2 = gunner2.Transform.Find("Body/Gun")!.GameObject;

        // Each copy points at its own gun, not at the template's or the other copy's.
        Assert.Same(gun1, gunner1.GetComponent<ContentLinkBag>()!.target);
        Assert.Same(gun2, gunner2.GetComponent<ContentLinkBag>()!.target);

        // Template references stay on the one original, in every copy.
        Assert.Same(missile, gunner1.GetComponent<ContentLinkBag>()!.prefab);
        Assert.Same(missile.GetComponent<ContentValueBag>(), gunner2.GetComponent<ContentLinkBag>()!.prefabValues);

        // Overrides reach only their instance; the cached template keeps its values.
        Assert.Equal((7, 1, 1), (gun1.GetComponent<ContentMarker>()!.id, gun2.GetComponent<ContentMarker>()!.id, gunnerTemplate.Transform.Find("Body/Gun")!.GameObject.GetComponent<ContentMarker>()!.id));
        Assert.False(gunner1.Transform.Find("Body")!.GameObject.ActiveSelf);
        Assert.True(gunner2.Transform.Find("Body")!.GameObject.ActiveSelf);
        // The override's path leads to the sibling gunner, and the field's type picks its
        // ContentValueBag.
        Assert.Same(gunner2.GetComponent<ContentValueBag>(), gunner1.GetComponent<ContentLinkBag>()!.values);

        // An instance component of a type the root has merges; another type is added.
        Assert.Single(gunner1.GetComponents<ContentValueBag>());
        // The template's count of 1 was overwritten on the existing component; a second bag would
        // have failed the Single check above.
        Assert.Equal(5, gunner1.GetComponent<ContentValueBag>()!.count);
        // This marker was added to the gunner's root and is separate from the one on its gun,
        // which has id 7.
        Assert.Equal(9, gunner1.GetComponent<ContentMarker>()!.id);
        // Gunner2's gun does have a marker, but GetComponent looks at the object itself and not at
        // its children.
        Assert.Null(gunner2.GetComponent<ContentMarker>());

        Assert.Equal(new Vector3(1, 0, 0), gunner1.Transform.LocalPosition);
        // Children written on an instance come after those from its template.
        Assert.Equal(["Body", "Extra"], gunner2.Transform.Children.Select(c => c.GameObject.Name));

        // References from the level reach into the copied objects.
        var links = level.GetComponent<ContentLinkBag>()!;
        Assert.Equal([gunner1, gunner2], links.wave!);
        Assert.Same(gun1.Transform, links.anchor);
        Assert.Same(gun2.GetComponent<ContentMarker>(), links.marker);
    }

    [Fact]
    public void Instantiating_a_loaded_template_remaps_its_internal_references_into_the_copy()
    {
        using var content = new ContentFolder(("Prefabs/Missile", Missile), ("Prefabs/Enemies/Gunner", Gunner), ("Levels/Level2", WaveLevel));
        var template = content.Load("Levels/Level2");
        var missile = content.Load("Prefabs/Missile");

        var copy = content.Engine.Instantiate(template);
        // A second copy shows that each copy's links lead into its own tree and not into another
        // copy.
        var second = content.Engine.Instantiate(template);

        var links = copy.GetComponent<ContentLinkBag>()!;
        var gunner1 = copy.Transform.Find("Wave/Gunner1")!.GameObject;
        Assert.False(copy.IsTemplate);
        Assert.True(gunner1.IsAlive());
        Assert.Same(gunner1, links.wave![0]);
        Assert.Same(gunner1.Transform.Find("Body/Gun"), links.anchor);
        Assert.Same(gunner1.Transform.Find("Body/Gun")!.GameObject, gunner1.GetComponent<ContentLinkBag>()!.target);
        // The missile lies outside the copied tree, so the copy keeps the link to the shared
        // template.
        Assert.Same(missile, gunner1.GetComponent<ContentLinkBag>()!.prefab);
        Assert.NotSame(links.wave[0], second.GetComponent<ContentLinkBag>()!.wave![0]);
        // Instantiating must leave the template's own links alone, or later copies would be made
        // from a changed source.
        Assert.Same(template.Transform.Find("Wave/Gunner1")!.GameObject, template.GetComponent<ContentLinkBag>()!.wave![0]);
    }

    [Fact]
    public void Templates_get_no_lifecycle_calls_until_instantiated()
    {
        using var content = new ContentFolder(("Prefabs/Missile", Missile), ("Prefabs/Enemies/Gunner", Gunner));
        var template = content.Load("Prefabs/Enemies/Gunner");
        // The marker sits on the gun, two levels below the root, so it is searched for through the
        // children.
        var templateMarker = template.GetComponentInChildren<ContentMarker>()!;

        var copy = content.Engine.Instantiate(template);

        Assert.Equal(0, templateMarker.awakeCalls);
        Assert.Equal(1, copy.GetComponentInChildren<ContentMarker>()!.awakeCalls);
    }

    [Fact]
    public void A_template_can_be_an_instance_of_another_with_overrides()
    {
        using var content = new ContentFolder(
            ("Prefabs/Missile", Missile),
            ("Prefabs/Enemies/Gunner", Gunner),
            ("Prefabs/Enemies/BigGunner", """{ "template": "Prefabs/Enemies/Gunner", "scale": [2, 2, 2], "overrides": [ { "path": "Body/Gun", "component": "ContentMarker", "fields": { "id": 3 } } ] }"""));

        var big = content.Load("Prefabs/Enemies/BigGunner");

        // The root is itself an instance and writes no name, so it keeps the template's "Gunner"
        // rather than taking "BigGunner" from its path.
        Assert.Equal("Gunner", big.Name);
        Assert.Equal(new Vector3(2, 2, 2), big.Transform.LocalScale);
        Assert.Equal(3, big.GetComponentInChildren<ContentMarker>()!.id);
        // The link written in Gunner now leads to this copy's gun, the one whose id was overridden
        // to 3.
        Assert.Same(big.Transform.Find("Body/Gun")!.GameObject, big.GetComponent<ContentLinkBag>()!.target);
    }
}
