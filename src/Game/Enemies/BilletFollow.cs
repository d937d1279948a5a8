using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The bill a money-bill enemy carries: an object of its own on the cuttable layer that follows a
/// transform of the enemy every frame. Its removal (a cut) is the enemy's death.
/// </summary>
public sealed class BilletFollow : Component, IStart, ILateUpdate, IOnDestroy
{
    public Transform? billetTransformToFollow;
    public GameManager? gm;

    public void Start() => gm = FindObjectOfType<GameManager>() ?? gm;

    // After the enemy has moved and its animation has posed the limb it follows.
    public void LateUpdate()
    {
        if (billetTransformToFollow is { } followed && followed.GameObject.IsAlive())
        {
            Transform.Position = followed.Position;
            Transform.Rotation = followed.Rotation;
        }
    }

    public void OnDestroy()
    {
        if (gm is null || gm.quitting || Engine.IsQuitting || Engine.Scenes.IsUnloading)
        {
            return;
        }

        if (billetTransformToFollow is { } followed && followed.GameObject.IsAlive()
            && followed.GameObject.GetComponentInParent<BilletEnnemy>() is { } enemy && enemy.IsAlive())
        {
            enemy.DieSliceBillet();
        }
    }
}
