using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Patrols the waypoints of <see cref="pathToFollow"/> round and round at its own height, turning
/// to face the way it goes; an enemy in <see cref="ennemyFollowing"/> rides on it at
/// <see cref="pointToFollow"/> while it lives. Runs on game time.
/// </summary>
public sealed class MoveOnPath : Component, IAwake, IUpdate
{
    public EditorPath? pathToFollow;
    public int currentWaypointId;
    public float speed;
    public float reachDistance = 1f;
    public float rotationSpeed = 5f;
    public EnnemyController? ennemyFollowing;
    public Transform? pointToFollow;
    public Vector3 lastPos;

    public void Awake() => lastPos = Transform.Position;

    public void Update()
    {
        var waypoints = pathToFollow?.path_objs;
        if (waypoints is null || waypoints.Count == 0)
        {
            return;
        }

        if ((uint)currentWaypointId >= (uint)waypoints.Count)
        {
            currentWaypointId = 0;
        }

        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var w = waypoints[currentWaypointId].Position;
        var target = new Vector3(w.X, position.Y, w.Z);
        var d = Vector3.Distance(position, target);
        position = MathUtil.MoveTowards(position, target, dt * speed);
        Transform.Position = position;
        var toTarget = target - position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, MathUtil.LookRotation(toTarget), dt * rotationSpeed);
        }

        if (d <= reachDistance)
        {
            currentWaypointId++;
            if (currentWaypointId >= waypoints.Count)
            {
                currentWaypointId = 0;
            }
        }

        if (ennemyFollowing is { isDie: false } rider && pointToFollow is not null && rider.IsAlive())
        {
            rider.Transform.Position = pointToFollow.Position;
        }
    }
}
