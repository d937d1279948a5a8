using System.Globalization;
using System.Numerics;
using Stillblade.Game;
using Stillblade.Platform;

namespace Stillblade.LevelGen;

// A still view looks at open floor: one that starts inside a solid or whose middle rays meet a
// wall before the floor shows the player a wall while its screen is open.
public static partial class LevelLint
{
    /// <summary>How far a view's rays are followed; past this the floor is out of sight anyway.</summary>
    public const float ViewReach = 30f;

    private static void CheckViews(Lint lint, LevelManager manager, List<ColliderShape> shapes)
    {
        if (manager.isLvlWithShop && manager.vcamShopEndLvl is { } shop && lint.IsInside(shop.GameObject))
        {
            CheckView(lint, shop, "LevelManager.vcamShopEndLvl", shapes);
        }
    }

    private static void CheckView(Lint lint, VirtualCamera view, string field, List<ColliderShape> shapes)
    {
        // The middle of the picture, where the character stands above the shop's panels.
        var origin = view.Transform.Position;
        if (FirstSolid(origin, view.Transform.Forward, shapes) is { } hit && !hit.Shape.IsGround)
        {
            var where = hit.Distance <= 0f ? "starts inside" : string.Create(CultureInfo.InvariantCulture, $"looks into, {hit.Distance:0.0} m away,");
            lint.Fail(view.GameObject, field, $"{where} '{hit.Shape.Unit.Transform.PathFromRoot()}' instead of the floor");
        }
    }

    /// <summary>The nearest solid, non-trigger shape the ray meets within <see cref="ViewReach"/>.</summary>
    private static (ColliderShape Shape, float Distance)? FirstSolid(Vector3 origin, Vector3 direction, List<ColliderShape> shapes)
    {
        (ColliderShape Shape, float Distance)? nearest = null;
        foreach (var shape in shapes)
        {
            if (shape.IsTrigger || !shape.IsStatic || shape.Box.RayHit(origin, direction) is not { } distance || distance > ViewReach)
            {
                continue;
            }

            if (nearest is not { } n || distance < n.Distance)
            {
                nearest = (shape, distance);
            }
        }

        return nearest;
    }
}
