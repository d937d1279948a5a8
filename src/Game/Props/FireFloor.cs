using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A burning patch on the floor: it grows in, burns for <see cref="timeFire"/> seconds of game
/// time, killing the character and enemies in its box trigger, then its flames stop and it stays
/// as a harmless mark.
/// </summary>
public sealed class FireFloor : Component, IStart, ITriggerEnter, ITriggerStay
{
    public float timeFire;

    public const float GrowSeconds = 0.5f;
    public const float MinScale = 1f;
    public const float MaxScale = 1.7f;

    public void Start()
    {
        this.WorldSound(Cue.FirePatch, volume: 0.6f);
        StartCoroutine(Burn());
    }

    private IEnumerator Burn()
    {
        var size = Random.Range(MinScale, MaxScale);
        Transform.ScaleTo(new Vector3(size), GrowSeconds);
        yield return Wait.Seconds(timeFire);
        GetComponentInChildren<ParticleEmitter>()?.Stop();
        if (GetComponent<BoxCollider>() is { } box)
        {
            // Off at once, so nothing burns in the rest of this frame.
            box.Enabled = false;
            Destroy(box);
        }
    }

    public void OnTriggerEnter(Collider other) => Hazard.Burn(other, this);

    public void OnTriggerStay(Collider other) => Hazard.Burn(other, this);
}
