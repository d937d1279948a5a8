using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// What one camera shows, in the world's left-handed terms: where it is, where it looks, its
/// vertical field of view and clip planes, the part of the target it covers (0..1 of its width
/// and height, from the bottom left), what it clears and the layers it shows.
/// </summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView = 60f, float Near = 0.1f, float Far = 500f)
{
    public Vector4 Viewport { get; init; } = new(0f, 0f, 1f, 1f);

    /// <summary>Colour the view is cleared to first; null keeps what earlier views drew.</summary>
    public Color? Clear { get; init; }

    /// <summary>Paints the scene's live sky (when it has one) over the cleared colour, and fades the far world into it.</summary>
    public bool ShowSky { get; init; }

    /// <summary>Where the view looks at: the character it follows, whose line of sight objects must not block; null when none.</summary>
    public Vector3? Focus { get; init; }

    /// <summary>The followed object itself: its meshes and everything under it never fade.</summary>
    public Transform? FocusObject { get; init; }

    /// <summary>Whether the view starts with a clean depth buffer, so it covers the views drawn before it.</summary>
    public bool ClearDepth { get; init; } = true;

    /// <summary>The layers drawn, one bit per layer.</summary>
    public int CullingMask { get; init; } = -1;

    /// <summary>Orthographic half-height in metres, or 0 for a perspective view.</summary>
    public float OrthographicSize { get; init; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A view from <paramref name="position"/> looking at <paramref name="target"/> with y up.</summary>
    public static ViewPose LookAt(Vector3 position, Vector3 target, float fieldOfView = 60f) =>
        new(position, MathUtil.LookRotation(target - position, Vector3.UnitY), fieldOfView);
}
