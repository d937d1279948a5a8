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

    /// <summary>
    /// The end-level shop's view: in front of the character, turned so the character shows in the
    /// upper part of the picture, above the shop's offers. The game has it go with the character,
    /// whose fight may end anywhere in an arena; where it stands in the level (in front of where the
    /// character stops at a finish line, or the middle of the arena) is kept inside the last
    /// stretch, short of its end wall: where that stretch is short it comes closer and looks down
    /// more steeply instead of standing in or behind the wall.
    /// </summary>
    private PlacedObject ShopView()
    {
        var last = sections[^1];
        var end = plan.Win == LevelKind.Finish ? last.Z0 + FinishLineOffset : last.Z0 + (recipe.ArenaSize * 0.5f);
        var feet = new Vector3(0f, 0f, end);
        var target = feet + new Vector3(0f, 1f, 0f);
        var ahead = Math.Clamp(last.Z1 - CurbThickness - ShopViewWallClearance - end, ShopViewLeastAhead, ShopViewAhead);
        var rise = ShopViewRise + ((ShopViewAhead - ahead) * 0.5f);
        var view = View("ShopView", target + new Vector3(3f, rise, ahead), target, lookAt: null, pitchDown: ShopViewLift);

        // Followed with no distance of its own: the offset is where it stands from the character's feet.
        var camera = view.Components[0]!.AsObject();
        var offset = view.Position - feet;
        camera["followDistance"] = 0;
        camera["followOffset"] = new JsonArray(MathF.Round(offset.X, 3), MathF.Round(offset.Y, 3), MathF.Round(offset.Z, 3));
        return view;
    }

    /// <summary>How far in front of the character the shop's view stands where there is room, and how high.</summary>
    private const float ShopViewAhead = 7f;

    private const float ShopViewRise = 3.5f;

    /// <summary>The least the shop's view comes to the character, and how far it keeps off the end wall.</summary>
    private const float ShopViewLeastAhead = 2f;

    private const float ShopViewWallClearance = 0.5f;

    /// <summary>Degrees the shop's view looks below the character, which puts it about a third of the way down the picture.</summary>
    private const float ShopViewLift = 10f;

    private static PlacedObject View(string name, Vector3 position, Vector3 target, string? lookAt, float pitchDown = 0f)
    {
        var d = target - position;
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var pitch = (MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * (180f / MathF.PI)) + pitchDown;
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
