using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// A rope shot from its object to a point: it coils like a spring while it travels, settles
/// into a straight line once it arrives and can be pulled back. Drawn through the line renderer
/// on the same object; the shape comes from its curves (an empty curve is 0 everywhere, so with
/// no curves the rope is a straight line growing to its target).
/// </summary>
public sealed class GrappleEffect : Component, IAwake, IUpdate
{
    public float Speed = 3f;
    public float SpiralSpeed = 4f;
    public float DistanceSpeed = 2f;
    public float Gravity = 0.5f;
    public int Segments = 100;
    public Vector2 Magnitude = new(1f, 1f);
    public float Frequency = 0.5f;
    public float HorizontalOffset = 0.25f;
    public float Strength = 0.5f;
    public float Scale = 0.25f;
    public AnimationCurve Curve = new();
    public AnimationCurve MagnitudeOverTime = new();
    public AnimationCurve MagnitudeOverDistance = new();
    public AnimationCurve GravityOverDistance = new();
    public AnimationCurve GravityOverTime = new();
    public float scaledTimeOffset;
    public float spiralTimeOffset;
    public float lastGrappleTime;
    public Vector3 grapplePoint;

    [NonSerialized]
    public LineRenderer? lineRenderer;

    public void Awake()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is null)
        {
            Log.Error($"{this} ('{Transform.PathFromRoot()}') has no LineRenderer on its object to draw the rope with.");
        }
        else
        {
            lineRenderer.Enabled = false;
        }
    }

    /// <summary>Whether the rope is drawn.</summary>
    public bool IsShown => lineRenderer is { Enabled: true };

    /// <summary>Fires along the object's forward axis; into empty space the rope is hidden.</summary>
    public void DoGrapple()
    {
        Speed = MathF.Abs(Speed);
        var hit = Physics.For(Engine).Raycast(Transform.Position, Transform.Forward, out var found);
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = hit;
        }

        if (hit)
        {
            DoGrapple(found.Point);
        }
    }

    /// <summary>Fires at <paramref name="grapplePoint"/>.</summary>
    public void DoGrapple(Vector3 grapplePoint)
    {
        this.grapplePoint = grapplePoint;
        scaledTimeOffset = 0f;
        spiralTimeOffset = 0f;
        if (lineRenderer is not null && lineRenderer.PositionCount != Segments)
        {
            lineRenderer.PositionCount = Math.Max(0, Segments);
        }

        lastGrappleTime = Time.GameTime * 10f;
    }

    /// <summary>Pulls the rope back: its time runs backwards.</summary>
    public void StopGrapple() => Speed = -MathF.Abs(Speed);

    /// <summary>Moves the target without a new shot.</summary>
    public void SetGrapplePoint(Vector3 grapplePoint) => this.grapplePoint = grapplePoint;

    public void Update()
    {
        if (lineRenderer is not { Enabled: true } line)
        {
            return;
        }

        var origin = Transform.Position;
        var diff = grapplePoint - origin;
        var length = diff.Length();
        var dir = length > 0f ? diff / length : Vector3.Zero;
        var reach = Math.Clamp(scaledTimeOffset * DistanceSpeed, 0f, 1f);
        var dt = Time.DeltaTime;
        scaledTimeOffset += Speed * dt;
        if (reach < 1f)
        {
            spiralTimeOffset += Speed * SpiralSpeed * dt;
        }

        var up = Transform.Up;
        var right = Transform.Right;
        var n = line.PositionCount;
        var magnitudeNow = MagnitudeOverTime.Evaluate(scaledTimeOffset);
        var sagNow = GravityOverTime.Evaluate(scaledTimeOffset) * Gravity;
        for (var i = 0; i < n; i++)
        {
            var f = (float)i / n;
            var s = f * reach * length;
            var point = origin + (dir * s);
            var phase = (s * Frequency) - spiralTimeOffset;
            var upPart = Curve.Evaluate(phase) * Magnitude.Y;
            var sidePart = Curve.Evaluate(phase + HorizontalOffset) * Magnitude.X;
            var h = scaledTimeOffset - (f * Scale) + lastGrappleTime;
            upPart += Strength * 2f * (Noise.Perlin(0f, h) - 0.5f);
            sidePart += Strength * 2f * (Noise.Perlin(h, 0f) - 0.5f);
            var k = magnitudeNow * MagnitudeOverDistance.Evaluate(f);
            point += (up * (upPart * k)) + (right * (sidePart * k));
            point += Vector3.UnitY * (GravityOverDistance.Evaluate(f) * sagNow);
            line.SetPosition(i, point);
        }
    }
}
