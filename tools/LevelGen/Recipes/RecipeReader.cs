/*
 * Turns the recipe JSON into a RecipeBook in two passes. The first reads each entry on its own
 * through a Where, which carries the file and entry name used in fault messages, and fills in
 * defaults for what is left out. The second, Validate, runs on the finished book, because kinds,
 * levels and rhythms refer to each other by name and may stand in any order in the file. Reading
 * stops at the first fault with a RecipeException, so a caller gets either a checked book or none.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stillblade.LevelGen;

/// <summary>
/// Reads the recipe file. Every fault names the file and the entry ("levels.json: level 12:
/// 'enemies': no kind 'swrod'"); unknown properties are faults too, so a typo never passes
/// silently.
/// </summary>
public static partial class RecipeReader
{
    /// <summary>
    /// The highest level number. It bounds the numbers a level or rhythm may name, is the default
    /// end of a PropRhythm, and tells Validate which levels have to be there.
    /// </summary>
    public const int LevelCount = 188;

    /// <summary>The section kinds a course is built from.</summary>
    public static readonly IReadOnlyList<string> SectionKinds = ["open", "pillars", "corridor", "zigzag", "ramp", "bridge", "gap", "flight"];

    /// <summary>
    /// Lets people keep comments and trailing commas in the recipe file, which plain JSON refuses.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Checks for the file first, so a wrong path gives a RecipeException, which Main reports as a
    /// message, instead of a file system exception.
    /// </summary>
    public static RecipeBook ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            throw new RecipeException($"no recipe file at {path}");
        }

        return Read(File.ReadAllText(path), path);
    }

    /// <summary>
    /// Works on text alone; filePath is not opened here but goes into fault messages and the book's
    /// FilePath.
    /// </summary>
    public static RecipeBook Read(string json, string filePath)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, so one is added to match what an editor shows.
            throw new RecipeException($"{filePath}: line {e.LineNumber + 1}: not valid JSON: {e.Message}", e);
        }

        var at = new Where(filePath, "");
        var top = at.Object(root);
        at.OnlyKeys(top, "tierSize", "bonusTheme", "kinds", "themes", "rhythm", "levels");
        var kinds = ReadKinds(at.Object(top["kinds"], "kinds"), at.In("kinds"));
        var themes = at.Array(top["themes"], "themes").Select((t, i) => ReadTheme(t, at.In($"themes[{i}]"))).ToList();
        // ThemeOf has to find a theme for each level, so an empty list is refused before the
        // levels are read.
        if (themes.Count == 0)
        {
            throw at.Fail("'themes' needs at least one theme");
        }

        // Needs the finished kinds, and ReadLevel needs its result, so it sits between the two.
        var defaultCaptor = DefaultCaptor(kinds);
        var book = new RecipeBook
        {
            FilePath = filePath,
            Kinds = kinds,
            Themes = themes,
            TierSize = top["tierSize"] is { } tier ? at.Int(tier, "tierSize", 1, 100) : 4,
            BonusTheme = top["bonusTheme"] is { } bonus ? at.String(bonus, "bonusTheme") : null,
            Levels = at.Array(top["levels"], "levels").Select((l, i) => ReadLevel(l, at.In($"levels[{i}]"), defaultCaptor, LevelLines(json))).ToList(),
            Rhythm = top["rhythm"] is { } rhythm ? at.Array(rhythm, "rhythm").Select((r, i) => ReadRhythm(r, at.In($"rhythm[{i}]"))).ToList() : [],
        };
        // Comes last because its lookups go through book.Kind and book.ThemeOf, which need the
        // whole book.
        Validate(book, at);
        return book;
    }

    /// <summary>
    /// Names are compared by exact case, so "Sword" and "sword" are two kinds. An optional property
    /// is tested for null first, so one that is written as null counts as left out and takes its
    /// default. The names in 'button', 'fallback' and 'rider' are only read here; Validate looks
    /// them up once all kinds are known.
    /// </summary>
    private static Dictionary<string, KindRecipe> ReadKinds(JsonObject json, Where at)
    {
        var kinds = new Dictionary<string, KindRecipe>(StringComparer.Ordinal);
        foreach (var (name, value) in json)
        {
            var here = at.In(name);
            var kind = here.Object(value);
            here.OnlyKeys(kind, "prefab", "role", "scale", "components", "overrides", "ranged", "paint", "button", "fallback", "rider");
            // A kind that names no role is an enemy, so other things must state theirs to be
            // placed and wired as such.
            var role = kind["role"] is { } r ? here.Enum<KindRole>(r, "role") : KindRole.Enemy;
            kinds[name] = new KindRecipe
            {
                Name = name,
                Prefab = here.String(kind["prefab"], "prefab"),
                Role = role,
                Scale = kind["scale"] is { } s ? here.Float(s, "scale", 0.05f, 20f) : 1f,
                Components = kind["components"] is { } c ? here.Array(c, "components") : null,
                Overrides = kind["overrides"] is { } o ? here.Array(o, "overrides") : null,
                Ranged = kind["ranged"] is { } ranged && here.Bool(ranged, "ranged"),
                Button = kind["button"] is { } button ? here.String(button, "button") : null,
                Fallback = kind["fallback"] is { } fallback ? here.String(fallback, "fallback") : null,
                Rider = kind["rider"] is { } rider ? here.String(rider, "rider") : null,
                Paint = kind["paint"] is { } paint
                    ? here.Object(paint, "paint").ToDictionary(p => p.Key, p => here.String(p.Value, "paint." + p.Key), StringComparer.Ordinal)
                    : new Dictionary<string, string>(),
            };
        }

        return kinds;
    }

    /// <summary>
    /// A theme has no fixed list of keys: each property other than "name", "sky" and "scenery" is
    /// taken as a colour, which is why OnlyKeys is not called here. A misspelt "sky" is therefore
    /// read as a colour and fails if its value is not one.
    /// </summary>
    private static ThemeRecipe ReadTheme(JsonNode? json, Where at)
    {
        var theme = at.Object(json);
        var colours = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in theme)
        {
            if (key is "name" or "sky" or "scenery")
            {
                continue;
            }

            var text = at.String(value, key);
            // The parse only tests the text; the colour is kept as written, and ThemeVariants puts
            // what the theme returns for a key into the prefab files.
            if (!Platform.Color.TryParseHex(text, out _))
            {
                throw at.Fail($"'{key}': '{text}' is not a colour such as \"#ff8800\"");
            }

            colours[key] = text;
        }

        return new ThemeRecipe
        {
            Name = at.String(theme["name"], "name"),
            Colours = colours,
            Sky = theme["sky"] is { } sky ? at.String(sky, "sky") : null,
            Scenery = theme["scenery"] is { } scenery ? at.Array(scenery, "scenery").Select((item, i) => at.String(item, $"scenery[{i}]")).ToList() : [],
        };
    }

    /// <summary>A kind named "captor" (a slow-firing guard, so the hostage can be saved) when the recipes have one, else "gun".</summary>
    private static string DefaultCaptor(Dictionary<string, KindRecipe> kinds) => kinds.ContainsKey("captor") ? "captor" : "gun";

    /// <summary>The line of the recipe text where each level's entry names its number (0 for the bonus level).</summary>
    private static Dictionary<int, int> LevelLines(string json)
    {
        // Parsed JsonNodes do not tell their line, so the raw text is searched instead. If the
        // third line holds "level": 12, the map gets 12 to 3. The key and its number have to share
        // a line to be found; otherwise the level's line stays 0.
        var lines = new Dictionary<int, int>();
        var text = json.Split('\n');
        for (var i = 0; i < text.Length; i++)
        {
            foreach (System.Text.RegularExpressions.Match m in LevelEntry().Matches(text[i]))
            {
                // The captured group includes the quotes around bonus, so the comparison does too.
                var number = m.Groups[1].Value == "\"bonus\"" ? 0 : int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // The first line found for a number is kept, and i + 1 makes it count from one.
                lines.TryAdd(number, i + 1);
            }
        }

        return lines;
    }

    /// <summary>
    /// At most four digits are captured, so int.Parse cannot overflow. The method body is generated
    /// at build time, which is why the class is partial.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("\"level\"\\s*:\\s*(\\d{1,4}|\"bonus\")")]
    private static partial System.Text.RegularExpressions.Regex LevelEntry();

    /// <summary>
    /// Reads the number before anything else, since it decides how later faults name the level.
    /// Values left out take the defaults given here, but length, crates, barrels and theme stay
    /// null so that later steps can tell "not given" from a chosen value.
    /// </summary>
    private static LevelRecipe ReadLevel(JsonNode? json, Where at, string defaultCaptor, Dictionary<int, int> lines)
    {
        var level = at.Object(json);
        // The word "bonus" becomes number 0, which LevelRecipe.IsBonus tests for. Numbers are read
        // with a range that starts at 1, so the bonus level is described by the word and not by 0.
        var number = level["level"] is JsonValue v && v.TryGetValue<string>(out var text) && text == "bonus" ? 0 : at.Int(level["level"], "level", 1, LevelCount);
        var line = lines.GetValueOrDefault(number);
        var file = line > 0 ? $"{at.File}, line {line}" : at.File;
        // Until here a fault names the entry by its index, such as levels[11]; from here on it
        // names the file, the line if known, and "level 12".
        at = new Where(file, number == 0 ? "the bonus level" : $"level {number}");
        at.OnlyKeys(level, "level", "win", "mission", "shop", "length", "width", "arena", "sections", "enemies", "waves", "boss",
            "hostages", "captor", "props", "crates", "barrels", "theme", "place", "note");
        return new LevelRecipe
        {
            Number = number,
            Line = line,
            Source = file,
            Win = level["win"] is { } win ? at.Enum<LevelKind>(win, "win") : LevelKind.Finish,
            Mission = level["mission"] is { } mission && at.Bool(mission, "mission"),
            Shop = level["shop"] is { } shop && at.Bool(shop, "shop"),
            Length = level["length"] is { } length ? at.Float(length, "length", 8f, 400f) : null,
            Width = level["width"] is { } width ? at.Float(width, "width", 8f, 40f) : 14f,
            ArenaSize = level["arena"] is { } arena ? at.Float(arena, "arena", 14f, 50f) : 24f,
            Sections = level["sections"] is { } sections ? at.Array(sections, "sections").Select((s, i) => at.OneOf(s, $"sections[{i}]", SectionKinds)).ToList() : ["open"],
            Enemies = level["enemies"] is { } enemies ? Counts(enemies, at, "enemies") : [],
            Waves = level["waves"] is { } waves ? at.Array(waves, "waves").Select((w, i) => Counts(w, at, $"waves[{i}]")).ToList() : [],
            Boss = level["boss"] is { } boss ? at.String(boss, "boss") : null,
            Hostages = level["hostages"] is { } hostages ? at.Int(hostages, "hostages", 0, 6) : 0,
            Captor = level["captor"] is { } captor ? at.String(captor, "captor") : defaultCaptor,
            Props = level["props"] is { } props ? Counts(props, at, "props") : [],
            Crates = level["crates"] is { } crates ? at.Int(crates, "crates", 0, 60) : null,
            Barrels = level["barrels"] is { } barrels ? at.Int(barrels, "barrels", 0, 60) : null,
            Theme = level["theme"] is { } theme ? at.String(theme, "theme") : null,
            Place = level["place"] is { } place ? at.Array(place, "place").Select((p, i) => ReadPlacement(p, at.In($"place[{i}]"))).ToList() : [],
            Note = level["note"] is { } note ? at.String(note, "note") : "",
        };
    }

    /// <summary>
    /// Reads one hand-placed thing. A height or scale left out stays null, and a wave left out
    /// becomes 0, which the allowed range of 1 to 3 keeps apart from a real wave.
    /// </summary>
    private static Placement ReadPlacement(JsonNode? json, Where at)
    {
        var place = at.Object(json);
        at.OnlyKeys(place, "kind", "prefab", "name", "at", "height", "facing", "scale", "wave", "components", "overrides");
        var spot = at.Array(place["at"], "at");
        // The count is checked before the two numbers are read by index. The second one is z,
        // though Vector2 calls it Y.
        if (spot.Count != 2)
        {
            throw at.Fail("'at' takes [x, z]");
        }

        var placement = new Placement
        {
            Kind = place["kind"] is { } kind ? at.String(kind, "kind") : null,
            Prefab = place["prefab"] is { } prefab ? at.String(prefab, "prefab") : null,
            Name = place["name"] is { } name ? at.String(name, "name") : null,
            At = new Vector2(at.Float(spot[0], "at[0]", -500f, 500f), at.Float(spot[1], "at[1]", -500f, 500f)),
            Height = place["height"] is { } height ? at.Float(height, "height", -50f, 50f) : null,
            Facing = place["facing"] is { } facing ? at.Float(facing, "facing", -360f, 360f) : 180f,
            Scale = place["scale"] is { } scale ? at.Float(scale, "scale", 0.05f, 20f) : null,
            Wave = place["wave"] is { } wave ? at.Int(wave, "wave", 1, 3) : 0,
            Components = place["components"] is { } c ? at.Array(c, "components") : null,
            Overrides = place["overrides"] is { } o ? at.Array(o, "overrides") : null,
        };
        // The two null tests are equal when both names are given or neither is, so exactly one
        // must be there.
        if ((placement.Kind is null) == (placement.Prefab is null))
        {
            throw at.Fail("a placement names either a 'kind' or a 'prefab'");
        }

        return placement;
    }

    /// <summary>
    /// Reads a repeating prop. Zeros are allowed in the pattern and make gaps: with 'from' 5 and
    /// pattern [1, 0, 0], PropRhythm.CountFor gives one to levels 5, 8 and 11 and none to those
    /// between.
    /// </summary>
    private static PropRhythm ReadRhythm(JsonNode? json, Where at)
    {
        var beat = at.Object(json);
        at.OnlyKeys(beat, "kind", "from", "to", "pattern");
        var pattern = at.Array(beat["pattern"], "pattern").Select((c, i) => at.Int(c, $"pattern[{i}]", 0, 10)).ToList();
        // CountFor answers 0 for an empty pattern, so without this test such a rhythm would place
        // nothing and give no message.
        if (pattern.Count == 0)
        {
            throw at.Fail("'pattern' needs at least one count");
        }

        var rhythm = new PropRhythm
        {
            Kind = at.String(beat["kind"], "kind"),
            From = beat["from"] is { } from ? at.Int(from, "from", 1, LevelCount) : 1,
            To = beat["to"] is { } to ? at.Int(to, "to", 1, LevelCount) : LevelCount,
            Pattern = pattern,
        };
        // Equal bounds are allowed and mean a single level.
        if (rhythm.To < rhythm.From)
        {
            throw at.Fail($"'to' ({rhythm.To}) comes before 'from' ({rhythm.From})");
        }

        return rhythm;
    }

    /// <summary>
    /// Turns { "sword": 3 } into one KindCount per property, in file order. A count of 0 is
    /// allowed. The names are not looked up here, as Validate does that with the level's name at
    /// hand.
    /// </summary>
    private static List<KindCount> Counts(JsonNode? json, Where at, string field) =>
        at.Object(json, field).Select(p => new KindCount(p.Key, at.Int(p.Value, $"{field}.{p.Key}", 0, 80))).ToList();

    /// <summary>
    /// Checks what no single entry can show: that names lead to kinds and themes of a fitting role,
    /// and that each level is there once. Several lookups below drop their result, because they are
    /// called only to throw when the name is unknown.
    /// </summary>
    private static void Validate(RecipeBook book, Where at)
    {
        foreach (var kind in book.Kinds.Values.Where(k => k.Fallback is not null))
        {
            var here = at.In("kinds").In(kind.Name);
            if (book.Kinds.GetValueOrDefault(kind.Fallback!) is not { } stand)
            {
                throw here.Fail($"'fallback': no kind '{kind.Fallback}'");
            }

            if (stand.Role != kind.Role || stand.Fallback is not null)
            {
                throw here.Fail($"'fallback': '{kind.Fallback}' must have the same role and no fallback of its own");
            }
        }

        var seen = new HashSet<int>();
        foreach (var level in book.Levels)
        {
            var here = new Where(level.Source.Length > 0 ? level.Source : at.File, level.Label);
            // The generator keys its files by the level's path, so a second entry with the same
            // number would replace the text of the first.
            if (!seen.Add(level.Number))
            {
                throw here.Fail("is described twice");
            }

            foreach (var (kind, _) in level.Enemies.Concat(level.Props).Concat(level.Waves.SelectMany(w => w)))
            {
                book.Kind(kind, level);
            }

            // Placements that name a prefab path have no kind to look up and are passed over.
            foreach (var place in level.Place.Where(p => p.Kind is not null))
            {
                book.Kind(place.Kind!, level);
            }

            // Finish levels match no case and need nothing more. In the boss cases the null test
            // comes first, so the lookup runs only with a name, and an unknown name gets the
            // message of RecipeBook.Kind instead.
            switch (level.Win)
            {
                case LevelKind.Waves when level.Waves.Count != 3:
                    throw here.Fail($"a wave level lists three waves, not {level.Waves.Count}");
                case LevelKind.Boss when level.Boss is null || book.Kind(level.Boss, level.Label).Role != KindRole.Boss:
                    throw here.Fail("a boss level names a 'boss' whose kind has the role boss");
                case LevelKind.RobotBoss when level.Boss is null || book.Kind(level.Boss, level.Label).Role != KindRole.RobotBoss:
                    throw here.Fail("a robot boss level names a 'boss' whose kind has the role robotBoss");
            }

            if (level.Mission && level.Hostages == 0)
            {
                throw here.Fail("a mission level holds at least one hostage");
            }

            // The captor is looked up only when there are hostages, because DefaultCaptor falls
            // back to "gun" without checking that such a kind exists.
            if (level.Hostages > 0)
            {
                book.Kind(level.Captor, level.Label);
            }

            // Called for its exception: a theme name that matches no theme, from the level or from
            // 'bonusTheme', fails here and not halfway through generation.
            book.ThemeOf(level);
        }

        foreach (var beat in book.Rhythm)
        {
            book.Kind(beat.Kind, "rhythm");
        }

        // The lookup throws for an unknown rider, and the role test refuses a known kind that is
        // not an enemy.
        foreach (var mover in book.Kinds.Values.Where(k => k.Rider is not null))
        {
            if (book.Kind(mover.Rider!, "kinds: " + mover.Name).Role != KindRole.Enemy)
            {
                throw at.In("kinds").In(mover.Name).Fail($"'rider': '{mover.Rider}' is not an enemy kind");
            }
        }

        foreach (var trap in book.Kinds.Values.Where(k => k.Role == KindRole.Trap))
        {
            // A button is optional for other kinds but required for a trap, so it is tested here,
            // where the role is known, and before the lookup that needs it.
            if (trap.Button is null)
            {
                throw at.In("kinds").In(trap.Name).Fail("a trap names the kind of its 'button'");
            }

            book.Kind(trap.Button, "kinds: " + trap.Name);
        }

        // The range runs from 0, the bonus level, to LevelCount, which makes 189 numbers. Together
        // with the test for doubles above, a book that passes holds each of them exactly once.
        var missing = Enumerable.Range(0, LevelCount + 1).Where(n => !seen.Contains(n)).ToList();
        if (missing.Count > 0)
        {
            throw at.Fail("has no recipe for " + string.Join(", ", missing.Select(n => n == 0 ? "the bonus level" : "level " + n.ToString(CultureInfo.InvariantCulture))));
        }
    }
}
