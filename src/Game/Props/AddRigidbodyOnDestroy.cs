using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>When this object goes (cut, blown up, level cleared), physics takes over another object.</summary>
public sealed class AddRigidbodyOnDestroy : Component, IOnDestroy
{
    public GameObject? objectAddRb;

    public void OnDestroy()
    {
        if (objectAddRb is null || !objectAddRb.IsAlive())
        {
            return;
        }

        // One that already has a body held still by game code is let go instead of given a second one.
        if (objectAddRb.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
        else
        {
            objectAddRb.AddComponent<Rigidbody>();
        }
    }
}
