using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>Switches an effect on when this object goes, except while the application shuts down.</summary>
public sealed class ActiveParticuleOnDestroy : Component, IAwake, IOnDestroy
{
    public GameObject? particuleToActivateWhenDestroy;

    [NonSerialized]
    public GameManager? gm;

    public void Awake() => gm = FindObjectOfType<GameManager>();

    public void OnDestroy()
    {
        if (gm is { quitting: false } && particuleToActivateWhenDestroy is { } effect && effect.IsAlive())
        {
            effect.SetActive(true);
        }
    }
}
