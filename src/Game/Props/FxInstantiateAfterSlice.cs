using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// An effect that, once spawned (by a cut object's <see cref="FxWhenSlice"/>, say), waits on game
/// time, shows its child effect and blasts every loose body around it, killing the enemies among
/// them. The character is never blasted.
/// </summary>
public sealed class FxInstantiateAfterSlice : Component, IAwake
{
    public float delay;
    public GameObject? fxChild;
    public float radius;
    public float power;

    /// <summary>The blast lifts what it throws, as if it came from this far below its centre.</summary>
    public const float UpwardBias = 10f;

    private readonly List<Collider> inReach = [];

    public void Awake()
    {
        delay = Checked(delay, nameof(delay));
        radius = Checked(radius, nameof(radius));
        power = Checked(power, nameof(power));
        StartCoroutine(LaunchFx());
    }

    public IEnumerator LaunchFx()
    {
        yield return Wait.Seconds(delay);
        fxChild?.SetActive(true);
        var p = Transform.Position;
        Physics.For(Engine).OverlapSphere(p, radius, LayerMask.Everything, inReach);
        foreach (var collider in inReach)
        {
            if (!collider.IsAlive() || collider.GetComponent<Rigidbody>() is not { } body || body.GetComponentInParent<PlayerController>() is not null)
            {
                continue;
            }

            body.Constraints = RigidbodyConstraints.None;
            body.AddExplosionForce(power, p, radius, UpwardBias, ForceMode.Acceleration);
            if (body.GetComponentInParent<EnnemyController>() is { isDie: false } enemy)
            {
                enemy.DieNotWithSlice();
            }
        }

        inReach.Clear();
    }

    private float Checked(float value, string field)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Error($"{this} ('{Transform.PathFromRoot()}'): {field} must be a finite number of at least 0, got {value}; using 0.");
        return 0f;
    }
}
