/*
 * Feeds hand-made look records to LookRecordCheck.Check and compares the problems it returns with
 * the expected ones. Record builds a record on a template object, and the lookup in Sprites tells
 * the check which pictures exist. One test passes a sound set and expects nothing back; the other
 * plants faults and pins the order, the record and the field of the problems.
 */
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Player;

/// <summary>The content check of the look records names the record and the field of each fault.</summary>
public sealed class LookRecordCheckTests
{
    /// <summary>
    /// The extra "coin" lets a record whose fault lies elsewhere carry a picture that exists.
    /// </summary>
    private static readonly HashSet<string> Sprites = [.. LookRecordCheck.IconNames(), "coin"];

    /// <summary>
    /// One sprite fills all three picture fields, so a bad or null icon is reported three times,
    /// once per field.
    /// </summary>
    private static SkinUnlockable Record(Engine engine, string name, string? icon, int sword = 0, bool isSword = false)
    {
        var holder = GameObject.CreateTemplate(engine, name);
        var record = holder.AddComponent<SkinUnlockable>();
        var sprite = icon is null ? null : Sprite.FromTexture(icon, icon);
        (record.spriteShop, record.spriteUnlockEmpty, record.spriteUnlockFill) = (sprite, sprite, sprite);
        (record.indiceSword, record.isSword) = (sword, isSword);
        return record;
    }

    [Fact]
    public void Sound_records_have_no_problem()
    {
        var engine = new Engine();
        // Numbering starts at 1 because look 0 has no record: n looks need n - 1 records.
        var skins = Enumerable.Range(1, PlayerLooks.SkinCount - 1).Select(s => Record(engine, "Skin" + s, PlayerLooks.SkinIcon(s))).ToList();
        var swords = Enumerable.Range(1, PlayerLooks.SwordCount - 1).Select(w => Record(engine, "Sword" + w, PlayerLooks.SwordIcon(w), w, isSword: true)).ToList();

        Assert.Empty(LookRecordCheck.Check(skins, swords, Sprites.Contains));
    }

    [Fact]
    public void A_record_pointing_at_a_missing_model_or_picture_is_reported_with_record_and_field()
    {
        var engine = new Engine();
        // One record too many: counted from 1, the last stands for skin SkinCount, one past the
        // highest number.
        var tooMany = Enumerable.Range(1, PlayerLooks.SkinCount).Select(s => Record(engine, "Skin" + s, "coin")).ToList();
        // Sword SwordCount is one past the last model, sword 3 names a picture outside Sprites,
        // and the last two records share sword 4, which is reported only against the second.
        var swords = new List<SkinUnlockable?>
        {
            Record(engine, "NoModel", "coin", sword: PlayerLooks.SwordCount, isSword: true),
            Record(engine, "NoIcon", "Icons/Sword99", sword: 3, isSword: true),
            Record(engine, "NoPicture", null, sword: 4, isSword: true),
            Record(engine, "Twice", "coin", sword: 4, isSword: true),
        };

        var problems = LookRecordCheck.Check(tooMany, swords, Sprites.Contains);

        Assert.Equal(
            [
                ($"Skin{PlayerLooks.SkinCount}", "GameManager.listSkinUnlockable"),
                ("NoModel", "SkinUnlockable.indiceSword"),
                ("NoIcon", "SkinUnlockable.spriteShop"), ("NoIcon", "SkinUnlockable.spriteUnlockEmpty"), ("NoIcon", "SkinUnlockable.spriteUnlockFill"),
                ("NoPicture", "SkinUnlockable.spriteShop"), ("NoPicture", "SkinUnlockable.spriteUnlockEmpty"), ("NoPicture", "SkinUnlockable.spriteUnlockFill"),
                ("Twice", "SkinUnlockable.indiceSword"),
            ],
            problems.Select(p => (p.Record, p.Field)));
        // Index 2 is the first problem of NoIcon, after the surplus skin at 0 and NoModel at 1.
        Assert.Contains("'Icons/Sword99', which does not exist", problems[2].Message, StringComparison.Ordinal);
        Assert.Equal($"look record 'NoModel', field 'SkinUnlockable.indiceSword': sword {PlayerLooks.SwordCount} has no model (the swords are 0 to {PlayerLooks.SwordCount - 1})", problems[1].ToString());
    }
}
