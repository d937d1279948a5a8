using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The ordinary enemy. Its dead flag is read by waves, bosses, hostages and hazards and stays
/// readable after the enemy's object is gone.
/// </summary>
public sealed partial class EnnemyController : Component
{
    public Animator? anim;
    public GameManager? gm;
    public bool isDie;
}
