/*
 * Runs the attack scene from setup through bombing to teardown. StartAttackVillageEnnemy must come
 * first: it swaps the main village for the camp, fills in names and flags, switches off each
 * place, then shows and builds a random number of them from index 0 up. AttackVillage is a
 * coroutine that bombs one place and adds to scorchMarks, which both the next setup and
 * HideAttackVillage empty. Place j and bomb button j belong together by index, so the two lists
 * must keep the same order.
 */
using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// Attacks on made-up opponents: a random camp of villages, each taking one bomb.
public sealed partial class VillageManager
{
    /// <summary>Flags from this index on are the opponents' own.</summary>
    public const int FirstEnemyFlag = 6;

    /// <summary>The height at which scorch marks are laid in the attack scene.</summary>
    public const float DecalHeight = 502f;

    // Scorch marks lie on the camp's ground, not on its places: gone with each new opponent.
    private readonly List<GameObject> scorchMarks = [];

    public void StartAttackVillageEnnemy()
    {
        ClearScorchMarks();
        HideMainVillage();
        myVillage?.SetActive(false);
        ennemyVillage?.SetActive(true);
        SetDepth(villageEnnemyCam, ShownDepth);

        if (Ui is { } ui)
        {
            if (ui.attack?.playerNameAttackText is { } player)
            {
                player.text = GetNamePlayerVillage();
            }

            // The count check keeps the random index valid; with no names the label keeps its
            // previous text.
            if (ui.attack?.ennemyNameAttackText is { } enemy && ennemyNamesList.Count > 0)
            {
                enemy.text = ennemyNamesList[Random.Range(0, ennemyNamesList.Count)];
            }

            var flags = ui.village?.flagDropList ?? [];
            var own = GetIndiceFlagVillage();
            if (ui.attack?.flagPlayerAttack is { } playerFlag && own >= 0 && own < flags.Count)
            {
                playerFlag.sprite = flags[own]?.sprite;
            }

            // The upper bound of Range is exclusive, so seven flags leave only index 6 to draw,
            // and six or fewer leave the sprite unchanged.
            if (ui.attack?.flagEnnemyAttack is { } enemyFlag && flags.Count > FirstEnemyFlag)
            {
                enemyFlag.sprite = flags[Random.Range(FirstEnemyFlag, flags.Count)]?.sprite;
            }
        }

        var bombs = Ui?.attack?.listBombs ?? [];
        // The whole camp is reset before the draw, because a smaller camp would otherwise leave
        // places and buttons of a larger earlier one showing.
        for (var i = 0; i < ennemyVillages.Count; i++)
        {
            ennemyVillages[i]?.ResetVillage();
            ennemyVillages[i]?.GameObject.SetActive(false);
            if (i < bombs.Count)
            {
                bombs[i]?.GameObject.SetActive(false);
            }
        }

        var places = ennemyVillages.Count;
        var r = Random.Value;
        // With six places, r = 0.7 gives Range(6, 7), so all six show, while r = 0.3 gives 4 to 6.
        // The loop also stops at places, since with fewer than six the drawn count can exceed the
        // list.
        var count = Random.Range(r > 0.4f ? 6 : 4, places + 1);
        // Drawn once outside the loop, r2 and d are shared by the camp: below 0.2, every place
        // gets look d in all three slots.
        var r2 = Random.Value;
        var d = Random.Range(1, 4);
        for (var j = 0; j < count && j < places; j++)
        {
            if (j < bombs.Count && bombs[j] is { } button)
            {
                button.GameObject.SetActive(true);
                // The pulse loops without end, so the one from an earlier attack is stopped before
                // another starts.
                Tweens.Kill(button.Transform);
                button.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
            }

            if (ennemyVillages[j] is not { } place)
            {
                continue;
            }

            place.GameObject.SetActive(true);
            place.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
            place.Transform.ScaleTo(Vector3.One, 1f);
            BuildEnemyVillage(place, r2, d);
        }
    }

    /// <summary>
    /// Looks run from 1 to 3. At r2 = 0.2 or more each place draws its own g: r3 above 0.5 uses g
    /// for all slots, otherwise only slot 1 has it and slots 2 and 3 draw separately.
    /// </summary>
    private void BuildEnemyVillage(Village place, float r2, int d)
    {
        if (r2 < 0.2f)
        {
            place.Activate(1, d);
            place.Activate(2, d);
            place.Activate(3, d);
            return;
        }

        var r3 = Random.Value;
        var g = Random.Range(1, 4);
        place.Activate(1, g);
        if (r3 > 0.5f)
        {
            place.Activate(2, g);
            place.Activate(3, g);
        }
        else
        {
            place.Activate(2, Random.Range(1, 4));
            place.Activate(3, Random.Range(1, 4));
        }
    }

    /// <summary>Drops one bomb on place <paramref name="index"/>; it blows up the topmost built look of a random slot.</summary>
    public IEnumerator AttackVillage(int index)
    {
        this.Haptic(HapticStrength.Heavy);
        this.Sound(Cue.Bomb);
        var r = Random.Value;
        // Splits the draw into near-equal thirds: 0.33 still gives slot 1, 0.5 gives slot 2 and
        // 0.9 gives slot 3.
        var slot = r <= 0.33f ? 1 : r <= 0.66f ? 2 : 3;
        var place = index >= 0 && index < ennemyVillages.Count ? ennemyVillages[index] : null;
        GameObject? target = null;
        if (place is not null)
        {
            var variants = place.Slot(slot);
            // Scanning down from the highest index finds the last active variant; index 0 is tried
            // too.
            for (var i = variants.Count - 1; i >= 0 && target is null; i--)
            {
                if (variants[i] is { ActiveSelf: true } candidate)
                {
                    target = candidate;
                }
            }
        }

        // A bad index, an empty place or a slot with nothing active ends the attack after one
        // frame, with no bomb dropped.
        if (target is null || place is null)
        {
            yield return null;
            yield break;
        }

        var at = target.Transform.Position;
        GameObject? bomb = null;
        if (bombeMesh is not null)
        {
            bomb = Instantiate(bombeMesh, at + new Vector3(0f, 40f, 0f), Quaternion.Identity);
            bomb.Transform.MoveTo(at, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        }

        // Matches the bomb's one-second fall, which also ignores time scale, so the blast meets
        // the landing even when game time is slowed.
        yield return Wait.RealSeconds(1f);
        if (explosionFx is not null)
        {
            Instantiate(explosionFx, at, explosionFx.Transform.Rotation);
        }

        place.Transform.ShakeScale(new Vector3(0.1f), 1f);
        // Once inactive, this variant is passed over by the next scan of the slot.
        target.SetActive(false);
        if (decalFX is not null)
        {
            scorchMarks.Add(Instantiate(decalFX, new Vector3(at.X, DecalHeight, at.Z), decalFX.Transform.Rotation));
        }

        Destroy(bomb);
        yield return null;
    }

    /// <summary>
    /// The main village stays hidden after this; ShowMainVillage brings it back.
    /// </summary>
    public void HideAttackVillage()
    {
        ennemyVillage?.SetActive(false);
        SetDepth(villageEnnemyCam, HiddenDepth);
        ClearScorchMarks();
    }

    private void ClearScorchMarks()
    {
        foreach (var mark in scorchMarks)
        {
            Destroy(mark);
        }

        scorchMarks.Clear();
    }
}
