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

        var player = session.Player;
        var position = player.Transform.Position;
        if (position.Y < -3f)
        {
            return "fell off";
        }

        // What the game itself was told at the blow; the guess below is for deaths it was not told of.
        if (player.struckByKind.Length > 0)
        {
            var by = player.attackerName.Length > 0 ? $" of {player.attackerName}" : "";
            return player.struckByKind switch
            {
                "Missile" or "FollowerMissile" or "BouncyMissile" or "BounceBall" => $"hit by {player.struckByName}{by}",
                "WeaponFollowPosAndRot" => $"cut by {(player.attackerName.Length > 0 ? player.attackerName : player.struckByName)}",
                "FireFloor" => $"burnt by {player.struckByName}",
                "KillZon" => "fell off",
                _ => $"struck by {player.struckByName} ({player.struckByKind})",
            };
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
