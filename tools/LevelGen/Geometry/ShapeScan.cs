using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

/// <summary>
/// Measures every collider below an object (inactive ones included) as a <see cref="SolidBox"/>
/// in the frame of that object: spheres and capsules by the box around them, mesh colliders by
/// their mesh's bounds.
/// </summary>
public static class ShapeScan
{
    /// <summary>The colliders of <paramref name="root"/>'s tree, in the root's own frame when <paramref name="rootFrame"/> is set, else in world space.</summary>
    public static List<ColliderShape> Scan(GameObject root, bool rootFrame = false)
    {
        var shapes = new List<ColliderShape>();
        Scan(root, shapes, rootFrame);
        return shapes;
    }

    /// <summary><see cref="Scan(GameObject, bool)"/> into <paramref name="shapes"/>, emptied first, for a caller that scans again and again.</summary>
    public static void Scan(GameObject root, List<ColliderShape> shapes, bool rootFrame = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(shapes);
        var frame = Matrix4x4.Identity;
        if (rootFrame && !Matrix4x4.Invert(root.Transform.LocalToWorld, out frame))
        {
            frame = Matrix4x4.Identity;
        }

        shapes.Clear();
        Visit(root, root, unit: null, hasBody: false, frame, shapes);
    }

    /// <summary>The box of one collider for an object-to-world matrix, or null for a collider kind it does not know.</summary>
    public static SolidBox? BoxOf(Collider collider, in Matrix4x4 toWorld)
    {
        ArgumentNullException.ThrowIfNull(collider);
        switch (collider)
        {
            case BoxCollider box:
                return SolidBox.FromMatrix(toWorld, box.Center, box.Size * 0.5f);
            case SphereCollider sphere:
                {
                    var scale = ScaleOf(toWorld);
                    var r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    return SolidBox.FromMatrix(toWorld, sphere.Center, new Vector3(r) / Vector3.Max(scale, new Vector3(1e-6f)));
                }

            case CapsuleCollider capsule:
                return SolidBox.FromMatrix(toWorld, capsule.Center, new Vector3(capsule.Radius, MathF.Max(capsule.Height * 0.5f, capsule.Radius), capsule.Radius));
            case MeshCollider mesh when mesh.SharedMesh is { } shared:
                return SolidBox.FromMatrix(toWorld, shared.Bounds.Center, shared.Bounds.Extents);
            default:
                return null;
        }
    }

    private static void Visit(GameObject root, GameObject node, GameObject? unit, bool hasBody, in Matrix4x4 frame, List<ColliderShape> shapes)
    {
        // The placed object is the first one below the root's folders that carries components.
        if (unit is null && node != root && node.Components.Count > 0)
        {
            unit = node;
        }

        hasBody |= node.GetComponent<Rigidbody>() is not null;
        var toWorld = node.Transform.LocalToWorld * frame;
        // By index: the components are a read-only list, whose enumerator would be boxed.
        var components = node.Components;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is Collider collider && BoxOf(collider, toWorld) is { } box)
            {
                shapes.Add(new ColliderShape(box, collider, unit ?? node, collider.IsTrigger, !hasBody));
            }
        }

        foreach (var child in node.Transform.Children)
        {
            Visit(root, child.GameObject, unit, hasBody, frame, shapes);
        }
    }

    private static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
