using System.Collections;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Pulses its object between its own size and <see cref="scaleTo"/>, on real time, so it beats while the world is frozen.</summary>
public sealed class ScaleTo : Component, IAwake
{
    public Vector3 scaleTo;
    public Vector3 scaleOrigin;
    public float time;

    private WaitRealSeconds? leg;

    public void Awake()
    {
        scaleOrigin = Transform.LocalScale;
        StartCoroutine(Scale());
    }

    public IEnumerator Scale()
    {
        leg ??= Wait.RealSeconds(time);
        while (true)
        {
            Transform.ScaleTo(scaleTo, time).SetIgnoreTimeScale();
            yield return leg;
            Transform.ScaleTo(scaleOrigin, time).SetIgnoreTimeScale();
            yield return leg;
        }
    }
}
