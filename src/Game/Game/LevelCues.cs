using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The sounds a level's content can make in play: cuts, sparks off hard things, kills and the
/// hits' pulses in every level, and the shots, stars, flames, burning floor and pads of the kinds
/// placed in it. Their samples
/// are made while the level loads, not at their first play in the middle of a fight.
/// </summary>
public static class LevelCues
{
    private static readonly Cue[] EveryLevel = [Cue.CutSoft, Cue.CutHard, Cue.HitSpark, Cue.EnemyDeath, Cue.PulseLight, Cue.PulseMedium, Cue.PulseHeavy];

    /// <summary>The cues the objects under <paramref name="level"/> (inactive ones too) and the projectiles they fire can play.</summary>
    public static HashSet<Cue> Of(GameObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var cues = new HashSet<Cue>(EveryLevel);
        foreach (var component in level.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (component)
            {
                case EnemyFighter fighter:
                    if (fighter.flammeEnnemy)
                    {
                        cues.Add(Cue.Flame);
                        cues.Add(Cue.FirePatch);
                    }

                    AddShot(cues, fighter.missileShoot);
                    break;
                case TrapThrowMissile trap:
                    AddShot(cues, trap.missileShoot);
                    break;
                case Missile missile:
                    AddShot(cues, missile);
                    break;
                case BallThrower { missileShoot: { } ball }:
                    AddBall(cues, ball);
                    break;
                case BounceBall ball:
                    AddBall(cues, ball);
                    break;
                case FireFloor:
                    cues.Add(Cue.FirePatch);
                    break;
                case ButtonActivate pad:
                    AddPad(cues, pad);
                    break;
            }
        }

        return cues;
    }

    private static void AddBall(HashSet<Cue> cues, BounceBall ball)
    {
        if (ball.letFireFloor)
        {
            cues.Add(Cue.FirePatch);
        }
    }

    // A key, a hammer or a bomb picked up counts up at once, with its sound.
    private static void AddPad(HashSet<Cue> cues, ButtonActivate pad)
    {
        if (pad.keys)
        {
            cues.Add(Cue.Key);
        }

        if (pad.hammers)
        {
            cues.Add(Cue.Hammer);
        }

        if (pad.bombVillage)
        {
            cues.Add(Cue.Pickup);
        }
    }

    private static void AddShot(HashSet<Cue> cues, Missile? shot)
    {
        if (shot is null)
        {
            return;
        }

        cues.Add(shot is BouncyMissile || shot.isThrowingObject ? Cue.Shuriken : Cue.MissileLaunch);
        cues.Add(Cue.Explosion);
    }
}
