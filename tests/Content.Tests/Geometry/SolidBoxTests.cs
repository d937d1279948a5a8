/*
 * Checks the geometry that level checks rest on: whether two turned boxes overlap, where a
 * vertical line enters and leaves a tilted box, and which box ShapeScan makes of a collider. The
 * first two build a SolidBox straight from a matrix, a centre and half extents, while the last
 * scans a small tree of template objects. Expected values are worked out by hand and compared with
 * a small tolerance.
 */
using System.Numerics;
using Stillblade.LevelGen;
using Stillblade.Platform;

namespace Stillblade.Content.Tests.Geometry;

public sealed class SolidBoxTests
{
    /// <summary>
    /// Takes the yaw in degrees. The rotation is multiplied in before the translation, so the cube
    /// turns about its own centre; the other order would swing it around the origin.
    /// </summary>
    private static SolidBox Cube(float x, float y = 0f, float z = 0f, float yaw = 0f, float half = 0.5f)
    {
        var matrix = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);
        return SolidBox.FromMatrix(matrix, Vector3.Zero, new Vector3(half));
    }

    [Theory]
    [InlineData(1.0f, 0f, 0f, false)]   // faces touching
    [InlineData(0.9f, 0f, 0f, true)]    // 0.1 m into each other
    [InlineData(0.99f, 0f, 0f, false)]  // within the tolerance
    [InlineData(3.0f, 0f, 0f, false)]   // apart
    [InlineData(1.1f, 0f, 45f, true)]   // a turned cube's corner, 0.707 out, reaches 0.1 m in
    [InlineData(1.05f, 1.05f, 45f, false)] // diagonally off: the boxes around them overlap, the cubes do not
    public void OverlapIsMeasuredOnTheTurnedBoxesWithATolerance(float x, float z, float yaw, bool overlaps)
    {
        var still = Cube(0f);
        var other = Cube(x, z: z, yaw: yaw);
        Assert.Equal(overlaps, still.Overlaps(other, 0.03f));
        // Asked both ways round, because the answer must not depend on which box is the turned
        // one.
        Assert.Equal(overlaps, other.Overlaps(still, 0.03f));
    }

    [Fact]
    public void AVerticalLineThroughATiltedSlabFindsItsSlopedTop()
    {
        // A slab 10 long, 0.4 thick, pitched up 20 degrees towards +z about its centre at the origin.
        var pitch = -20f * MathF.PI / 180f;
        var slab = SolidBox.FromMatrix(Matrix4x4.CreateRotationX(pitch), Vector3.Zero, new Vector3(2f, 0.2f, 5f));
        Assert.True(slab.VerticalSpan(0f, 2f, out var bottom, out var top, out var up));
        // At z = 2 the slab's middle plane is 2 · tan 20° = 0.728 high. Half the thickness
        // measured vertically is 0.2 / cos 20° = 0.213, so the top is at 0.941 and the bottom at
        // 0.515.
        Assert.Equal((2f * MathF.Tan(20f * MathF.PI / 180f)) + (0.2f / MathF.Cos(20f * MathF.PI / 180f)), top, 3);
        Assert.Equal(top - (0.4f / MathF.Cos(20f * MathF.PI / 180f)), bottom, 3);
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), up, 3);
        // The slab reaches only 2 to either side, so a line at x = 3 misses it.
        Assert.False(slab.VerticalSpan(3f, 0f, out _, out _, out _));
    }

    [Fact]
    public void ScannedCollidersTakeTheirObjectsScaleTurnAndCentre()
    {
        var engine = new Engine();
        var root = GameObject.CreateTemplate(engine, "Root");
        var wall = GameObject.CreateTemplate(engine, "Wall");
        wall.Transform.SetParent(root.Transform, worldPositionStays: false);
        wall.Transform.LocalPosition = new Vector3(5f, 1f, 0f);
        wall.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        wall.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        var box = wall.AddComponent<BoxCollider>();
        // The centre is scaled with the object: 0.5 times 2 lifts the box by 1, to a middle height
        // of 2. The quarter turn lays the 4 m side along Z, giving X 4.5 to 5.5, Y 1 to 3 and Z -2
        // to 2.
        box.Center = new Vector3(0f, 0.5f, 0f);
        var capsule = GameObject.CreateTemplate(engine, "Body");
        capsule.Transform.SetParent(root.Transform, worldPositionStays: false);
        capsule.AddComponent<CapsuleCollider>().Height = 3f;
        capsule.AddComponent<Rigidbody>();

        var shapes = ShapeScan.Scan(root);
        var (min, max) = shapes.Single(s => s.Owner == wall).Box.Aabb;
        Assert.Equal(new Vector3(4.5f, 1.0f, -2f), min, new Vector3Comparer());
        Assert.Equal(new Vector3(5.5f, 3.0f, 2f), max, new Vector3Comparer());
        var body = shapes.Single(s => s.Owner == capsule);
        Assert.False(body.IsStatic);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), body.Box.Half, new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness gives no finer one that
        /// guarantees it, so all get the same.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
