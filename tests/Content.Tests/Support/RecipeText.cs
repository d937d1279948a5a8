using System.Globalization;
using System.Text;

namespace Stillblade.Content.Tests.Support;

/// <summary>
/// Recipe files for tests: every level present as a plain finish-line level unless a test gives
/// its own line; a few dressing kinds, a sword enemy and its boss, and one theme.
/// </summary>
internal static class RecipeText
{
    public const string Kinds = """
        "ground": { "role": "dressing", "prefab": "Prefabs/Dressing/Ground", "paint": { ".": "ground" } },
        "groundAlt": { "role": "dressing", "prefab": "Prefabs/Dressing/Ground", "paint": { ".": "ground" } },
        "wall": { "role": "dressing", "prefab": "Prefabs/Dressing/Wall", "paint": { ".": "wall" } },
        "crate": { "role": "dressing", "prefab": "Prefabs/Dressing/Crate" },
        "barrel": { "role": "dressing", "prefab": "Prefabs/Dressing/Barrel" },
        "pillar": { "role": "dressing", "prefab": "Prefabs/Dressing/Pillar" },
        "ramp": { "role": "dressing", "prefab": "Prefabs/Dressing/Ramp" },
        "finish": { "role": "finish", "prefab": "Prefabs/FinishLine" },
        "sword": { "prefab": "Prefabs/Enemies/SwordEnemy" },
        "swordBoss": { "role": "boss", "prefab": "Prefabs/Enemies/SwordEnemy", "scale": 2 }
        """;

    public const string Themes = """{ "name": "Plain", "ground": "#7ed957", "wall": "#f4e3c1" }""";

    /// <summary>A whole recipe file; <paramref name="lines"/> replaces the line of the levels it names (0 is the bonus level).</summary>
    public static string Book(IReadOnlyDictionary<int, string>? lines = null, string kinds = Kinds, string themes = Themes)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"kinds\": {\n").Append(kinds).Append("\n  },\n  \"themes\": [ ").Append(themes).Append(" ],\n  \"levels\": [\n");
        for (var n = 1; n <= 189; n++)
        {
            var number = n == 189 ? 0 : n;
            var id = number == 0 ? "\"bonus\"" : number.ToString(CultureInfo.InvariantCulture);
            var line = lines is not null && lines.TryGetValue(number, out var own) ? own : $"{{ \"level\": {id}, \"length\": 20 }}";
            if (line.Length > 0)
            {
                text.Append("    ").Append(line).Append(n < 189 ? ",\n" : "\n");
            }
        }

        return text.Append("  ]\n}\n").ToString();
    }

    public static Dictionary<int, string> Line(int level, string text) => new() { [level] = text };
}
