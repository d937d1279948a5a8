using System.Numerics;

namespace Stillblade.Platform;

// View and projection in the left-handed world: the camera looks along its +z, +x is the right of
// the screen, +y its top. Screen points are pixels from the bottom-left corner of the screen.
public sealed partial class Camera
{
    /// <summary>World to view space (x right, y up, z forward), from the object's world pose; scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
        }
    }

    /// <summary>View space to clip space for a viewport of width / height <paramref name="aspect"/>; depth maps near..far to 0..1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        CheckLens(aspect);
        return orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(2f * orthographicSize * aspect, 2f * orthographicSize, nearClipPlane, farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);
    }

    /// <summary>Width / height of this camera's part of a screen of <paramref name="screenSize"/> pixels.</summary>
    public float Aspect(Vector2 screenSize)
    {
        CheckScreen(screenSize);
        return rect.Width * screenSize.X / (rect.Height * screenSize.Y);
    }

    /// <summary>
    /// The pixel where <paramref name="world"/> shows on a screen of <paramref name="screenSize"/>
    /// pixels (origin bottom-left); z is the distance in front of the camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var aspect = Aspect(screenSize);
        CheckLens(aspect);
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        Vector2 ndc;
        if (orthographic)
        {
            ndc = new Vector2(view.X / (orthographicSize * aspect), view.Y / orthographicSize);
        }
        else
        {
            var tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);

            // A point on the camera plane has no screen position; keep it finite and far out.
            var depthAhead = MathF.Abs(view.Z) < 1e-7f ? 1e-7f : view.Z;
            ndc = new Vector2(view.X / (depthAhead * tan * aspect), view.Y / (depthAhead * tan));
        }

        var pixel = ViewportOrigin(screenSize) + ((ndc + Vector2.One) * 0.5f * ViewportSize(screenSize));
        return new Vector3(pixel, view.Z);
    }

    /// <summary>The world point at pixel (x, y) of the screen and <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var (offset, slope) = ViewLine(new Vector2(screen.X, screen.Y), screenSize);
        var view = offset + (slope * screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through pixel <paramref name="screen"/> (origin bottom-left), as for picking.</summary>
    public Ray ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var (offset, slope) = ViewLine(screen, screenSize);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(offset + (slope * nearClipPlane), rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(slope, rotation)));
    }

    // The view-space line through a pixel: offset + slope * depth, with slope.Z = 1.
    private (Vector3 Offset, Vector3 Slope) ViewLine(Vector2 screen, Vector2 screenSize)
    {
        var aspect = Aspect(screenSize);
        CheckLens(aspect);
        var ndc = ((screen - ViewportOrigin(screenSize)) / ViewportSize(screenSize) * 2f) - Vector2.One;
        if (orthographic)
        {
            return (new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, 0f), Vector3.UnitZ);
        }

        var tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        return (Vector3.Zero, new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f));
    }

    private Vector2 ViewportOrigin(Vector2 screenSize) => new(rect.X * screenSize.X, rect.Y * screenSize.Y);

    private Vector2 ViewportSize(Vector2 screenSize) => new(rect.Width * screenSize.X, rect.Height * screenSize.Y);

    private void CheckScreen(Vector2 screenSize)
    {
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f) || !float.IsFinite(screenSize.X) || !float.IsFinite(screenSize.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(screenSize), screenSize, $"{this}: the screen size must be finite and above zero.");
        }

        if (!(rect.Width > 0f) || !(rect.Height > 0f) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height)
            || !float.IsFinite(rect.X) || !float.IsFinite(rect.Y))
        {
            throw new InvalidOperationException($"{this}: the viewport rectangle {rect} needs a finite position and a width and height above zero.");
        }
    }

    private void CheckLens(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, $"{this}: the aspect ratio must be finite and above zero.");
        }

        if (!(nearClipPlane > 0f) || !(farClipPlane > nearClipPlane) || !float.IsFinite(farClipPlane))
        {
            throw new InvalidOperationException($"{this}: the clip planes must satisfy 0 < near < far (near {nearClipPlane}, far {farClipPlane}).");
        }

        if (orthographic ? !(orthographicSize > 0f) || !float.IsFinite(orthographicSize) : !(fieldOfView > 0f && fieldOfView < 180f))
        {
            throw new InvalidOperationException(orthographic
                ? $"{this}: the orthographic size must be finite and above zero, got {orthographicSize}."
                : $"{this}: the field of view must be above 0 and below 180 degrees, got {fieldOfView}.");
        }
    }
}
