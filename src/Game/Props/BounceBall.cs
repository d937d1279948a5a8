using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A rolling ball that kills the character, enemies and hostages it runs into and, when
/// <see cref="letFireFloor"/> is set, leaves burning patches on the floor below it, no closer in
/// time than <see cref="timeBetweenInstantiateFire"/> and, so that a ball at rest does not pile
/// patch on patch in one spot, no closer on the floor than <see cref="distanceBetweenInstantiateFire"/>.
/// </summary>
public sealed class BounceBall : Component, IUpdate, ICollisionEnter
{
    public Rigidbody? rbToPush;
    public bool letFireFloor;
    public FireFloor? fireFx;
    public float timeBetweenInstantiateFire;
    public float lastTimeInstantiateFire;
    public float distanceBetweenInstantiateFire;

    private Vector3 lastFirePoint = new(float.PositiveInfinity);

    /// <summary>How far below the ball the floor is looked for.</summary>
    public const float FloorRay = 20f;

    /// <summary>A patch sits this high above the floor it burns on.</summary>
    public const float PatchLift = 0.1f;

    public void Update()
    {
        if (!letFireFloor || fireFx is null)
        {
            return;
        }

        var physics = Physics.For(Engine);
        if (physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, FloorRay, 1 << LayerMask.DefaultLayer, queryTriggers: false) &&
            Time.GameTime > lastTimeInstantiateFire + timeBetweenInstantiateFire &&
            Vector3.DistanceSquared(hit.Point, lastFirePoint) >= distanceBetweenInstantiateFire * distanceBetweenInstantiateFire)
        {
            var template = fireFx.GameObject;
            Instantiate(template, hit.Point + new Vector3(0f, PatchLift, 0f), template.Transform.Rotation);
            lastTimeInstantiateFire = Time.GameTime;
            lastFirePoint = hit.Point;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.GetComponent<PlayerController>() is { isDie: false } player)
        {
            player.Die(this);
        }

        if (other.GetComponentInParent<EnnemyController>() is { isDie: false } enemy)
        {
            enemy.DieNotWithSlice();
        }

        if (other.GetComponentInParent<Hostage>() is { isDie: false } hostage)
        {
            hostage.DieNotWithSlice();
        }
    }
}
