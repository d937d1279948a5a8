using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// The ground check, the air trail and dropping the swords.
public sealed partial class PlayerController
{
    /// <summary>Emission over distance of the trail while the character is in the air.</summary>
    public const float AirTrailRate = 5f;

    private Collider? ownCollider;

    /// <summary>Whether something lies directly below: one ray down the character's own axis, half its height plus 0.2 long.</summary>
    public bool IsGrounded()
    {
        ownCollider ??= GetComponent<Collider>();
        var halfHeight = ownCollider is not null ? ownCollider.Bounds.Extents.Y : 0f;
        var down = -Transform.Up;
        return Physics.For(Engine).Raycast(Transform.Position, down, halfHeight + 0.2f, LayerMask.DefaultRaycastLayers);
    }

    private void GroundCheckAndTrail()
    {
        if (IsGrounded())
        {
            playerAnimator?.SetBool("inAir", false);
            if (!sonicMode && flyFX is not null)
            {
                flyFX.rateOverDistance = 0f;
            }
        }
        else
        {
            playerAnimator?.SetBool("inAir", true);
            if (flyFX is not null)
            {
                flyFX.rateOverDistance = AirTrailRate;
            }
        }
    }

    /// <summary>Each held sword becomes a loose body that falls on its own.</summary>
    private void DropSwords()
    {
        foreach (var hand in swordMesh)
        {
            if (hand?.currentWeapon is not { } sword || !sword.IsAlive())
            {
                continue;
            }

            // The box hugs the blade; the default unit cube would stand the sword up on its end.
            var box = sword.AddComponent<BoxCollider>();
            if (sword.GetComponent<MeshFilter>()?.mesh is { VertexCount: > 0 } mesh)
            {
                box.Center = mesh.Bounds.Center;
                box.Size = mesh.Bounds.Size;
            }

            sword.AddComponent<Rigidbody>();
            sword.Transform.DetachFromParent();
        }
    }
}
