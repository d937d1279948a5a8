using System.Numerics;

namespace Stillblade.Platform.Tests.Slicing;

public sealed class DebrisKeeperTests
{
    private const float Frame = 1f / 60f;

    private static GameObject Piece(Engine engine, float size)
    {
        var piece = new GameObject(engine, "Piece");
        DebrisKeeper.For(engine).Track(piece, size);
        return piece;
    }

    [Fact]
    public void A_small_piece_lies_a_while_then_shrinks_away_and_a_big_one_stays()
    {
        var engine = TestEngine.Create();
        var small = Piece(engine, 0.4f);
        var big = Piece(engine, 2f);

        engine.RunFor(DebrisKeeper.FadeAfterSeconds - 0.5f, Frame);
        Assert.Equal(Vector3.One, small.Transform.LocalScale);

        engine.RunFor(0.5f + (DebrisKeeper.ShrinkSeconds / 2f), Frame);
        Assert.InRange(small.Transform.LocalScale.X, 0.1f, 0.95f);

        engine.RunFor(DebrisKeeper.ShrinkSeconds, Frame);
        Assert.False(small.IsAlive());
        Assert.True(big.IsAlive());
        Assert.Equal(1, DebrisKeeper.For(engine).Count);
    }

    [Fact]
    public void A_frozen_world_keeps_every_piece()
    {
        var engine = TestEngine.Create();
        var small = Piece(engine, 0.1f);
        engine.Time.TimeScale = 0f;

        engine.RunFor(DebrisKeeper.FadeAfterSeconds * 3f, Frame);

        Assert.True(small.IsAlive());
        Assert.Equal(Vector3.One, small.Transform.LocalScale);
    }

    [Fact]
    public void Past_the_cap_the_oldest_pieces_go_first_whatever_their_size()
    {
        var engine = TestEngine.Create();
        var pieces = Enumerable.Range(0, DebrisKeeper.MaxPieces + 5).Select(_ => Piece(engine, 3f)).ToList();

        engine.RunFor(DebrisKeeper.ShrinkSeconds + 0.1f, Frame);

        Assert.All(pieces.Take(5), p => Assert.False(p.IsAlive()));
        Assert.All(pieces.Skip(5), p => Assert.True(p.IsAlive()));
        Assert.Equal(DebrisKeeper.MaxPieces, DebrisKeeper.For(engine).Count);
    }

    [Fact]
    public void A_piece_cut_again_or_removed_is_simply_forgotten()
    {
        var engine = TestEngine.Create();
        var piece = Piece(engine, 0.2f);
        engine.Destroy(piece);

        engine.RunFor(0.1f, Frame);

        Assert.Equal(0, DebrisKeeper.For(engine).Count);
    }
}
