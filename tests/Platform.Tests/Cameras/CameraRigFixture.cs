using System.Numerics;

namespace Stillblade.Platform.Tests.Cameras;

/// <summary>A camera with a brain and named views, and the game's way of switching views.</summary>
internal sealed class CameraRigFixture
{
    public CameraRigFixture(int seed = 1)
    {
        Engine = TestEngine.Create(seed);
        Camera = Engine.Spawn<Camera>("Main Camera");
        Camera.GameObject.Tag = Camera.MainCameraTag;
        Brain = Camera.GameObject.AddComponent<CameraBrain>();
    }

    public Engine Engine { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public Vector3 CameraPosition => Camera.Transform.Position;

    public VirtualCamera View(string name, int priority, Vector3 position)
    {
        var view = Engine.Spawn<VirtualCamera>(name);
        view.Transform.Position = position;
        view.Priority = priority;
        return view;
    }

    /// <summary>The in-game and win views to 0, the chosen view to 20, in that order.</summary>
    public static void SwitchCamera(VirtualCamera inGame, VirtualCamera win, VirtualCamera chosen)
    {
        win.Priority = 0;
        inGame.Priority = 0;
        chosen.Priority = 20;
    }
}
