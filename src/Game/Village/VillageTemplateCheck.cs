using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Checks the village content of a scene template: every slot of every village holds the unbuilt
/// plot and three built looks, the player's villages have a picture per look, the attack camp has
/// enough places and one bomb button each, and there are enough flags for the opponents' own. A
/// content test reports each fault with its template and field.
/// </summary>
public static class VillageTemplateCheck
{
    /// <summary>Variants a slot needs: the plot (0) and the built looks 1 to 3.</summary>
    public const int VariantsPerSlot = 4;

    public const int PicturesPerSlot = 3;

    /// <summary>The camp shows from 4 up to 6 villages or more: it needs six places.</summary>
    public const int MinimumPlaces = 6;

    /// <summary>Opponents fly a flag from index 6 on, so the list needs more than six.</summary>
    public const int MinimumFlags = VillageManager.FirstEnemyFlag + 1;

    /// <summary>Every problem of the template at <paramref name="resourcePath"/>, or its loading fault.</summary>
    public static List<TemplateProblem> Check(ContentLibrary library, string resourcePath) =>
        TemplateProblem.LoadAndCheck(library, resourcePath, Check);

    /// <summary>Every problem of the village managers in <paramref name="template"/> and below it.</summary>
    public static List<TemplateProblem> Check(string resourcePath, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var problems = new List<TemplateProblem>();
        foreach (var manager in template.GetComponentsInChildren<VillageManager>(includeInactive: true))
        {
            CheckManager(resourcePath, manager, problems);
        }

        return problems;
    }

    private static void CheckManager(string template, VillageManager manager, List<TemplateProblem> problems)
    {
        void Fault(Component where, string field, string message) => problems.Add(new TemplateProblem(template, where.Transform.PathFromRoot(), field, message));

        if (manager.villages.Count == 0)
        {
            Fault(manager, "VillageManager.villages", "empty; the player has no village to build");
        }

        CheckVillages(manager, manager.villages, "VillageManager.villages", pictures: true, Fault);
        CheckVillages(manager, manager.ennemyVillages, "VillageManager.ennemyVillages", pictures: false, Fault);
        if (manager.ennemyVillages.Count < MinimumPlaces)
        {
            Fault(manager, "VillageManager.ennemyVillages", $"{manager.ennemyVillages.Count} places; the attack camp shows up to six villages and needs at least {MinimumPlaces}");
        }

        if (manager.ennemyNamesList.Count == 0 || manager.ennemyNamesList.Exists(string.IsNullOrWhiteSpace))
        {
            Fault(manager, "VillageManager.ennemyNamesList", "needs opponent names, none of them blank");
        }

        foreach (var (field, value) in new (string, object?)[]
        {
            ("villageMainCam", manager.villageMainCam), ("villageEnnemyCam", manager.villageEnnemyCam),
            ("vcamVillageNormal", manager.vcamVillageNormal), ("vcamBuilding", manager.vcamBuilding),
            ("camVillageController", manager.camVillageController), ("myVillage", manager.myVillage),
            ("ennemyVillage", manager.ennemyVillage), ("bombeMesh", manager.bombeMesh),
            ("explosionFx", manager.explosionFx), ("decalFX", manager.decalFX), ("uiGetMoneyVillage", manager.uiGetMoneyVillage),
        })
        {
            if (value is null)
            {
                Fault(manager, "VillageManager." + field, "not set; the village screens show it");
            }
        }

        if (manager.gm?.uiManager is not { } ui)
        {
            return;
        }

        if (ui.attack is not { } attack || ui.village is not { } home)
        {
            Fault(ui, ui.attack is null ? "UIManager.attack" : "UIManager.village", "not set; the village needs its home and attack screens");
            return;
        }

        var places = manager.ennemyVillages.Count;
        var buttons = attack.listBombs.Count;
        if (buttons != places)
        {
            var which = buttons > places ? "more bomb buttons than camp places; a button would aim at no village" : "fewer bomb buttons than camp places; a shown village could not be bombed";
            Fault(attack, "AttackScreen.listBombs", $"{buttons} bomb buttons for {places} places in VillageManager.ennemyVillages: {which}");
        }

        for (var i = 0; i < attack.listBombs.Count; i++)
        {
            if (attack.listBombs[i] is null)
            {
                Fault(attack, "AttackScreen.listBombs", $"entry {i.ToString(CultureInfo.InvariantCulture)} is empty");
            }
        }

        if (home.flagDropList.Count < MinimumFlags)
        {
            Fault(home, "VillageScreen.flagDropList", $"{home.flagDropList.Count} flags; opponents fly one from index {VillageManager.FirstEnemyFlag} on, so at least {MinimumFlags} are needed");
        }

        for (var i = 0; i < home.flagDropList.Count; i++)
        {
            if (home.flagDropList[i] is not { sprite: not null })
            {
                Fault(home, "VillageScreen.flagDropList", $"entry {i.ToString(CultureInfo.InvariantCulture)} has no picture");
            }
        }
    }

    private static void CheckVillages(VillageManager manager, List<Village?> list, string field, bool pictures, Action<Component, string, string> fault)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } village)
            {
                fault(manager, field, $"entry {i.ToString(CultureInfo.InvariantCulture)} is empty");
                continue;
            }

            for (var slot = 1; slot <= 3; slot++)
            {
                var name = "Village.building" + slot.ToString(CultureInfo.InvariantCulture);
                var variants = village.Slot(slot);
                if (variants.Count < VariantsPerSlot || variants.Exists(v => v is null))
                {
                    fault(village, name, $"{variants.Count} variants{(variants.Exists(v => v is null) ? " with an empty entry" : "")}; a slot needs the unbuilt plot and three built looks");
                }

                var sprites = village.SlotSprites(slot);
                if (pictures && (sprites.Count < PicturesPerSlot || sprites.Take(PicturesPerSlot).Any(s => s is null)))
                {
                    fault(village, name + "sprites", $"{sprites.Count} pictures; the build choice shows one for each of the three built looks");
                }
            }
        }
    }
}
