namespace Stillblade.LevelGen;

/// <summary>What a kind of placed thing is for, which decides how levels place and wire it.</summary>
public enum KindRole
{
    /// <summary>An ordinary enemy (or robot, tank, turret): stands on the floor facing the start, counted in waves.</summary>
    Enemy,

    /// <summary>A level boss: the level's <c>bossOfLvl</c>, shown by the boss view.</summary>
    Boss,

    /// <summary>A robot boss: the level's <c>robotBossOfLvl</c>.</summary>
    RobotBoss,

    /// <summary>A captive, wired to the captor that threatens it.</summary>
    Hostage,

    /// <summary>The cage around a hostage.</summary>
    Jail,

    /// <summary>Anything else that stands on the floor: pickups, buttons, turrets, traps.</summary>
    Prop,

    /// <summary>A pad that sends the character to its partner: each one counted is a pair, one early on the course and one further on.</summary>
    Teleport,

    /// <summary>A trap that sweeps across the course when its button, placed a few metres before it, is pressed.</summary>
    Trap,

    /// <summary>A platform that shuttles across a pit section ("gap"), docking at each edge.</summary>
    Raft,

    /// <summary>The hoop before a pit section ("flight") that lets the character fly over it.</summary>
    Flight,

    /// <summary>A gate beside the course that sends out enemies while the character is near.</summary>
    Spawner,

    /// <summary>A cart looping a rectangle on a wide floor, carrying an enemy of its <c>rider</c> kind if it names one.</summary>
    Mover,

    /// <summary>The kill volume below a level, stretched under all of it.</summary>
    Void,

    /// <summary>The finish line across the end of a course.</summary>
    Finish,

    /// <summary>Ground, walls and props of the scenery.</summary>
    Dressing,
}
