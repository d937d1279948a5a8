using System.Globalization;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The small strip at the top of the screen in play: the level's number and what is left to do
/// (enemies of the wave and the waves to come, hostages to free, the boss), so a player never hunts
/// for the last gunner. Counted a few times a second; the text changes only when a count does.
/// </summary>
public sealed class PlayStatus : GameScreen, IUpdate
{
    /// <summary>Real seconds between two counts.</summary>
    public const float CountSeconds = 0.25f;

    public GameObject? panel;
    public UIText? levelText;
    public UIText? leftText;

    // Pooled, so counting makes no garbage.
    private readonly List<EnnemyController> enemies = [];
    private readonly List<RobotController> robots = [];
    private readonly List<Hostage> hostages = [];
    private double nextCount;
    private int shownLevel = -1;
    private (int Enemies, int Hostages, int Wave, bool Boss) shown = (-1, -1, -1, false);

    // The lines of the level in play, made when it starts: a kill then shows one without making a string.
    private readonly Dictionary<(int Enemies, int Hostages, int Wave, bool Boss), string> lines = [];
    private LevelManager? linesLevel;

    public void Update()
    {
        var game = Game;
        var playing = game is { IsPlaying: true, Player: { isDie: false, isWin: false } };
        SetActive(panel, playing);
        if (!playing || Time.RealTimeExact < nextCount)
        {
            return;
        }

        nextCount = Time.RealTimeExact + CountSeconds;
        var level = game!.GetNbrGA();
        if (level != shownLevel)
        {
            shownLevel = level;
            SetText(levelText, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        }

        var now = Count(game.Level);
        if (now != shown)
        {
            shown = now;
            SetText(leftText, Line(now, game.Level));
        }
    }

    /// <summary>The line for <paramref name="left"/>, from the lines made for the level when it started.</summary>
    private string Line((int Enemies, int Hostages, int Wave, bool Boss) left, LevelManager? level)
    {
        if (!ReferenceEquals(level, linesLevel))
        {
            linesLevel = level;
            lines.Clear();
            if (level is not null)
            {
                MakeLines(left, level);
            }
        }

        if (!lines.TryGetValue(left, out var line))
        {
            line = Describe(left, level);
            lines[left] = line;
        }

        return line;
    }

    /// <summary>Every line the level can come to: no more enemies and hostages than it holds, its waves, the boss up or down.</summary>
    private void MakeLines((int Enemies, int Hostages, int Wave, bool Boss) start, LevelManager level)
    {
        var enemyCount = Math.Max(start.Enemies, level.GetComponentsInChildren<EnnemyController>(includeInactive: true).Length + level.GetComponentsInChildren<RobotController>(includeInactive: true).Length);
        var hostageCount = Math.Max(start.Hostages, level.GetComponentsInChildren<Hostage>(includeInactive: true).Length);
        var lastWave = level.isWaveLevel ? Math.Max(start.Wave, 2) : start.Wave;
        for (var wave = start.Wave; wave <= lastWave; wave++)
        {
            for (var boss = 0; boss <= (start.Boss ? 1 : 0); boss++)
            {
                for (var hostages = 0; hostages <= hostageCount; hostages++)
                {
                    for (var enemies = 0; enemies <= enemyCount; enemies++)
                    {
                        var left = (enemies, hostages, wave, boss == 1);
                        lines[left] = Describe(left, level);
                    }
                }
            }
        }
    }

    /// <summary>The line shown for what is left.</summary>
    public static string Describe((int Enemies, int Hostages, int Wave, bool Boss) left, LevelManager? level)
    {
        var parts = new List<string>(3);
        if (level is { isWaveLevel: true })
        {
            parts.Add($"WAVE {Math.Min(left.Wave + 1, 3)}/3");
        }

        if (left.Boss)
        {
            parts.Add("BOSS");
        }

        if (left.Hostages > 0)
        {
            parts.Add(left.Hostages == 1 ? "1 HOSTAGE" : $"{left.Hostages} HOSTAGES");
        }

        parts.Add(left.Enemies switch
        {
            0 when level is { isWaveLevel: false, isBossLvl: false, isBossLvlRobot: false } => "RUN TO THE FINISH",
            1 => "1 ENEMY LEFT",
            var n => $"{n} ENEMIES LEFT",
        });
        return string.Join("  ·  ", parts);
    }

    private (int Enemies, int Hostages, int Wave, bool Boss) Count(LevelManager? level)
    {
        enemies.Clear();
        robots.Clear();
        hostages.Clear();
        Engine.FindObjectsOfType(enemies);
        Engine.FindObjectsOfType(robots);
        Engine.FindObjectsOfType(hostages);
        var alive = 0;
        foreach (var enemy in enemies)
        {
            alive += enemy.isDie ? 0 : 1;
        }

        foreach (var robot in robots)
        {
            alive += robot.isDie ? 0 : 1;
        }

        var waiting = 0;
        foreach (var hostage in hostages)
        {
            waiting += hostage.isDie || hostage.isSave ? 0 : 1;
        }

        var boss = level is not null && ((level.bossOfLvl is { } b && !b.isDie) || (level.robotBossOfLvl is { } r && !r.isDie));
        return (alive, waiting, level?.currentWave ?? 0, boss && (level!.isBossLvl || level.isBossLvlRobot));
    }
}
