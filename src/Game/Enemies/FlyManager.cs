using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A flight zone: when the character enters its trigger, a floor starts to follow it at the
/// floor's own height, so it flies level from then on, and a jetpack sits on its anchor. When the
/// character dies the floor is switched off and it falls. Flight starts once and lasts for the level.
/// </summary>
public sealed class FlyManager : Component, IUpdate, ITriggerEnter
{
    public GameObject? flyObject;
    public GameObject? floorToMoveWithPlayer;
    public bool canFly;
    public PlayerController? playerToFollow;

    public void OnTriggerEnter(Collider other)
    {
        if (!canFly && other.GetComponentInParent<PlayerController>() is { } player)
        {
            playerToFollow = player;
            StartFlyMode();
        }
    }

    public void StartFlyMode()
    {
        canFly = true;
        floorToMoveWithPlayer?.SetActive(true);
    }

    public void Update()
    {
        if (!canFly)
        {
            floorToMoveWithPlayer?.SetActive(false);
            return;
        }

        if (playerToFollow is not { } player || !player.IsAlive())
        {
            return;
        }

        var anchor = player.jetpackAnchor;
        if (player.isDie)
        {
            floorToMoveWithPlayer?.SetActive(false);
            if (flyObject is not null && anchor is not null)
            {
                flyObject.Transform.Position = anchor.Position;
            }

            return;
        }

        if (floorToMoveWithPlayer is { } floor)
        {
            var at = player.Transform.Position;
            floor.Transform.Position = new System.Numerics.Vector3(at.X, floor.Transform.Position.Y, at.Z);
        }

        if (flyObject is not null && anchor is not null)
        {
            flyObject.Transform.Position = anchor.Position;
            flyObject.Transform.Rotation = anchor.Rotation;
        }
    }
}
