namespace Stillblade.Platform;

/// <summary>
/// Finds objects by a path of names below a root ("Enemies/Boss"; "." or "" for the root itself).
/// Stricter than <see cref="Transform.Find"/>: a name that two siblings share is a fault, because
/// a reference to it would silently pick one.
/// </summary>
internal static class ObjectPaths
{
    public static GameObject? Resolve(GameObject root, string path, out string? fault)
    {
        fault = null;
        if (path is "" or ".")
        {
            return root;
        }

        var current = root.Transform;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            Transform? found = null;
            var matches = 0;
            foreach (var child in current.Children)
            {
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    found ??= child;
                    matches++;
                }
            }

            if (matches != 1)
            {
                fault = matches == 0 ? NoChild(current, name.ToString()) : $"'{current.PathFromRoot()}' has {matches} children named '{name}'; give them distinct names.";
                return null;
            }

            current = found!;
        }

        return current.GameObject;
    }

    private static string NoChild(Transform parent, string name)
    {
        if (name.Length == 0)
        {
            return "the path has an empty name (a doubled or trailing '/').";
        }

        var children = parent.ChildCount == 0
            ? "no children"
            : "children " + string.Join(", ", parent.Children.Take(12).Select(c => $"'{c.GameObject.Name}'")) + (parent.ChildCount > 12 ? ", ..." : string.Empty);
        return $"'{parent.PathFromRoot()}' has no child '{name}' (it has {children}).";
    }
}
