using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>
/// The classifier does eight vertices at a time and the rest one by one: whatever the count, every
/// vertex gets the side, distance, number and list place that one vertex at a time would give it.
/// </summary>
public class VertexClassifierTests
{
    [Theory]
    [InlineData(7)] // one at a time only
    [InlineData(8)] // eight at a time only
    [InlineData(13)]
    [InlineData(203)]
    public void EveryVertexIsSortedAndNumberedWithinItsSide(int count)
    {
        var random = new Random(count);
        var plane = new SlicePlane(new Vector3(0.1f, 0.2f, -0.3f), new Vector3(0.3f, 1f, 0.2f));
        var positions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);

            // Every third vertex moved onto the plane (within rounding), so all three sides come in every lane.
            positions[i] = i % 3 == 0 ? p - (plane.Normal * plane.Distance(p)) : p;
        }

        var mesh = new Mesh();
        mesh.Set(positions, null, null, null, [0, 1, 2]);
        var classifier = new VertexClassifier();

        classifier.Classify(mesh, plane);

        var offset = (float)plane.Offset;
        int below = 0, above = 0;
        for (var i = 0; i < count; i++)
        {
            var d = Vector3.Dot(plane.Normal, positions[i]) - offset;
            var side = d > classifier.Tolerance ? 1 : (d < -classifier.Tolerance ? -1 : 0);
            Assert.Equal(BitConverter.SingleToInt32Bits(d), BitConverter.SingleToInt32Bits(classifier.Distances[i]));
            Assert.Equal(side, classifier.Sides[i]);
            Assert.Equal(side + 1, classifier.Keys[i] & 3);

            // A vertex on the plane has no number of its own; it carries the count below so far.
            Assert.Equal(side > 0 ? above : below, classifier.Keys[i] >> 2);
            if (side < 0)
            {
                Assert.Equal(i, classifier.BelowVertices[below++]);
            }
            else if (side > 0)
            {
                Assert.Equal(i, classifier.AboveVertices[above++]);
            }
        }

        Assert.Equal(below, classifier.BelowCount);
        Assert.Equal(above, classifier.AboveCount);
        Assert.True(below > 0 && above > 0 && below + above < count, "the fixture should put vertices on all three sides");
    }

    [Theory]
    [InlineData(5)] // among the eight done together
    [InlineData(12)] // among the rest
    public void ANonFinitePositionAnywhereIsRefused(int bad)
    {
        var positions = new Vector3[13];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(i, i % 2 == 0 ? 1f : -1f, 0f);
        }

        var mesh = new Mesh { Name = "Crate" };
        mesh.Set(positions, null, null, null, [0, 1, 2]);
        positions[bad].Z = float.NaN;

        var error = Assert.Throws<ArgumentException>(() => new VertexClassifier().Classify(mesh, new SlicePlane(Vector3.Zero, Vector3.UnitY)));

        Assert.Contains($"vertex {bad}", error.Message);
    }
}
