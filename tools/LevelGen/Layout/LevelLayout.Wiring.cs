using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

// The root's LevelManager: the level's kind, its waves, its views and its cut material.
public sealed partial class LevelLayout
{
    private void WriteLevelFields()
    {
        var fields = plan.LevelFields;
        fields["isBossLvl"] = plan.Win == LevelKind.Boss;
        fields["isBossLvlRobot"] = plan.Win == LevelKind.RobotBoss;
        fields["isBonusLvl"] = recipe.IsBonus;
        if (!fields.ContainsKey("isMissionLvl"))
        {
            fields["isMissionLvl"] = false;
        }

        fields["isLvlWithShop"] = recipe.Shop;
        if (recipe.Shop)
        {
            var view = plan.Group("Views").Add(ShopView());
            fields["vcamShopEndLvl"] = Ref(view.Path);
        }

        fields["isWaveLevel"] = plan.Win == LevelKind.Waves;
        if (plan.Win == LevelKind.Waves)
        {
            fields["wave1"] = WaveRefs("Wave1");
            fields["wave2"] = WaveRefs("Wave2");
            fields["finalWave"] = WaveRefs("Wave3");
            fields["currentWave"] = 0;
        }

        if (plan.Theme.Colours.TryGetValue("cut", out var cut))
        {
            fields["colorMatCutInThisLvl"] = new JsonObject { ["name"] = "Cut " + plan.Theme.Name, ["color"] = cut, ["cut"] = true };
        }

        // Fields in a fixed order, whatever order the layout set them in.
        var order = new[]
        {
            "type", "isBossLvl", "isMissionLvl", "isBonusLvl", "isBossLvlRobot", "isLvlWithShop", "bossOfLvl", "robotBossOfLvl",
            "vcamBossBegin", "vcamShopEndLvl", "isWaveLevel", "wave1", "wave2", "finalWave", "currentWave", "colorMatCutInThisLvl",
        };
        var sorted = order.Where(fields.ContainsKey).Select(k => (k, fields[k])).ToList();
        fields.Clear();
        foreach (var (key, value) in sorted)
        {
            fields[key] = value;
        }
    }

    private JsonArray WaveRefs(string group) =>
        new([.. plan.Groups.Where(g => g.Name == group).SelectMany(g => g.Objects).Select(o => (JsonNode)Ref(o.Path))]);

    /// <summary>A still view in front of the boss, low and close, turned to it.</summary>
    private static PlacedObject BossView(PlacedObject boss, float height)
    {
        var target = boss.Position + new Vector3(0f, MathF.Max(1f, height * 0.6f), 0f);
        var position = boss.Position + new Vector3(0f, 2.5f + height, -(7f + (height * 1.5f)));
        return View("BossView", position, target, lookAt: boss.Path);
    }

    /// <summary>A still view beside where the character stops at the end, for the end-level shop.</summary>
    private PlacedObject ShopView()
    {
        var end = plan.Win == LevelKind.Finish ? sections[^1].Z0 + FinishLineOffset : sections[^1].Z0 + (recipe.ArenaSize * 0.5f);
        var target = new Vector3(0f, 1f, end);
        return View("ShopView", target + new Vector3(3f, 3.5f, 7f), target, lookAt: null);
    }

    private static PlacedObject View(string name, Vector3 position, Vector3 target, string? lookAt)
    {
        var d = target - position;
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * (180f / MathF.PI);
        var camera = new JsonObject { ["type"] = "VirtualCamera", ["priority"] = 0, ["fieldOfView"] = 50 };
        if (lookAt is not null)
        {
            camera["lookAt"] = Ref(lookAt);
        }

        return new PlacedObject
        {
            Name = name,
            Position = position,
            Rotation = new Vector3(MathF.Round(pitch, 2), Heading(yaw), 0f),
            Components = [camera],
        };
    }
}
