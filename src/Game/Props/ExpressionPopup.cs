using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A face shown above a hostage: it pops up, floats upwards and goes after <see cref="lifetime"/>
/// seconds. It runs on real time, so it shows while the world is frozen.
/// </summary>
public sealed class ExpressionPopup : Component, IStart
{
    public float lifetime = 2f;
    public float rise = 1f;
    public float popSeconds = 0.3f;

    public void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        var size = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(size, popSeconds).SetEase(Ease.OutBack).SetIgnoreTimeScale();
        Transform.MoveTo(Transform.Position + new Vector3(0f, rise, 0f), lifetime).SetEase(Ease.OutQuad).SetIgnoreTimeScale();
        yield return Wait.RealSeconds(lifetime);
        Transform.ScaleTo(Vector3.Zero, popSeconds).SetIgnoreTimeScale();
        yield return Wait.RealSeconds(popSeconds);
        Destroy(GameObject);
    }
}
