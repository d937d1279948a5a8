/*
 * Turns touches into movement of the village camera. Each Update refreshes the screen size and,
 * while a finger is down, the ground plane; then it applies the drag, the pinch and the box limits
 * in that order. Drag and pinch both work on ground points found by casting rays from the screen
 * onto Plane, so Plane and screenSize must be current before PlanePosition or PlanePositionDelta
 * is called.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Moves the village camera by touch: one finger drags the ground, two fingers pinch to move
/// closer or farther and, when allowed, twist to turn it. The camera stays inside a box above the villages.
/// </summary>
public sealed class CameraVillage : Component, IUpdate
{
    public Camera? Camera;
    public bool Rotate;
    public Plane Plane;

    /// <summary>
    /// Corners of the allowed space in world coordinates; each axis of BoxMin must stay below that
    /// of BoxMax for the clamp to hold.
    /// </summary>
    public static readonly Vector3 BoxMin = new(480f, 520f, -600f);
    public static readonly Vector3 BoxMax = new(560f, 580f, -500f);

    private Vector2 screenSize = UIScreen.DefaultScreenSize;

    public void Update()
    {
        if (Camera is null)
        {
            return;
        }

        var input = Engine.Services.Get<InputState>();
        var touches = input?.TouchCount ?? 0;
        screenSize = input?.ScreenSize ?? UIScreen.DefaultScreenSize;
        var cameraTransform = Camera.Transform;
        if (touches >= 1)
        {
            // A plane holds the points where dot(normal, p) + D is 0, so D is the negated dot
            // product: an object at height 10 with up (0, 1, 0) gives D = -10.
            Plane = new Plane(Transform.Up, -Vector3.Dot(Transform.Up, Transform.Position));
            var first = input!.GetTouch(0);
            var delta = PlanePositionDelta(first);
            if (first.Phase == TouchPhase.Moved)
            {
                cameraTransform.Translate(delta, Space.World);
            }
        }

        // An unusable pinch ends the update before the clamp; the next update that gets past this
        // point applies it.
        if (touches >= 2 && !Pinch(input!.GetTouch(0), input.GetTouch(1)))
        {
            return;
        }

        // Clamped after drag and pinch, so neither can carry the camera out of the box. p is a
        // copy and takes effect when it is written back.
        var p = cameraTransform.Position;
        p.X = MathF.Max(p.X, BoxMin.X);
        p.X = MathF.Min(p.X, BoxMax.X);
        p.Z = MathF.Max(p.Z, BoxMin.Z);
        p.Z = MathF.Min(p.Z, BoxMax.Z);
        p.Y = MathF.Max(p.Y, BoxMin.Y);
        p.Y = MathF.Min(p.Y, BoxMax.Y);
        cameraTransform.Position = p;
    }

    /// <summary>Returns false when the pinch ratio is unusable and the frame's update ends.</summary>
    private bool Pinch(Touch first, Touch second)
    {
        var cameraTransform = Camera!.Transform;
        var a = PlanePosition(first.Position);
        var b = PlanePosition(second.Position);
        // Taking away this frame's movement gives the place of each finger in the frame before.
        var aBefore = PlanePosition(first.Position - first.DeltaPosition);
        var bBefore = PlanePosition(second.Position - second.DeltaPosition);
        var before = Vector3.Distance(aBefore, bBefore);
        // Ratio of the finger distances on the ground: spreading from 2 to 4 gives 2. Fingers that
        // were on one point give 0, which also avoids a division by zero, and is refused below
        // like any ratio above 10.
        var zoom = before == 0f ? 0f : Vector3.Distance(a, b) / before;
        if (zoom == 0f || zoom > 10f)
        {
            return false;
        }

        // Scales the camera's distance to the first finger's ground point: a zoom of 2 halves it,
        // and 0.5 doubles it.
        cameraTransform.Position = a + ((cameraTransform.Position - a) / zoom);
        if (Rotate && bBefore != b)
        {
            var normal = Plane.Normal;
            // Measured from the present direction back to the earlier one, so the camera turns
            // against the twist and the ground seems to follow the fingers.
            var angle = SignedAngle(b - a, bBefore - aBefore, normal);
            var turn = Quaternion.CreateFromAxisAngle(normal, angle * MathUtil.Deg2Rad);
            // Position and rotation get the same turn about the first finger's point, which keeps
            // that point in place on screen. Normalizing stops rounding errors from building up
            // over many frames.
            cameraTransform.Position = a + Vector3.Transform(cameraTransform.Position - a, turn);
            cameraTransform.Rotation = Quaternion.Normalize(turn * cameraTransform.Rotation);
        }

        return true;
    }

    /// <summary>How far the ground point under a moving touch moved since the last frame.</summary>
    public Vector3 PlanePositionDelta(Touch touch)
    {
        if (touch.Phase != TouchPhase.Moved || Camera is null)
        {
            return Vector3.Zero;
        }

        var size = screenSize;
        var before = Camera.ScreenPointToRay(touch.Position - touch.DeltaPosition, size);
        var now = Camera.ScreenPointToRay(touch.Position, size);
        // Earlier point minus present point: if the ground under the finger goes from x 5 to x 7,
        // the camera moves by -2 and the same ground stays under the finger.
        return TryHit(before, out var hitBefore) && TryHit(now, out var hitNow) ? hitBefore - hitNow : Vector3.Zero;
    }

    /// <summary>The ground point under a screen point, or zero when the ray misses the ground.</summary>
    public Vector3 PlanePosition(Vector2 screenPos)
    {
        if (Camera is null)
        {
            return Vector3.Zero;
        }

        var ray = Camera.ScreenPointToRay(screenPos, screenSize);
        return TryHit(ray, out var hit) ? hit : Vector3.Zero;
    }

    private bool TryHit(Ray ray, out Vector3 point)
    {
        point = default;
        // Close to zero means the ray runs along the plane, where the division below would blow
        // up.
        var denominator = Vector3.Dot(Plane.Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        // Solves dot(normal, origin + t * direction) + D = 0 for t. From height 550 straight down
        // onto a plane at 0, this is -(550 + 0) / -1 = 550. A negative t lies behind the ray and
        // counts as a miss.
        var distance = -(Vector3.Dot(Plane.Normal, ray.Origin) + Plane.D) / denominator;
        if (distance < 0f)
        {
            return false;
        }

        point = ray.GetPoint(distance);
        return true;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = MathUtil.Angle(from, to);
        // The cross product shows which way the turn goes about the axis: from x to z about y it
        // points along -y, so the angle becomes negative.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}
