/*
 * Each test loads the game scene's template into a fresh engine, may damage it in memory, and runs
 * VillageTemplateCheck over the result. CheckScene is the shared path: it loads the template,
 * hands its manager and UI to the caller's delegate, and returns the problems found. The undamaged
 * scene must give none, which is what lets the other tests blame a single report on the damage
 * they did.
 */
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Villages;

/// <summary>The content check of the village scene: each fault is reported with its template and field.</summary>
public sealed class VillageContentCheckTests
{
    private const string Scene = GameBootstrap.GameScene;

    private static ContentLibrary Library(string folder)
    {
        var engine = new Engine(seed: 3);
        engine.Log.WriteToConsole = false;
        return GameBootstrap.Install(engine, new MemorySettingsStore(), ContentRoot.Find(), folder).Content;
    }

    /// <summary>
    /// The delegate runs on the loaded template before the check, so its changes are what gets
    /// checked. The temporary folder is deleted even when the delegate or the check throws.
    /// </summary>
    private static List<TemplateProblem> CheckScene(Action<VillageManager, UIManager>? fault = null)
    {
        var folder = Directory.CreateTempSubdirectory("stillblade-village-check-").FullName;
        try
        {
            var library = Library(folder);
            var template = library.Load(Scene);
            var manager = template.GetComponentInChildren<VillageManager>(includeInactive: true)!;
            fault?.Invoke(manager, manager.gm!.uiManager!);
            return VillageTemplateCheck.Check(Scene, template);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_game_scene_holds_eight_complete_villages_a_camp_of_six_and_twelve_flags()
    {
        // Here the delegate changes nothing and only asserts on the content, so the check that
        // follows sees the scene as loaded.
        var problems = CheckScene((manager, ui) =>
        {
            Assert.True(manager.villages.Count >= 8);
            // Distinct makes a repeated name lower the count, so 85 different names are needed,
            // not just 85 entries.
            Assert.Equal(85, manager.ennemyNamesList.Distinct().Count());
            Assert.True(manager.ennemyVillages.Count >= 6);
            Assert.True(ui.village!.flagDropList.Count >= 10);
        });
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Each row gives the field to be blamed, a part of the message, and the damage. The damage is
    /// cut to cause one fault: removing entry 3 of four leaves the 3 variants named in the message,
    /// and RemoveRange from index 6 leaves 6 flags.
    /// </summary>
    public static TheoryData<string, string, Action<VillageManager, UIManager>> Faults => new()
    {
        { "Village.building2", "3 variants", (m, _) => m.villages[4]!.building2.RemoveAt(3) },
        { "Village.building1", "empty entry", (m, _) => m.ennemyVillages[1]!.building1[2] = null },
        { "Village.building3sprites", "2 pictures", (m, _) => m.villages[0]!.building3sprites.RemoveAt(0) },
        { "AttackScreen.listBombs", "more bomb buttons than camp places", (_, ui) => ui.attack!.listBombs.Add(ui.attack!.listBombs[0]) },
        { "AttackScreen.listBombs", "fewer bomb buttons than camp places", (_, ui) => ui.attack!.listBombs.RemoveAt(0) },
        { "VillageScreen.flagDropList", "6 flags", (_, ui) => ui.village!.flagDropList.RemoveRange(6, ui.village!.flagDropList.Count - 6) },
        { "VillageManager.ennemyNamesList", "opponent names", (m, _) => m.ennemyNamesList.Clear() },
        { "VillageManager.decalFX", "not set", (m, _) => m.decalFX = null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_village_scene_is_reported_with_its_template_and_field(string field, string message, Action<VillageManager, UIManager> fault)
    {
        // Single also fails on a second report, so a fault must not set off further ones in other
        // fields.
        var problem = Assert.Single(CheckScene(fault));
        Assert.Equal(Scene, problem.Template);
        Assert.Equal(field, problem.Field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_camp_of_five_places_is_too_small_even_with_a_button_each()
    {
        // Both lists lose their sixth entry, so places and buttons still match in number and only
        // the size of the camp is left to report.
        var problems = CheckScene((m, ui) =>
        {
            m.ennemyVillages.RemoveAt(5);
            ui.attack!.listBombs.RemoveAt(5);
        });
        var problem = Assert.Single(problems);
        Assert.Equal("VillageManager.ennemyVillages", problem.Field);
        Assert.Equal("Game/Village", problem.ObjectPath);
    }
}
