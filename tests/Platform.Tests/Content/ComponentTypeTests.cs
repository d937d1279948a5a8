/*
 * Checks how a component's type name, in a template or in a ComponentTypeRegistry lookup, is
 * resolved to a class. The two nested ContentTwin classes share a simple name, and each has a
 * field of its own, so a value read back shows which one was created.
 */
using Stillblade.Platform;

namespace Stillblade.Platform.Tests.Content;

public sealed class ComponentTypeTests
{
    public static class First
    {
        public sealed class ContentTwin : Component
        {
            public int first;
        }
    }

    public static class Second
    {
        public sealed class ContentTwin : Component
        {
            public int second;
        }
    }

    [Fact]
    public void A_name_two_types_share_is_an_error_and_the_full_name_picks_one()
    {
        // A full name joins nested classes with plus signs, as Type.FullName does.
        using var content = new ContentFolder(
            ("Short", """{ "components": [ { "type": "ContentTwin" } ] }"""),
            ("Full", """{ "components": [ { "type": "Stillblade.Platform.Tests.Content.ComponentTypeTests+Second+ContentTwin", "second": 2 } ] }"""));

        var error = Assert.Throws<ContentException>(() => content.Load("Short"));

        Assert.Contains("ambiguous", error.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(First.ContentTwin).FullName!, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, content.Load("Full").GetComponent<Second.ContentTwin>()!.second);
    }

    [Fact]
    public void Types_are_found_by_simple_name_in_assemblies_added_explicitly()
    {
        var registry = new ComponentTypeRegistry();
        registry.AddAssembly(typeof(ComponentTypeTests).Assembly);

        Assert.True(registry.TryFind("ContentMarker", out var marker));
        Assert.Equal(typeof(ContentMarker), marker);
        // TryFind answers false for a shared name instead of throwing or choosing a twin, and the
        // base class Component is not found either.
        Assert.False(registry.TryFind("ContentTwin", out _));
        Assert.False(registry.TryFind("Component", out _));
    }
}
