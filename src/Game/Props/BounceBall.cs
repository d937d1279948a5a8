using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A rolling ball that kills the character, enemies and hostages it runs into and, when
/// <see cref="letFireFloor"/> is set, leaves burning patches on the floor below it, no closer in
/// time than <see cref="timeBetweenInstantiateFire"/>.
/// </summary>
public sealed class BounceBall : Component, IUpdate, ICollisionEnter
{
    public Rigidbody? rbToPush;
    public bool letFireFloor;
    public FireFloor? fireFx;
    public float timeBetweenInstantiateFire;
    public float lastTimeInstantiateFire;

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
            Time.GameTime > lastTimeInstantiateFire + timeBetweenInstantiateFire)
        {
            var template = fireFx.GameObject;
            Instantiate(template, hit.Point + new Vector3(0f, PatchLift, 0f), template.Transform.Rotation);
            lastTimeInstantiateFire = Time.GameTime;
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
