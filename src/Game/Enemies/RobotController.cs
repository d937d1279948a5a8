using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The robot enemy (and robot boss); its dead flag is read by waves and the boss rule.</summary>
public sealed partial class RobotController : Component
{
    public Animator? anim;
    public GameManager? gm;
    public bool isDie;
}
