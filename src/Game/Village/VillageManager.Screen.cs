using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// Screen elements that sit over the village scenes: the income bubble above the first village and
// the bomb buttons above their places, placed again every frame as the camera moves.
public sealed partial class VillageManager
{
    public void LateUpdate()
    {
        var screen = UIScreen.For(Engine).ScreenSize;
        if (uiGetMoneyVillage is { ActiveInHierarchy: true } bubble && villages.Count > 0 && villages[0] is { } first && villageMainCam is not null)
        {
            if (PlaceOver(bubble, first.Transform.Position + new Vector3(0f, bubbleRaise, 0f), villageMainCam, screen, out var local))
            {
                canvasPos = local;
            }
        }

        var buttons = Ui?.attack?.listBombs;
        if (buttons is null || villageEnnemyCam is null)
        {
            return;
        }

        for (var i = 0; i < buttons.Count && i < ennemyVillages.Count; i++)
        {
            if (buttons[i] is { GameObject.ActiveInHierarchy: true } button && ennemyVillages[i] is { GameObject.ActiveInHierarchy: true } place)
            {
                PlaceOver(button.GameObject, place.Transform.Position + new Vector3(0f, bombButtonRaise, 0f), villageEnnemyCam, screen, out _);
            }
        }
    }

    /// <summary>
    /// Puts a screen element where <paramref name="world"/> shows through <paramref name="camera"/>:
    /// the screen point in its parent's local units, from the parent's bottom-left corner (the
    /// element is anchored there). False, and the element stays, when the point is behind the
    /// camera or the parent is scaled to nothing.
    /// </summary>
    private static bool PlaceOver(GameObject element, Vector3 world, Camera camera, Vector2 screen, out Vector2 anchored)
    {
        anchored = default;
        var point = camera.WorldToScreenPoint(world, screen);
        if (point.Z <= 0f || element.GetComponent<UIRect>() is not { } rect || element.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } layer)
        {
            return false;
        }

        if (!layer.ScreenPointToLocalPoint(new Vector2(point.X, point.Y), screen, out var local))
        {
            return false;
        }

        anchored = local + (layer.Size * 0.5f);
        rect.AnchoredPosition = anchored;
        return true;
    }
}
