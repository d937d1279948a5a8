using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>One fault of a look record: the record's object path, the field at fault and what is wrong.</summary>
public sealed record LookProblem(string Record, string Field, string Message)
{
    public override string ToString() => $"look record '{Record}', field '{Field}': {Message}";
}

/// <summary>
/// The content check of the look records: each skin record stands for the skin model of its
/// place (record k is skin number k + 1), each sword record's <see cref="SkinUnlockable.indiceSword"/>
/// names a sword model, and every picture names a sprite that exists when the game runs.
/// </summary>
public static class LookRecordCheck
{
    /// <param name="skins">The skins to earn, in shop order (<see cref="GameManager.listSkinUnlockable"/>).</param>
    /// <param name="swords">The sword rewards (<see cref="UIManager.weaponSpriteRewardList"/>).</param>
    /// <param name="spriteExists">Whether a texture key names a picture the game has.</param>
    public static List<LookProblem> Check(IReadOnlyList<SkinUnlockable?> skins, IReadOnlyList<SkinUnlockable?> swords, Func<string, bool> spriteExists)
    {
        ArgumentNullException.ThrowIfNull(skins);
        ArgumentNullException.ThrowIfNull(swords);
        ArgumentNullException.ThrowIfNull(spriteExists);
        var problems = new List<LookProblem>();
        for (var k = 0; k < skins.Count; k++)
        {
            if (skins[k] is not { } skin)
            {
                problems.Add(new LookProblem($"listSkinUnlockable[{k}]", "GameManager.listSkinUnlockable", "is empty"));
                continue;
            }

            var number = k + 1;
            if (number >= PlayerLooks.SkinCount)
            {
                problems.Add(new LookProblem(PathOf(skin), "GameManager.listSkinUnlockable", $"record {k} stands for skin number {number}, which has no model (the skins are 0 to {PlayerLooks.SkinCount - 1})"));
            }

            if (skin.isSword)
            {
                problems.Add(new LookProblem(PathOf(skin), "SkinUnlockable.isSword", "a sword record among the skins to earn"));
            }

            CheckPictures(skin, spriteExists, problems);
        }

        var seen = new HashSet<int>();
        foreach (var sword in swords)
        {
            if (sword is null)
            {
                problems.Add(new LookProblem("weaponSpriteRewardList", "UIManager.weaponSpriteRewardList", "holds an empty entry"));
                continue;
            }

            var w = sword.indiceSword;
            if (w < 0 || w >= PlayerLooks.SwordCount)
            {
                problems.Add(new LookProblem(PathOf(sword), "SkinUnlockable.indiceSword", $"sword {w.ToString(CultureInfo.InvariantCulture)} has no model (the swords are 0 to {PlayerLooks.SwordCount - 1})"));
            }
            else if (!seen.Add(w))
            {
                problems.Add(new LookProblem(PathOf(sword), "SkinUnlockable.indiceSword", $"sword {w.ToString(CultureInfo.InvariantCulture)} is offered twice"));
            }

            CheckPictures(sword, spriteExists, problems);
        }

        return problems;
    }

    /// <summary>Every sprite key a running game has for the looks: the icons rendered from each skin and sword model.</summary>
    public static IEnumerable<string> IconNames() =>
        Enumerable.Range(0, PlayerLooks.SkinCount).Select(PlayerLooks.SkinIcon)
            .Concat(Enumerable.Range(0, PlayerLooks.SwordCount).Select(PlayerLooks.SwordIcon));

    private static void CheckPictures(SkinUnlockable record, Func<string, bool> spriteExists, List<LookProblem> problems)
    {
        Picture(record, nameof(SkinUnlockable.spriteShop), record.spriteShop, spriteExists, problems);
        Picture(record, nameof(SkinUnlockable.spriteUnlockEmpty), record.spriteUnlockEmpty, spriteExists, problems);
        Picture(record, nameof(SkinUnlockable.spriteUnlockFill), record.spriteUnlockFill, spriteExists, problems);
    }

    private static void Picture(SkinUnlockable record, string field, Sprite? sprite, Func<string, bool> spriteExists, List<LookProblem> problems)
    {
        if (sprite is null)
        {
            problems.Add(new LookProblem(PathOf(record), "SkinUnlockable." + field, "has no picture"));
        }
        else if (sprite.Texture is { } key && !spriteExists(key))
        {
            problems.Add(new LookProblem(PathOf(record), "SkinUnlockable." + field, $"names the picture '{key}', which does not exist"));
        }
    }

    private static string PathOf(Component record) => record.Transform.PathFromRoot();
}
