using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The missile fans of robots, tanks and turrets: clones at a launch point, homing ones aimed at a target, no launcher.</summary>
internal static class Volley
{
    /// <summary>
    /// Fires <paramref name="count"/> clones of <paramref name="missile"/> from <paramref name="launchPoint"/>,
    /// each with <paramref name="rotation"/> turned by the fan's angle about its own up axis (or, with
    /// <paramref name="aboutWorldUp"/>, about the vertical); homing ones chase <paramref name="target"/>.
    /// Nothing without a template or a launch point.
    /// </summary>
    public static void Fire(Missile? missile, Transform? launchPoint, Quaternion rotation, int count, Transform? target, bool aboutWorldUp = false)
    {
        if (missile is null || launchPoint is null || !launchPoint.GameObject.IsAlive())
        {
            return;
        }

        foreach (var degrees in VolleyShape.Angles(count))
        {
            var turn = MathUtil.FromEulerDegrees(0f, degrees, 0f);
            var turned = aboutWorldUp ? turn * rotation : rotation * turn;
            var clone = launchPoint.GameObject.Engine.Instantiate(missile.GameObject, launchPoint.Position, turned);
            if (clone.GetComponent<FollowerMissile>() is { } follower)
            {
                follower.targetToFollow = target;
            }
        }
    }
}
