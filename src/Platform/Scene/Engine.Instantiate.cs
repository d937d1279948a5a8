using System.Numerics;

namespace Stillblade.Platform;

public sealed partial class Engine
{
    /// <summary>Copies a template or a live object into the scene with the original's own pose.</summary>
    public GameObject Instantiate(GameObject original)
    {
        var root = original.Transform;
        return Instantiate(original, root.Position, root.Rotation, null);
    }

    /// <summary>Copies a template or a live object under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform parent)
    {
        var copy = BuildCopy(original, out var map);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        Place(copy);
        return copy;
    }

    /// <summary>
    /// Copies a template or a live object, its children and components into the scene at a world
    /// position and rotation. References inside the copied tree point to the copies; the copy keeps
    /// the original's active state and gets its awake and enable calls now.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = BuildCopy(original, out var map);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Place(copy);
        return copy;
    }

    /// <summary>
    /// Copies every child of <paramref name="container"/> into the scene as a root, with one
    /// reference map for all of them, so references between the scene's top-level objects point
    /// to the copies. Awake and enable calls run once every copy is complete.
    /// </summary>
    public IReadOnlyList<GameObject> InstantiateChildrenAsRoots(GameObject container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var sources = container.Transform.Children.Select(child => child.GameObject).ToArray();
        var map = new CloneMap(sources.Sum(MapEntries));
        var copies = new GameObject[sources.Length];
        for (var i = 0; i < sources.Length; i++)
        {
            copies[i] = CopyTree(sources[i], map, asTemplate: false);
        }

        foreach (var source in sources)
        {
            CopyComponents(source, map);
        }

        // Every copy is in the scene before the first awake, so awake can find the others.
        foreach (var copy in copies)
        {
            MarkPlaced(copy);
        }

        foreach (var copy in copies)
        {
            copy.RefreshActiveInHierarchy();
        }

        return copies;
    }

    private GameObject BuildCopy(GameObject original, out CloneMap map)
    {
        if (!original.IsAlive())
        {
            throw new InvalidOperationException($"Cannot instantiate {original}: it has been destroyed.");
        }

        map = new CloneMap(MapEntries(original));
        var copy = CopyTree(original, map, asTemplate: false);
        CopyComponents(original, map);
        return copy;
    }

    /// <summary>Copies an object tree into a new template tree, as content does when one template nests another.</summary>
    internal GameObject CopyAsTemplate(GameObject original)
    {
        var map = new CloneMap(MapEntries(original));
        var copy = CopyTree(original, map, asTemplate: true);
        CopyComponents(original, map);
        return copy;
    }

    private GameObject CopyTree(GameObject source, CloneMap map, bool asTemplate)
    {
        var copy = asTemplate ? GameObject.CreateTemplate(this, source.Name) : GameObject.NewDetachedLive(this, source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        // Indexed: an enumerator over the read-only list would be boxed for every object copied.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var componentCopy = (Component)Activator.CreateInstance(component.GetType())!;
            componentCopy.SetEnabledSilently(component.Enabled);

            // Not yet placed, so attaching runs no lifecycle call.
            copy.AddComponent(componentCopy);
            map.Add(component, componentCopy);
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.GameObject, map, asTemplate).Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    // What copying a tree puts in its map: each object, its transform and its components.
    private static int MapEntries(GameObject root)
    {
        var count = 2 + root.Components.Count;
        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += MapEntries(transform.GetChild(i).GameObject);
        }

        return count;
    }

    private static void CopyComponents(GameObject source, CloneMap map)
    {
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var copy = map.Remap(component);
            map.CopyFields(component, copy);
            if (copy is ICopyState state)
            {
                state.CopyStateFrom(component, map);
            }
        }

        foreach (var child in source.Transform.Children)
        {
            CopyComponents(child.GameObject, map);
        }
    }

    /// <summary>Puts a finished copy into the scene and runs its awake and enable calls in hierarchy order.</summary>
    private void Place(GameObject copy)
    {
        MarkPlaced(copy);
        copy.RefreshActiveInHierarchy();
    }

    private void MarkPlaced(GameObject copy)
    {
        var subtree = new List<GameObject>();
        LifecycleRunner.CollectSubtree(copy, subtree);
        foreach (var item in subtree)
        {
            item.InternalPlaced = true;
        }

        if (copy.Transform.Parent is null)
        {
            Lifecycle.AddRoot(copy);
        }
    }
}
