using System.Numerics;

namespace Stillblade.Platform;

// Two-finger pinch. A desktop has no second finger, so while no real pointer is held the mouse
// wheel plays one: finger A rests under the mouse and finger B moves away from it (wheel away from
// the player) or towards it (wheel towards the player) by WheelPinchStep per notch, and a twist
// (a right-button drag) turns finger B about finger A. Code written for two touches (the village
// camera) then zooms and turns about the point under the mouse unchanged.
public sealed partial class InputState
{
    /// <summary>Finger id of the wheel pinch's resting finger, under the mouse.</summary>
    public const int WheelFingerA = 1000;

    /// <summary>Finger id of the wheel pinch's moving finger.</summary>
    public const int WheelFingerB = 1001;

    private const float MinimumWheelSpan = 20f;

    private bool wheelPinchActive;
    private bool wheelPinchEndNext;
    private float pendingNotches;
    private float pendingTwist;
    private float wheelSpan;

    /// <summary>Whether the wheel stands in for a two-finger pinch while no pointer is held.</summary>
    public bool WheelPinch { get; set; } = true;

    /// <summary>Finger spread factor of one wheel notch: 1.1 spreads the fingers by 10 % per notch away from the player.</summary>
    public float WheelPinchStep
    {
        get;
        set
        {
            if (!float.IsFinite(value) || value <= 1f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The wheel pinch step must be a finite factor above 1.");
            }

            field = value;
        }
    } = 1.1f;

    /// <summary>
    /// How much the first two touches spread this frame: their distance now over their distance one
    /// frame ago (above 1 apart, below 1 together, 1 with fewer than two touches). The wheel's stand-in
    /// pinch shows here too, as <see cref="WheelPinchStep"/> to the power of the notches.
    /// </summary>
    public float PinchScale { get; private set; } = 1f;

    /// <summary>Whether a finger id belongs to the wheel's stand-in pinch.</summary>
    public static bool IsWheelFinger(int fingerId) => fingerId is WheelFingerA or WheelFingerB;

    private void UpdateWheelPinch()
    {
        if (!WheelPinch || HasRealTouchDown())
        {
            EndWheelPinch();
            pendingNotches = 0f;
            pendingTwist = 0f;
            return;
        }

        pendingNotches += ScrollDelta;
        pendingTwist += TwistDelta;
        if (!wheelPinchActive)
        {
            if ((pendingNotches != 0f || pendingTwist != 0f) && HasMouse)
            {
                BeginWheelPinch();
            }

            return;
        }

        if ((pendingNotches == 0f && pendingTwist == 0f) || wheelPinchEndNext)
        {
            EndWheelPinch();
            return;
        }

        var a = IndexOf(WheelFingerA);
        var b = IndexOf(WheelFingerB);
        var anchor = touches[a].Position;
        var (sin, cos) = MathF.SinCos(pendingTwist * MathF.PI / 180f);
        var spread = (touches[b].Position - anchor) * MathF.Pow(WheelPinchStep, pendingNotches);
        var offset = new Vector2((spread.X * cos) - (spread.Y * sin), (spread.X * sin) + (spread.Y * cos));
        pendingNotches = 0f;
        pendingTwist = 0f;
        MoveTouch(b, anchor + offset);

        // Start a fresh gesture before the moving finger drifts off screen or onto the other.
        var length = offset.Length();
        wheelPinchEndNext = length > wheelSpan * 4f || length < wheelSpan * 0.25f;
    }

    private void BeginWheelPinch()
    {
        wheelSpan = MathF.Max(MinimumWheelSpan, 0.1f * MathF.Min(ScreenSize.X, ScreenSize.Y));
        touches.Add(new Touch(WheelFingerA, MousePosition, Vector2.Zero, TouchPhase.Began));
        touches.Add(new Touch(WheelFingerB, MousePosition + new Vector2(wheelSpan, 0f), Vector2.Zero, TouchPhase.Began));
        wheelPinchActive = true;
        wheelPinchEndNext = false;
    }

    private void EndWheelPinch()
    {
        if (!wheelPinchActive)
        {
            return;
        }

        wheelPinchActive = false;
        for (var i = 0; i < touches.Count; i++)
        {
            if (IsWheelFinger(touches[i].FingerId) && touches[i].IsDown)
            {
                SetPhase(i, TouchPhase.Ended);
            }
        }
    }

    private bool HasRealTouchDown()
    {
        foreach (var touch in touches)
        {
            if (touch.IsDown && !IsWheelFinger(touch.FingerId))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdatePinchScale()
    {
        PinchScale = 1f;
        if (touches.Count < 2)
        {
            return;
        }

        var first = touches[0];
        var second = touches[1];
        var before = Vector2.Distance(first.PreviousPosition, second.PreviousPosition);
        if (before > 1e-3f)
        {
            PinchScale = Vector2.Distance(first.Position, second.Position) / before;
        }
    }
}
