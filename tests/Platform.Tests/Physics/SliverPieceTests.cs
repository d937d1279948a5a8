using System.Numerics;

namespace Stillblade.Platform.Tests.Physics;

/// <summary>
/// Cuts that shave a sliver or a crumb off a crate make hulls a fraction of a millimetre across.
/// Thrown at the floor as a cut throws its pieces, each must land and settle on it: not sink
/// through, not be flung off.
/// </summary>
public sealed class SliverPieceTests
{
    // The plane cuts the unit box this far from its face (or corner): what is left is the piece.
    public static TheoryData<string, Vector3, float> Pieces => new()
    {
        { "a sliver off a face", Vector3.UnitY, 0.4997f },
        { "a sliver off an edge", Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.7069f },
        { "a crumb off a corner", Vector3.Normalize(Vector3.One), 0.8655f },
        { "a tilted shaving", Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), 0.7052f },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_thrown_at_the_floor_settles_on_it(string name, Vector3 normal, float distance)
    {
        var piece = new MeshSlicer().Slice(Primitives.Box(Vector3.One), new SlicePlane(normal * distance, normal))!.Upper;
        var size = piece.Bounds.Size;
        Assert.True(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.002f, $"{name}: the cut should leave a piece under 2 mm across somewhere, got {size}");

        var engine = PhysicsScene.Create(1f / 60f);
        engine.Ground();
        var obj = new GameObject(engine, "Piece") { Layer = LayerMask.PiecesLayer };
        obj.Transform.Position = new Vector3(0f, 0.3f, 0f) - piece.Bounds.Center;
        obj.AddComponent<MeshCollider>().SharedMesh = piece;
        var body = obj.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(2f, -6f, 1f);
        body.AngularVelocity = new Vector3(3f, 1f, 2f);

        engine.StepFixed(240);

        var centre = body.WorldCenterOfMass;
        Assert.True(centre.Y is > -0.02f and < 0.05f, $"{name}: the piece should rest on the floor, but its centre is at {centre}");
        Assert.True(body.Velocity.Length() < 0.2f, $"{name}: the piece should have settled, but moves at {body.Velocity}");
        Assert.True(new Vector2(centre.X, centre.Z).Length() < 3f, $"{name}: the piece was flung to {centre}");
    }
}
