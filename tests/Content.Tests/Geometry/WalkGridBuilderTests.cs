using System.Numerics;
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Geometry;

/// <summary>
/// A level's walk grid laid out again as its colliders move, go and come must be the grid a fresh
/// build makes of the same colliders, cell for cell: a cell left over from before, a link not worked
/// out again beside a changed cell, or the arrays of the grid before last showing through would
/// each send a walker where the level no longer lets it go.
/// </summary>
public sealed class WalkGridBuilderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachLayoutAgainIsTheGridAFreshBuildMakes(bool cuttablesBlock)
    {
        var level = new LevelFixture();
        var pillar = level.Wall("Pillar", new Vector3(2f, 0f, 12f), new Vector3(1f, 2f, 1f));
        var crate = level.Crate("Crate", new Vector3(-2f, 0f, 16f));
        level.Ground("Step", new Vector2(3f, 20f), new Vector2(2f, 2f), top: 0.3f);
        var builder = new WalkGridBuilder(cuttablesBlock: cuttablesBlock, margin: 0.25f);
        var shapes = new List<ColliderShape>();
        WalkGrid Lay()
        {
            ShapeScan.Scan(level.Root, shapes);
            var grid = builder.Update(shapes);
            AssertSameCells(WalkGrid.Build(shapes, cuttablesBlock: cuttablesBlock, margin: 0.25f), grid);
            return grid;
        }

        var first = Lay();
        Assert.Same(first, Lay());

        // The pillar moves three metres: its old place opens, its new one closes.
        pillar.Transform.LocalPosition += new Vector3(0f, 0f, 3f);
        var second = Lay();
        Assert.NotSame(first, second);

        // The crate is cut away (laid out in the first grid's arrays again, when crates block at
        // all), then a step of floor rises where it stood.
        crate.Transform.SetParent(null, worldPositionStays: true);
        Assert.Same(cuttablesBlock ? first : second, Lay());
        level.Ground("Riser", new Vector2(-2f, 16f), new Vector2(3f, 3f), top: 0.35f);
        Lay();

        // The crate's tag is gone: it is an obstacle now whether or not cuttables block.
        crate.Transform.SetParent(level.Root.Transform, worldPositionStays: true);
        crate.Tag = "Untagged";
        crate.Layer = 0;
        Lay();

        // A turned wall, then the floor grows: every cell is laid out again over the new extent.
        level.Wall("Turned", new Vector3(-3f, 0f, 24f), new Vector3(4f, 1f, 0.5f)).Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
        Lay();
        level.Ground("Annex", new Vector2(10f, 20f), new Vector2(8f, 6f));
        Lay();
    }

    [Fact]
    public void TheGridAWalkStillRunsOverIsNotLaidOutAgain()
    {
        var level = new LevelFixture();
        var pillar = level.Wall("Pillar", new Vector3(2f, 0f, 12f), new Vector3(1f, 2f, 1f));
        var builder = new WalkGridBuilder();
        var shapes = new List<ColliderShape>();
        ShapeScan.Scan(level.Root, shapes);
        var walked = builder.Update(shapes);
        var before = WalkGrid.Build(shapes);

        // Two changes in a row would lay the third grid out in the first one's arrays.
        for (var move = 1; move <= 2; move++)
        {
            pillar.Transform.LocalPosition += new Vector3(0f, 0f, 3f);
            ShapeScan.Scan(level.Root, shapes);
            var laid = builder.Update(shapes, inUse: walked);
            Assert.NotSame(walked, laid);
            AssertSameCells(WalkGrid.Build(shapes), laid);
        }

        AssertSameCells(before, walked);
    }

    private static void AssertSameCells(WalkGrid expected, WalkGrid actual)
    {
        Assert.Equal((expected.Width, expected.Depth, expected.Origin), (actual.Width, actual.Depth, actual.Origin));
        Span<int> expectedLinks = stackalloc int[WalkGrid.MaxLinks];
        Span<int> actualLinks = stackalloc int[WalkGrid.MaxLinks];
        for (var cell = 0; cell < expected.CellCount; cell++)
        {
            Assert.True(expected.IsWalkable(cell) == actual.IsWalkable(cell), $"cell {cell} at {expected.CellCenter(cell)}: walkable {expected.IsWalkable(cell)} expected");
            Assert.Equal(expected.CellCenter(cell), actual.CellCenter(cell));
            var count = expected.LinksInto(cell, expectedLinks);
            Assert.True(expectedLinks[..count].SequenceEqual(actualLinks[..actual.LinksInto(cell, actualLinks)]), $"cell {cell} at {expected.CellCenter(cell)}: its links differ");
        }

        // A walk steps by the links the grid keeps with its cells: the same from every floor cell's corner.
        var from = Enumerable.Range(0, expected.CellCount).First(expected.IsWalkable);
        Assert.Equal(expected.DistancesFrom([from]), actual.DistancesFrom([from]));
    }
}
