using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The cut plane of one sword: a trigger volume whose own up axis is the normal of the cut. Anything
/// entering it makes the character cut with this sword, at most once per cool-down of game time;
/// a hostage or a robot it touches dies.
/// </summary>
public sealed partial class SliceDetection : Component, IAwake, ITriggerEnter
{
    public PlayerController? player;
    public float lastTimeDetection;
    public int swordNumber;

    /// <summary>Least game time between two cuts of the same sword.</summary>
    public const float CoolDownSeconds = 0.1f;

    public void Awake() => player ??= GetComponentInParent<PlayerController>(includeInactive: true);

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var now = Time.GameTime;
        if (now - lastTimeDetection > CoolDownSeconds)
        {
            if (player is { isDie: false })
            {
                player.Slice(swordNumber);
                PlayerController.PunchSword(Transform.Parent);
                if (other.GameObject.GetComponent<Collider>() is { } first)
                {
                    player.SpawnHitSpark(first.Bounds.ClosestPoint(Transform.Position));
                }
            }

            lastTimeDetection = now;
        }

        // Whatever the cool-down, a hostage or a robot the blade touches dies.
        if (other.GetComponent<Hostage>() is { isDie: false } hostage)
        {
            hostage.DieNotWithSlice();
        }

        if (other.GetComponentInParent<RobotController>() is { isDie: false } robot)
        {
            robot.Die();
        }
    }
}
