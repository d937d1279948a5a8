using Stillblade.Platform;

namespace Stillblade.Autoplay;

/// <summary>A best guess at what ended a lost run, from what was next to the character when it fell.</summary>
public static class LossCause
{
    public static string Of(GameSession session, AutoplayBot bot)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(bot);
        bot.Watch.Refresh();
        var gm = session.Gm;
        if (gm.uiManager?.lose?.panelHostageKilled is { } panel && panel.ActiveSelf)
        {
            return "hostage died";
        }

        var position = session.Player.Transform.Position;
        if (position.Y < -3f)
        {
            return "fell off";
        }

        var (projectile, shot) = SceneWatch.Nearest(bot.Watch.Projectiles, position);
        if (projectile is not null && shot < 3f)
        {
            return "hit by " + projectile.GameObject.Name;
        }

        var (hazard, burn) = SceneWatch.Nearest(bot.Watch.Hazards, position);
        if (hazard is not null && burn < 2.5f)
        {
            return "burnt by " + hazard.GameObject.Name;
        }

        var (enemy, reach) = SceneWatch.Nearest(bot.Watch.Threats.Select(t => t.Transform), position);
        return enemy is not null && reach < 5f ? "cut by " + enemy.GameObject.Name : "killed";
    }
}
