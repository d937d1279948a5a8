using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.App;

/// <summary>Holds the scene's joystick at scripted deflections between real times, for screenshots of play.</summary>
internal sealed class ScriptedStick(List<(double From, double To, Vector2 Direction)> holds)
{
    private Joystick? joystick;
    private bool holding;

    public void Apply(Engine engine)
    {
        if (holds.Count == 0)
        {
            return;
        }

        // The game scene is loaded anew for every level, each with its own stick.
        if (joystick is null || !joystick.IsAlive())
        {
            joystick = engine.FindObjectOfType<Joystick>();
            holding = false;
            if (joystick is null)
            {
                return;
            }
        }

        var now = engine.Time.RealTimeExact;
        foreach (var (from, to, direction) in holds)
        {
            if (now >= from && now < to)
            {
                joystick.Hold(direction);
                holding = true;
                return;
            }
        }

        if (holding)
        {
            joystick.Release();
            holding = false;
        }
    }
}
