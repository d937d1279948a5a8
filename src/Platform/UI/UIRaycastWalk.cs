using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Finds the topmost object under a point by walking a canvas in reverse draw order.</summary>
internal static class UIRaycastWalk
{
    public static GameObject? Topmost(Canvas canvas, Vector2 point, Vector2 screenSize)
    {
        if (!canvas.IsActiveAndEnabled)
        {
            return null;
        }

        return Visit(canvas.GameObject, canvas.RootLayout(screenSize), point);
    }

    private static GameObject? Visit(GameObject obj, in UILayout layout, Vector2 point)
    {
        if (!UIGroup.BlocksRaycasts(obj))
        {
            return null;
        }

        // Children are drawn after their parent and later siblings after earlier ones: try them first.
        var transform = obj.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            // A canvas inside another is drawn and hit as a canvas of its own.
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Canvas>() is null)
            {
                var hit = Visit(child.GameObject, layout.Child(child), point);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        return TakesRays(obj) && layout.Contains(point) ? obj : null;
    }

    private static bool TakesRays(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Enabled && (component is UIGraphic { raycastTarget: true } || component is IPointerTarget))
            {
                return true;
            }
        }

        return false;
    }
}
