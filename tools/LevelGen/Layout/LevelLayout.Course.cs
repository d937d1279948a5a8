using System.Numerics;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

// The floor: the start pad, the sections of the course, the finish pad or the arena, the curbs
// along the edges and the scenery under and around it.
public sealed partial class LevelLayout
{
    public const float CurbHeight = 0.7f;
    public const float CurbThickness = 0.5f;
    public const float ParapetHeight = 1.9f;
    public const float BridgeWidth = 4.5f;
    public const float RampRise = 1.2f;
    public const float RampRun = 4.5f;
    public const float FinishPadLength = 12f;
    public const float FinishLineOffset = 4f;

    /// <summary>How far the colour of one floor runs into the next's where the two tones meet.</summary>
    public const float SeamLength = 8f;

    /// <summary>How high over the floor a seam lies: above it for the depth test, under the tiles.</summary>
    public const float SeamLift = 0.006f;

    public const string SeamPrefab = "Prefabs/Dressing/Seam";

    private readonly List<CourseSection> sections = [];

    private PlacedGroup Ground => plan.Group("Ground");

    private PlacedGroup Dressing => plan.Group("Dressing");

    /// <summary>How the level can be won with the prefabs there are: a missing boss or wave falls back to the finish line.</summary>
    private LevelKind ChooseWin()
    {
        switch (recipe.Win)
        {
            case LevelKind.Waves:
                for (var i = 0; i < recipe.Waves.Count; i++)
                {
                    if (!recipe.Waves[i].Any(k => k.Count > 0 && Available(k.Kind)))
                    {
                        foreach (var (kind, _) in recipe.Waves[i])
                        {
                            Resolve(kind, $"wave {Count(i + 1)}");
                        }

                        plan.Notes.Add($"Wave {Count(i + 1)} has no enemy whose prefab exists yet, so this level ends at a finish line for now.");
                        return LevelKind.Finish;
                    }
                }

                return LevelKind.Waves;
            case LevelKind.Boss or LevelKind.RobotBoss:
                if (Resolve(recipe.Boss!, "boss") is null)
                {
                    plan.Notes.Add($"The boss '{recipe.Boss}' has no prefab yet, so this level ends at a finish line for now.");
                    return LevelKind.Finish;
                }

                return recipe.Win;
            default:
                return LevelKind.Finish;
        }
    }

    /// <summary>Lays the start pad and the sections; returns where the course ends and how wide it is there.</summary>
    private (float Z, float Width) LayCourse(bool arena)
    {
        var width = recipe.Width;
        var length = recipe.Length ?? (arena ? 16f : 60f);
        AddSection("start", -StartPadHalf, StartPadHalf, width);
        Block("wall", Dressing, new Vector3(0f, CurbHeight * 0.5f, -StartPadHalf + (CurbThickness * 0.5f)), new Vector3(width - (CurbThickness * 2f), CurbHeight, CurbThickness));

        var kinds = recipe.Sections;
        var bridgeLength = MathF.Min(14f, length / kinds.Count);
        float? Fixed(string kind) => kind switch { "bridge" => bridgeLength, "gap" => RaftGap, "flight" => FlightGap, _ => null };
        var fixedLength = kinds.Sum(k => Fixed(k) ?? 0f);
        var others = Math.Max(1, kinds.Count(k => Fixed(k) is null));
        var otherLength = (length - fixedLength) / others;
        var z = StartPadHalf;
        for (var i = 0; i < kinds.Count; i++)
        {
            var sectionLength = Fixed(kinds[i]) ?? MathF.Max(otherLength, kinds[i] == "ramp" ? 18f : 8f);
            LaySection(kinds[i], z, z + sectionLength, width);
            z += sectionLength;
        }

        return (z, width);
    }

    private void LaySection(string kind, float z0, float z1, float width)
    {
        switch (kind)
        {
            case "bridge":
                AddSection(kind, z0, z1, BridgeWidth, curbs: false);
                break;
            case "gap" or "flight":
                LayPit(kind, z0, z1, width);
                break;
            case "corridor":
                var inner = MathF.Max(8f, width - 4f);
                AddSection(kind, z0, z1, inner, curbHeight: ParapetHeight);
                break;
            case "ramp":
                AddSection(kind, z0, z1, width, curbHeight: ParapetHeight, pad: false);
                LayRamp(sections[^1]);
                break;
            case "pillars":
                AddSection(kind, z0, z1, width);
                LayPillars(sections[^1]);
                break;
            case "zigzag":
                AddSection(kind, z0, z1, width);
                LayBaffles(sections[^1]);
                break;
            default:
                AddSection(kind, z0, z1, width);
                break;
        }
    }

    /// <summary>A stretch of floor with its curbs, a shoulder where its width differs from the last one, and floor tiles.</summary>
    private CourseSection AddSection(string kind, float z0, float z1, float width, bool curbs = true, float curbHeight = CurbHeight, bool pad = true)
    {
        var section = new CourseSection(kind, z0, z1, width, sections.Count);
        var tone = ToneOf(groundTone++);
        Block(tone, Ground, new Vector3(0f, -0.5f, (z0 + z1) * 0.5f), new Vector3(width, 1f, z1 - z0), blocksFloor: false);
        plan.Cover(new Vector2(-width * 0.5f, z0), new Vector2(width * 0.5f, z1));
        // Past a pit there is no floor to shoulder or blend into.
        if (sections.Count > 0 && sections[^1].Kind is not ("gap" or "flight"))
        {
            Shoulder(sections[^1], section);
            Seam(sections[^1], section, ToneOf(groundTone - 2), tone);
        }

        sections.Add(section);
        if (curbs)
        {
            var x = (width - CurbThickness) * 0.5f;
            foreach (var side in new[] { -1f, 1f })
            {
                Block("wall", Dressing, new Vector3(side * x, curbHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(CurbThickness, curbHeight, z1 - z0));
            }
        }

        if (pad && kind != "start" && kind != "bridge")
        {
            var inner = (width * 0.5f) - CurbThickness;
            pads.Add(new FloorPad(new Vector2(-inner, z0), new Vector2(inner, z1), 0f, section.Index));
        }

        if (kind != "bridge")
        {
            LayTiles(section, 0f);
        }

        return section;
    }

    private static string ToneOf(int index) => index % 2 == 0 ? "ground" : "groundAlt";

    /// <summary>
    /// Where a stretch of one floor tone meets one of the other, a blend from the first tone to
    /// the second across the narrower width, reaching a little way into each: no hard line.
    /// </summary>
    private void Seam(CourseSection before, CourseSection after, string fromTone, string toTone)
    {
        // A theme with one floor colour, or content without the seam, keeps its plain meeting.
        if (!plan.Theme.Colours.TryGetValue(fromTone, out var from) || !plan.Theme.Colours.TryGetValue(toTone, out var to) || from == to || !catalog.Get(SeamPrefab).Exists)
        {
            return;
        }

        var length = MathF.Min(SeamLength, 0.8f * MathF.Min(before.Z1 - before.Z0, after.Z1 - after.Z0));
        Ground.Add(new PlacedObject
        {
            Name = "Seam",
            Template = SeamPrefab,
            Position = new Vector3(0f, SeamLift, after.Z0),
            Scale = new Vector3(MathF.Min(before.Width, after.Width), 1f, length),
            Components =
            [
                new JsonObject
                {
                    ["type"] = "MeshFilter",
                    ["mesh"] = new JsonObject { ["primitive"] = "blend", ["from"] = from, ["to"] = to },
                },
            ],
        });
    }

    /// <summary>Where a wide stretch meets a narrow one, a curb across the wide one's uncovered edge keeps the character on the floor.</summary>
    private void Shoulder(CourseSection before, CourseSection after)
    {
        if (MathF.Abs(before.Width - after.Width) < CurbThickness * 2f)
        {
            return;
        }

        var wide = before.Width > after.Width ? before : after;
        var narrow = before.Width > after.Width ? after : before;
        var z = wide == before ? before.Z1 - (CurbThickness * 0.5f) : after.Z0 + (CurbThickness * 0.5f);
        // From the narrow stretch's edge to the inside of the wide one's curb, which runs past here.
        var span = ((wide.Width - narrow.Width) * 0.5f) - CurbThickness;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((narrow.Width * 0.5f) + (span * 0.5f));
            Block("wall", Dressing, new Vector3(x, CurbHeight * 0.5f, z), new Vector3(span, CurbHeight, CurbThickness));
        }
    }

    private void LayTiles(CourseSection section, float height)
    {
        if (!book.Kinds.ContainsKey("tile"))
        {
            return;
        }

        var side = 1f;
        for (var z = section.Z0 + 2.5f; z < section.Z1 - 1.5f; z += 5f)
        {
            var x = side * section.Width * 0.2f;
            Block("tile", Ground, new Vector3(x, height + 0.02f, z), new Vector3(1.6f, 1f, 1.6f), blocksFloor: false);
            side = -side;
        }
    }

    private void LayPillars(CourseSection section)
    {
        var row = 0;
        for (var z = section.Z0 + 3f; z < section.Z1 - 2f; z += 5f, row++)
        {
            var columns = row % 2 == 0
                ? new[] { -section.Width * 0.25f, section.Width * 0.25f }
                : section.Width >= 16f ? new[] { -section.Width * 0.5f + 2f, 0f, section.Width * 0.5f - 2f } : new[] { 0f };
            foreach (var x in columns)
            {
                if (Resolve("pillar", "pillar") is { } info)
                {
                    Stand("pillar", info, Dressing, new Vector2(x, z), 0f, 0f);
                }
            }
        }
    }

    private void LayBaffles(CourseSection section)
    {
        var gap = MathF.Max(4f, section.Width * 0.35f);
        var inner = section.Width - (CurbThickness * 2f);
        var length = inner - gap;
        var first = section.Z0 + ((section.Z1 - section.Z0) / 3f);
        var second = section.Z0 + ((section.Z1 - section.Z0) * 2f / 3f);
        var leftFirst = random.Chance(0.5f) ? -1f : 1f;
        foreach (var (z, side) in new[] { (first, leftFirst), (second, -leftFirst) })
        {
            var x = side * ((inner * 0.5f) - (length * 0.5f));
            Block("wall", Dressing, new Vector3(x, 0.7f, z), new Vector3(length, 1.4f, 0.6f));
        }
    }

    /// <summary>A raised deck in the middle of the section with a ramp up to it and one down from it.</summary>
    private void LayRamp(CourseSection section)
    {
        var inner = section.Width - (CurbThickness * 2f);
        var upStart = section.Z0 + 2f;
        var deckStart = upStart + RampRun;
        var downEnd = section.Z1 - 2f;
        var deckEnd = downEnd - RampRun;
        Block("ground", Ground, new Vector3(0f, RampRise * 0.5f, (deckStart + deckEnd) * 0.5f), new Vector3(inner, RampRise, deckEnd - deckStart), blocksFloor: false);
        RampBlock(inner, upStart, 0f, deckStart, RampRise);
        RampBlock(inner, deckEnd, RampRise, downEnd, 0f);
        pads.Add(new FloorPad(new Vector2(-inner * 0.5f, deckStart + 1f), new Vector2(inner * 0.5f, deckEnd - 1f), RampRise, section.Index));
        LayTiles(section with { Z0 = deckStart, Z1 = deckEnd }, RampRise);
    }

    /// <summary>A tilted slab whose top runs from (z0, y0) to (z1, y1).</summary>
    private void RampBlock(float width, float z0, float y0, float z1, float y1)
    {
        const float thickness = 0.4f;
        var run = z1 - z0;
        var rise = y1 - y0;
        var length = MathF.Sqrt((run * run) + (rise * rise));

        // The slab's up axis in the y-z plane; the centre sits half a thickness below the top's middle.
        var normal = new Vector2(run / length, -rise / length);
        var center = new Vector3(0f, ((y0 + y1) * 0.5f) - (normal.X * thickness * 0.5f), ((z0 + z1) * 0.5f) - (normal.Y * thickness * 0.5f));
        var pitch = -MathF.Atan2(rise, run) * (180f / MathF.PI);
        Block("ramp", Ground, center, new Vector3(width, thickness, length), new Vector3(MathF.Round(pitch, 3), 0f, 0f), blocksFloor: false);
    }

    private void LayFinish((float Z, float Width) end)
    {
        var finish = Resolve("finish", "finish line");
        var width = end.Width;
        var section = AddSection("finish", end.Z, end.Z + FinishPadLength, width, pad: false);
        Block("wall", Dressing, new Vector3(0f, 0.6f, section.Z1 - (CurbThickness * 0.5f)), new Vector3(width - (CurbThickness * 2f), 1.2f, CurbThickness));
        if (finish is not null)
        {
            // The line is stretched (or squeezed) across the floor from curb to curb.
            var line = Stand("finish", finish, plan.Group("Finish"), new Vector2(0f, end.Z + FinishLineOffset), 0f, 0f, name: "FinishLine");
            var across = finish.Max.X - finish.Min.X;
            if (across > 0.1f && MathF.Abs(across - width) > 0.05f)
            {
                line.Scale = new Vector3(MathF.Round(width / across, 3), 1f, 1f);
            }
        }
    }

    /// <summary>A walled square at the end of the course, open where the course comes in.</summary>
    private CourseSection LayArena((float Z, float Width) end)
    {
        var size = recipe.ArenaSize;
        var section = AddSection("arena", end.Z, end.Z + size, size, curbs: false, pad: false);
        var inner = (size * 0.5f) - CurbThickness;
        const float height = 1.2f;
        var middle = end.Z + (size * 0.5f);
        // The course's own shoulder closes the arena's near side either side of the way in.
        foreach (var side in new[] { -1f, 1f })
        {
            Block("wall", Dressing, new Vector3(side * (inner + (CurbThickness * 0.5f)), height * 0.5f, middle), new Vector3(CurbThickness, height, size));
        }

        Block("wall", Dressing, new Vector3(0f, height * 0.5f, section.Z1 - (CurbThickness * 0.5f)), new Vector3(size - (CurbThickness * 2f), height, CurbThickness));
        if (size >= 20f && Available("pillar"))
        {
            var info = Resolve("pillar", "pillar")!;
            foreach (var (x, z) in new[] { (-0.25f, 0.3f), (0.25f, 0.3f), (-0.25f, 0.72f), (0.25f, 0.72f) })
            {
                Stand("pillar", info, Dressing, new Vector2(x * size, end.Z + (z * size)), 0f, 0f);
            }
        }

        pads.Add(new FloorPad(new Vector2(-inner, end.Z + 3f), new Vector2(inner, section.Z1 - CurbThickness), 0f, section.Index));
        return section;
    }

    /// <summary>Beside the course, past its widest floor: a lower strip of land on each side and the tier's scenery on it.</summary>
    private void LayScenery()
    {
        var kinds = plan.Theme.Scenery.Where(path => catalog.Get(path).Exists).ToList();
        foreach (var path in plan.Theme.Scenery.Except(kinds))
        {
            missing.Add(new MissingSlot(recipe.Label, "scenery", "scenery", path, catalog.Get(path).Problem ?? "unknown"));
        }

        if (kinds.Count == 0 || !book.Kinds.ContainsKey("verge") || plan.Min.X > plan.Max.X)
        {
            return;
        }

        // A sequence of its own, so scenery never moves what the level places on its floor.
        var scatter = new LevelRandom(0x5CE7E000UL + (ulong)recipe.Number);
        var group = plan.Group("Scenery");
        var z0 = plan.Min.Y - 6f;
        var z1 = plan.Max.Y + 6f;
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = side < 0f ? plan.Min.X : plan.Max.X;
            var verge = Block("verge", group, new Vector3(edge + (side * (VergeWidth * 0.5f + VergeGap)), -0.5f - VergeDrop, (z0 + z1) * 0.5f), new Vector3(VergeWidth, 1f, z1 - z0), blocksFloor: false);
            verge.Name = "Verge";
            for (var z = z0 + scatter.Range(1f, 4f); z < z1 - 1f; z += scatter.Range(3.5f, 7f))
            {
                var x = edge + (side * (VergeGap + scatter.Range(1.2f, VergeWidth - 1.2f)));
                var size = scatter.Range(0.8f, 1.35f);
                var path = scatter.Pick(kinds);
                group.Add(new PlacedObject
                {
                    Name = path[(path.LastIndexOf('/') + 1)..],
                    Template = path,
                    Position = new Vector3(x, -VergeDrop, z),
                    Rotation = new Vector3(0f, scatter.Range(0f, 360f), 0f),
                    Scale = new Vector3(size),
                });
            }
        }
    }

    /// <summary>The tier's sky, when its prefab is there (a missing one is reported and left out).</summary>
    private void LaySky()
    {
        if (plan.Theme.Sky is not { } path)
        {
            return;
        }

        var info = catalog.Get(path);
        if (!info.Exists)
        {
            missing.Add(new MissingSlot(recipe.Label, "sky", "sky", path, info.Problem ?? "unknown"));
            return;
        }

        plan.Group("Sky").Add(new PlacedObject { Name = "Sky", Template = path });
    }

    private const float VergeWidth = 7f;
    private const float VergeGap = 0.3f;
    private const float VergeDrop = 0.6f;

    /// <summary>A coloured plane far below the course, and the kill volume that ends a fall, both under the whole level.</summary>
    private void LayBackdrop()
    {
        var center = (plan.Min + plan.Max) * 0.5f;
        var size = plan.Max - plan.Min;
        if (book.Kinds.ContainsKey("backdrop"))
        {
            Block("backdrop", Ground, new Vector3(center.X, -30f, center.Y), new Vector3(size.X + 300f, 1f, size.Y + 300f), blocksFloor: false);
        }

        if (book.Kinds.Values.FirstOrDefault(k => k.Role == KindRole.Void) is { } zone && Resolve(zone.Name, "kill volume under the level") is { } info)
        {
            var extent = Vector3.Max(info.Max - info.Min, new Vector3(0.01f));
            var wanted = new Vector3(size.X + 80f, 4f, size.Y + 80f);
            var placed = Stand(zone.Name, info, plan.Group("Hazards"), center, -12f, 0f, name: "KillVolume");
            placed.Scale = wanted / extent;
            placed.Position = new Vector3(center.X, -12f - (info.Min.Y * placed.Scale.Value.Y), center.Y);
        }
    }
}
