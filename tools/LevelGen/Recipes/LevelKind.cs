namespace Stillblade.LevelGen;

/// <summary>How a level is won: the finish line, three waves, a boss or a robot boss.</summary>
public enum LevelKind
{
    Finish,
    Waves,
    Boss,
    RobotBoss,
}
