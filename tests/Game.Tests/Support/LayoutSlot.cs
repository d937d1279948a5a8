using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// Puts the authored screen layout into a code-built game scene: when the scene is made, the
/// canvas template is copied here and joined to the scene's controller and player, as the game
/// scene's content does.
/// </summary>
internal sealed class LayoutSlot : Component, IAwake
{
    public GameObject? canvasTemplate;
    public GameManager? gm;
    public PlayerController? player;

    public void Awake()
    {
        var canvas = Engine.Instantiate(canvasTemplate!, Transform);
        var ui = canvas.GetComponent<UIManager>()!;
        ui.gm = gm;
        gm!.uiManager = ui;
        player!.joystick = canvas.Transform.Find("Joystick")!.GameObject.GetComponent<Joystick>();

        // The skins the win panel awards are the layout's records, as in the game scene.
        var skins = new List<SkinUnlockable>();
        canvas.Transform.Find("Looks")!.GameObject.GetComponentsInChildren(skins, includeInactive: true);
        gm.listSkinUnlockable = [.. skins.Where(record => !record.isSword)];
    }
}
