using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// Villages for tests, built in code under a village manager's object: each a <see cref="Village"/>
/// with three slots of an unbuilt plot and three built looks (empty objects, all inactive as
/// authored content starts) and a picture per look; the player's row and the attack camp's places.
/// </summary>
internal static class VillageFixture
{
    public static void Populate(VillageManager manager, int villages = 3, int places = 6)
    {
        var engine = manager.Engine;
        var row = Child(engine, manager.GameObject, "MyVillage");
        var camp = Child(engine, manager.GameObject, "EnemyCamp");
        camp.SetActive(false);
        manager.myVillage = row;
        manager.ennemyVillage = camp;
        for (var v = 0; v < villages; v++)
        {
            manager.villages.Add(Village(engine, row, "Village" + v));
        }

        for (var p = 0; p < places; p++)
        {
            manager.ennemyVillages.Add(Village(engine, camp, "Place" + p));
        }

        manager.ennemyNamesList = ["Pebble", "Moss", "Kettle"];
    }

    /// <summary>The variant of a slot that shows, or -1 when none (or several) do.</summary>
    public static int Shown(Village village, int slot)
    {
        var variants = village.Slot(slot);
        var shown = -1;
        for (var i = 0; i < variants.Count; i++)
        {
            if (variants[i]!.ActiveSelf)
            {
                if (shown >= 0)
                {
                    return -1;
                }

                shown = i;
            }
        }

        return shown;
    }

    private static Village Village(Engine engine, GameObject parent, string name)
    {
        var root = Child(engine, parent, name);
        root.SetActive(false);
        var village = root.AddComponent<Village>();
        for (var slot = 1; slot <= 3; slot++)
        {
            var holder = Child(engine, root, "Slot" + slot);
            for (var variant = 0; variant <= 3; variant++)
            {
                var look = Child(engine, holder, variant == 0 ? "Plot" : "Look" + variant);
                look.SetActive(false);
                village.Slot(slot).Add(look);
                if (variant > 0)
                {
                    village.SlotSprites(slot).Add(new Sprite(name + "/" + slot + "/" + variant));
                }
            }
        }

        return village;
    }

    private static GameObject Child(Engine engine, GameObject parent, string name)
    {
        var child = parent.IsTemplate ? GameObject.CreateTemplate(engine, name) : new GameObject(engine, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
