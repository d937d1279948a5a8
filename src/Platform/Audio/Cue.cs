namespace Stillblade.Platform;

/// <summary>A sound the game asks for. Each has its own synthesized sample.</summary>
public enum Cue
{
    CutSoft,
    CutHard,
    HitSpark,
    EnemyDeath,
    MissileLaunch,
    Explosion,
    Shuriken,
    Flame,
    FirePatch,
    Coin,
    Key,
    Hammer,
    Bomb,
    Pickup,
    Chest,
    Click,
    Win,
    Lose,
    PulseLight,
    PulseMedium,
    PulseHeavy,
}
