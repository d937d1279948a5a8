using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Keeps a long fight light: small pieces of cut things shrink away a while after they were cut,
/// and past a cap the oldest pieces go first, whatever their size. Runs on game time, so a frozen
/// world keeps every piece where it lies.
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

    private readonly Engine engine;
    private readonly List<Piece> pieces = new(MaxPieces * 2);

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

    private readonly record struct Piece(GameObject Object, float Born, float Size)
    {
        public float ShrinkStart { get; init; } = -1f;

        public Vector3 Scale { get; init; }
    }
}
