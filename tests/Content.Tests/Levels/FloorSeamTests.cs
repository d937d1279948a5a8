/*
 * Generates the levels and walks each plan's floor stretches from the lowest z to the highest,
 * looking for a seam wherever two of them touch. Each seam found is checked for its colours,
 * extent and height, and the number of seams must equal the number of meetings. Problems are
 * gathered over all plans and reported together, so one run shows up to twenty of them.
 */
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Levels;

/// <summary>Where two floor tones meet, a seam blends the one into the other: no level shows a hard line across its floor.</summary>
public sealed class FloorSeamTests
{
    [Fact]
    public void Every_meeting_of_the_two_floor_tones_is_blended_from_the_first_to_the_second()
    {
        var result = new LevelGenerator(ContentFolder.Root).Generate();
        var problems = new List<string>();
        foreach (var plan in result.Plans)
        {
            var ground = plan.Groups.Single(g => g.Name == "Ground").Objects;
            // The stretches of floor, their tops on the floor line; raised plateaus stand on them.
            var floors = ground.Where(o => o.Position.Y == -0.5f && (o.Template!.EndsWith("/Ground", StringComparison.Ordinal) || o.Template.EndsWith("/GroundAlt", StringComparison.Ordinal)))
                .OrderBy(o => o.Position.Z).ToList();
            var seams = ground.Where(o => o.Template == LevelLayout.SeamPrefab).ToList();
            var meetings = 0;
            for (var i = 1; i < floors.Count; i++)
            {
                var (before, after) = (floors[i - 1], floors[i]);
                // The near edge of the later floor: centred at z 20 and 10 long, it starts at 15.
                // The earlier floor must end within 0.01 of that to count as a meeting.
                var meet = after.Position.Z - (after.Scale!.Value.Z * 0.5f);

                // Across a pit the floors do not meet.
                if (MathF.Abs(before.Position.Z + (before.Scale!.Value.Z * 0.5f) - meet) > 0.01f)
                {
                    continue;
                }

                meetings++;
                var seam = seams.Find(s => MathF.Abs(s.Position.Z - meet) < 0.01f);
                if (seam is null)
                {
                    problems.Add($"{plan.Recipe.Label}: no seam where {before.Name} meets {after.Name} at z {meet}");
                    continue;
                }

                var mesh = seam.Components.Single()!["mesh"]!;
                var (from, to) = (mesh["from"]!.GetValue<string>(), mesh["to"]!.GetValue<string>());
                var half = seam.Scale!.Value.Z * 0.5f;
                // The colours must run in the direction of rising z. The seam may not be wider
                // than the narrower floor, nor reach past the far end of either one, and it must
                // lie above the floor line by less than 0.02.
                if (from != ColourOf(plan, before) || to != ColourOf(plan, after)
                    || seam.Scale.Value.X > MathF.Min(before.Scale!.Value.X, after.Scale.Value.X) + 0.001f
                    || meet - half < before.Position.Z - (before.Scale.Value.Z * 0.5f) || meet + half > after.Position.Z + (after.Scale.Value.Z * 0.5f)
                    || seam.Position.Y <= 0f || seam.Position.Y >= 0.02f)
                {
                    problems.Add($"{plan.Recipe.Label}: the seam at z {meet} runs {from} to {to} over {seam.Scale} at height {seam.Position.Y}, between {before.Name} and {after.Name}");
                }
            }

            // The loop only goes from meetings to seams, so this count is what catches a seam
            // lying where no floors meet, or two at one meeting.
            if (seams.Count != meetings)
            {
                problems.Add($"{plan.Recipe.Label}: {seams.Count} seams for {meetings} meetings of {floors.Count} floors");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    private static string ColourOf(LevelPlan plan, PlacedObject floor) =>
        plan.Theme.Colour(floor.Template!.EndsWith("/GroundAlt", StringComparison.Ordinal) ? "groundAlt" : "ground");
}
