/*
 * Reads the theme floor colours and the UI text colours from the content files, draws each pair
 * through the screen layer and measures the contrast that results. ThemeBackgrounds and
 * TextColours gather the inputs, and DrawnContrast renders one element over one background in a
 * fresh engine. Failures are collected and reported together, so one run names all the bad pairs.
 * The patterns at the end depend on how the JSON is written, so a change of its formatting can
 * leave them without matches.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>
/// Every text colour the screens use, and the joystick, drawn over every theme's floor colours
/// (and its sky's horizon), must stand out from the floor: its fill or its outline keeps at least
/// a 3:1 contrast, so white on snow, yellow on sand and mint on candy all read.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ThemeContrastTests(WindowFixture window)
{
    private const float LeastContrast = 3f;
    /// <summary>
    /// With Height, a quarter of the 1080 by 480 screen that DrawnContrast sets up; element sizes
    /// are given in the units of that larger screen.
    /// </summary>
    private const int Width = 270;
    private const int Height = 120;

    [Fact]
    public void Every_text_colour_and_the_joystick_read_over_every_theme()
    {
        var backgrounds = ThemeBackgrounds();
        var colours = TextColours();
        // Four required colours for each of nine themes make 36 before any sky is added. The
        // minimum counts matter because the loops below would pass on empty lists.
        Assert.True(backgrounds.Count >= 9 * 4, $"the nine themes give their floors ({backgrounds.Count} colours found)");
        Assert.True(colours.Count >= 5, $"the screens' text colours are found ({colours.Count})");

        var failures = new List<string>();
        foreach (var (theme, background) in backgrounds)
        {
            foreach (var colour in colours)
            {
                var contrast = DrawnContrast(background, engine =>
                {
                    var text = Element(engine, new Vector2(1080f, 480f)).AddComponent<UIText>();
                    text.text = "LEVEL 12";
                    text.fontSize = 64f;
                    text.bold = true;
                    text.color = colour;
                });
                if (contrast < LeastContrast)
                {
                    failures.Add($"{colour} text over {theme} {background}: {contrast:0.0}:1");
                }
            }

            // Drawn once per background, outside the colour loop, since its look does not depend
            // on the text colour.
            var stick = DrawnContrast(background, engine =>
            {
                var image = Element(engine, new Vector2(420f, 420f)).AddComponent<UIImage>();
                image.sprite = Sprite.FromTexture("stick-base", "Sprites/stick-base");
                image.color = Platform.Color.White;
            });
            if (stick < LeastContrast)
            {
                failures.Add($"the joystick over {theme} {background}: {stick:0.0}:1");
            }
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>
    /// The optional alpha lets the last row reuse white: outlined at full alpha, it must not be
    /// outlined at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)] // white
    [InlineData(1f, 0.82f, 0.25f, true)] // yellow
    [InlineData(0.02f, 0.84f, 0.63f, true)] // mint
    [InlineData(0.1f, 0.12f, 0.2f, false)] // dark text (and the dark copies under titles) keeps no rim
    [InlineData(1f, 1f, 1f, false, 0f)] // nothing to see, nothing to outline
    public void Light_text_gets_a_dark_outline(float r, float g, float b, bool outlined, float alpha = 1f) =>
        Assert.Equal(outlined, UIScreenLayer.IsOutlined(new Platform.Color(r, g, b, alpha)));

    /// <summary>
    /// Takes the engine's canvas if there is one and makes it on the first call otherwise, so
    /// elements of one engine share a canvas.
    /// </summary>
    private static GameObject Element(Engine engine, Vector2 size)
    {
        var canvas = engine.FindObjectOfType<Canvas>() ?? new GameObject(engine, "Canvas").AddComponent<Canvas>();
        var obj = new GameObject(engine, "Element");
        obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UIRect>();
        rect.SizeDelta = size;
        return obj;
    }

    // The best contrast between the background and any pixel the element drew.
    private float DrawnContrast(Platform.Color background, Action<Engine> build)
    {
        var engine = TestEngine.Create();
        build(engine);
        var shot = window.Run(() =>
        {
            UIScreen.For(engine).ScreenSize = new Vector2(Width * 4, Height * 4);
            using var fonts = new FontSet();
            using var layer = new UIScreenLayer(engine, window.Sprites, fonts);
            // The theme colour is the renderer's background and no view source is given, which
            // leaves the element as the only thing drawn over it.
            using var renderer = new Renderer(engine, window.Sprites) { ScreenLayer = layer, Background = background };
            return Capture.Draw(Width, Height, renderer.DrawFrameContents);
        });

        var floor = Luminance(background);
        // 1 is the contrast of a colour with itself, so an element that draws nothing stays at 1
        // and fails the limit of 3.
        var best = 1f;
        foreach (var pixel in shot.Pixels)
        {
            var l = Luminance(new Platform.Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f));
            // The WCAG ratio of lighter to darker, each raised by 0.05. Over a floor of luminance
            // 0.5 a white fill reaches only 1.05 / 0.55 = 1.9, but a black outline reaches 0.55 /
            // 0.05 = 11; the best pixel decides, so either one can carry the text.
            best = MathF.Max(best, (MathF.Max(l, floor) + 0.05f) / (MathF.Min(l, floor) + 0.05f));
        }

        return best;
    }

    /// <summary>
    /// Calls the screen layer's own formula, so test and drawing code cannot drift apart on what
    /// counts as light.
    /// </summary>
    private static float Luminance(Platform.Color c) => UIScreenLayer.Luminance(c);

    // The floor colours of each theme (ground, its second tone, tiles, the colour far below) and its sky's horizon.
    private static List<(string Theme, Platform.Color Colour)> ThemeBackgrounds()
    {
        var root = ContentRoot.Find();
        // The parser rejects comments and trailing commas by default, so both have to be allowed
        // for files that use them.
        using var recipes = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Recipes", "levels.json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var found = new List<(string, Platform.Color)>();
        foreach (var theme in recipes.RootElement.GetProperty("themes").EnumerateArray())
        {
            var name = theme.GetProperty("name").GetString()!;
            // All four keys are required: GetProperty throws when a theme lacks one.
            foreach (var key in new[] { "ground", "groundAlt", "tile", "backdrop" })
            {
                found.Add((name, Hex(theme.GetProperty(key).GetString()!)));
            }

            // The sky is looked up by the theme's name and is optional: without the file, or
            // without a matching horizon in it, the theme adds just its four floor colours.
            var sky = Path.Combine(root, "Prefabs", "Dressing", "Skies", name + ".json");
            if (File.Exists(sky) && HorizonPattern().Match(File.ReadAllText(sky)) is { Success: true } horizon)
            {
                found.Add((name + " sky", Hex(horizon.Groups[1].Value)));
            }
        }

        return found;
    }

    // Every opaque enough text colour of the screens' layouts.
    private static List<Platform.Color> TextColours()
    {
        // A set, because layouts repeat colours and each distinct one costs a render for every
        // background.
        var colours = new HashSet<Platform.Color>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentRoot.Find(), "UI"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match match in TextColourPattern().Matches(File.ReadAllText(file)))
            {
                var colour = Hex(match.Groups[1].Value);
                // Keeps just the colours the layer would outline, so dark text is not held to the
                // limit. On alpha, a byte of C0 (192 / 255 = 0.753) stays and BF (0.749) is
                // dropped.
                if (colour.A >= 0.75f && UIScreenLayer.IsOutlined(colour))
                {
                    colours.Add(colour);
                }
            }
        }

        return [.. colours];
    }

    /// <summary>
    /// Throws instead of skipping, so an unreadable colour in the content fails the test and is
    /// named in the message.
    /// </summary>
    private static Platform.Color Hex(string text) =>
        Platform.Color.TryParseHex(text, out var colour) ? colour : throw new FormatException($"'{text}' is not a colour");

    /// <summary>
    /// The part [^}]*? cannot cross a closing brace, so a UIText without a colour does not pick one
    /// up from a later object. The type must come before the colour, with one space after each
    /// colon.
    /// </summary>
    [GeneratedRegex("\"type\": \"UIText\"[^}]*?\"color\": \"(#[0-9a-fA-F]{6,8})\"")]
    private static partial Regex TextColourPattern();

    /// <summary>
    /// Accepts exactly six digits, so a horizon written with alpha does not match.
    /// </summary>
    [GeneratedRegex("\"horizon\": \"(#[0-9a-fA-F]{6})\"")]
    private static partial Regex HorizonPattern();
}
