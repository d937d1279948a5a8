using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The game scene's sound: the theme's music loop, the slow-motion drone that follows the time
/// scale while a level is in play, and the win and lose stingers. Themes follow the levels' tiers.
/// </summary>
public sealed class GameSounds : Component, IStart, IUpdate
{
    public GameManager? gm;

    /// <summary>Levels that share a theme, and how many themes the levels go round (the bonus level has the next one).</summary>
    public int levelsPerTheme = 4;
    public int themeCount = 8;

    private bool endHeard;

    /// <summary>The theme whose music plays for the level at <paramref name="levelIndex"/>.</summary>
    public int ThemeOf(int levelIndex, bool isBonus) =>
        isBonus ? themeCount : (Math.Max(levelIndex, 0) / Math.Max(levelsPerTheme, 1)) % Math.Max(themeCount, 1);

    public void Start()
    {
        if (gm is null)
        {
            return;
        }

        AudioSystem.For(Engine).PlayMusic(ThemeOf(gm.GetNbrGameGeneralV20(), gm.currentLvl?.isBonusLvl == true));
    }

    public void Update()
    {
        if (gm is null)
        {
            return;
        }

        var inPlay = gm.gameStart && !gm.gameWin && !gm.gameLose;
        AudioSystem.For(Engine).FollowTimeScale(Time.TimeScale, inPlay);
        if (!endHeard && (gm.gameWin || gm.gameLose))
        {
            endHeard = true;
            this.Sound(gm.gameWin ? Cue.Win : Cue.Lose);
        }
    }
}
