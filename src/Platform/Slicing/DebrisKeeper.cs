using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// Keeps a long fight light: small pieces of cut things shrink away a while after they were cut,
/// and past a cap the oldest pieces go first, whatever their size. Runs on game time, so a frozen
/// world keeps every piece where it lies. It also sets up the bodies of pieces
/// (<see cref="Loosen"/>) so that hundreds of them cost the solver little.
/// </summary>
public sealed class DebrisKeeper : IEngineSystem
{
    /// <summary>Game seconds a small piece lies before it shrinks away.</summary>
    public const float FadeAfterSeconds = 8f;

    /// <summary>Pieces whose largest side is below this many metres count as small.</summary>
    public const float SmallSize = 0.9f;

    /// <summary>Pieces kept at most; past this the oldest shrink away.</summary>
    public const int MaxPieces = 120;

    /// <summary>Game seconds a piece takes to shrink to nothing.</summary>
    public const float ShrinkSeconds = 0.6f;

    /// <summary>
    /// A piece counts as settled below this speed (m/s and rad/s) held for <see cref="SleepSeconds"/>:
    /// sooner than other bodies, since hundreds of barely rocking pieces would cost the solver every step.
    /// </summary>
    public const float SleepSpeed = 0.6f;

    public const float SleepSeconds = 0.4f;

    /// <summary>
    /// A small piece collides through its hull sampled in this many directions at most: the solver
    /// tests every point of a hull in each query, and a tumbling chip shows no difference.
    /// </summary>
    public const int CoarseHullPoints = 42;

    // Sphere subdivisions whose directions number CoarseHullPoints.
    private const int CoarseHullSubdivisions = 2;

    private readonly Engine engine;
    private readonly List<Piece> pieces = new(MaxPieces * 2);
    private readonly HashSet<Vector3> seen = [];
    private int smallPieceGroup;

    private DebrisKeeper(Engine engine) => this.engine = engine;

    /// <summary>Pieces being kept (shrinking ones included).</summary>
    public int Count => pieces.Count;

    public static DebrisKeeper For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var keeper = engine.Services.Get<DebrisKeeper>();
        if (keeper is null)
        {
            keeper = new DebrisKeeper(engine);
            engine.Services.Set(keeper);
            engine.AddSystem(EnginePhase.AfterUpdate, keeper);
        }

        return keeper;
    }

    /// <summary>Keeps an eye on a new piece whose largest side is <paramref name="size"/> metres.</summary>
    public void Track(GameObject piece, float size)
    {
        ArgumentNullException.ThrowIfNull(piece);
        pieces.Add(new Piece(piece, engine.Time.GameTime, size));
    }

    /// <summary>
    /// Sets up the rigid body of a piece (tracked or not) as debris: it sleeps soon after it
    /// settles. A tracked small piece also passes through other small pieces (they stay where they
    /// fall, among big pieces, the world and the characters, and spare the solver their pairs) and
    /// collides through a coarse hull of the mesh on its own object. Call it before the body's first step.
    /// </summary>
    public void Loosen(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.SetSleepTuning(SleepSpeed, SleepSeconds);
        if (!IsSmallPiece(body.GameObject))
        {
            return;
        }

        if (body.CollisionGroup == 0)
        {
            if (smallPieceGroup == 0)
            {
                smallPieceGroup = PhysicsWorld.Attach(engine).NewCollisionGroup();
            }

            body.CollisionGroup = smallPieceGroup;
        }

        if (body.GetComponent<MeshCollider>() is { SharedMesh: { } mesh } collider && Coarse(mesh) is { } coarse)
        {
            collider.SharedMesh = coarse;
        }
    }

    public void Run(EnginePhase phase)
    {
        var now = engine.Time.GameTime;
        var standing = 0;
        foreach (var piece in pieces)
        {
            standing += piece.ShrinkStart < 0f && piece.Object.IsAlive() ? 1 : 0;
        }

        // The list is in the order pieces were made: the first ones over the cap are the oldest.
        var over = standing - MaxPieces;
        var write = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.Object.IsAlive())
            {
                continue;
            }

            if (piece.ShrinkStart < 0f && (over > 0 || (piece.Size < SmallSize && now - piece.Born >= FadeAfterSeconds)))
            {
                over--;
                piece = piece with { ShrinkStart = now, Scale = piece.Object.Transform.LocalScale };
            }

            if (piece.ShrinkStart >= 0f)
            {
                var t = (now - piece.ShrinkStart) / ShrinkSeconds;
                if (t >= 1f)
                {
                    engine.Destroy(piece.Object);
                    continue;
                }

                piece.Object.Transform.LocalScale = piece.Scale * (1f - (t * t));
            }

            pieces[write++] = piece;
        }

        pieces.RemoveRange(write, pieces.Count - write);
    }

    private bool IsSmallPiece(GameObject obj)
    {
        // The piece was just tracked: look from the newest.
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(pieces[i].Object, obj))
            {
                return pieces[i].Size < SmallSize;
            }
        }

        return false;
    }

    /// <summary>The points of the mesh's hull in <see cref="CoarseHullPoints"/> directions, or null when it has no more points than that.</summary>
    private Mesh? Coarse(Mesh mesh)
    {
        seen.Clear();
        foreach (var position in mesh.Positions)
        {
            seen.Add(position);
        }

        if (seen.Count <= CoarseHullPoints)
        {
            return null;
        }

        var all = new JVector[seen.Count];
        var n = 0;
        foreach (var point in seen)
        {
            all[n++] = point.ToJitter();
        }

        seen.Clear();
        foreach (var point in ShapeHelper.SampleHull(all, CoarseHullSubdivisions))
        {
            seen.Add(point.ToNumerics());
        }

        List<Vector3> points = [.. seen];
        seen.Clear();

        // A sliver whose few sampled points lie flat keeps its whole mesh rather than collide as a box.
        if (ConvexHullBuilder.Degeneracy(points) is not null)
        {
            return null;
        }

        var coarse = new Mesh { Name = mesh.Name + " (coarse hull)" };
        coarse.Set([.. points], null, null, null);
        return coarse;
    }

    private readonly record struct Piece(GameObject Object, float Born, float Size)
    {
        public float ShrinkStart { get; init; } = -1f;

        public Vector3 Scale { get; init; }
    }
}
