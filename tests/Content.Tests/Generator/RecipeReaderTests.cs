/*
 * Feeds recipe book text to RecipeReader.Read and checks either the book that comes back or the
 * message of the RecipeException. RecipeText supplies a sound book, and each test swaps or adds
 * one part of it, such as a level line, a theme, a kind or a rhythm, so that the fault under test
 * is the one reported. The name "levels.json" is passed along with the text and starts the
 * messages. Most expectations are matched as a part of the message, so a case may leave out the
 * file name or the tail.
 */
using Stillblade.Content.Tests.Support;
using Stillblade.LevelGen;

namespace Stillblade.Content.Tests.Generator;

/// <summary>A faulty recipe is refused with a message that names the file, the entry and what is wrong.</summary>
public sealed class RecipeReaderTests
{
    [Fact]
    public void ASoundBookReadsEveryLevelAndDefault()
    {
        // Level 3's line is replaced, not added, so the total on the next line still counts each
        // level once, the bonus level included.
        var book = RecipeReader.Read(RecipeText.Book(RecipeText.Line(3, """{ "level": 3, "win": "boss", "boss": "swordBoss", "enemies": { "sword": 2 } }""")), "levels.json");
        Assert.Equal(189, book.Levels.Count);
        var three = book.Levels.Single(l => l.Number == 3);
        Assert.Equal((LevelKind.Boss, "swordBoss", 2), (three.Win, three.Boss, three.Enemies.Single(e => e.Kind == "sword").Count));
        Assert.Equal(LevelKind.Finish, book.Levels.Single(l => l.IsBonus).Win);
    }

    /// <summary>
    /// Each text takes the place of level 3's line. That is why a line for level 4 is reported as a
    /// second description of level 4, and why an empty text leaves level 3 without a recipe.
    /// Indexes in messages count from 0, so "spiral", the second section, is 'sections[1]'.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 3, "lenght": 40 }""", "levels.json: level 3: unknown property 'lenght'")]
    [InlineData("""{ "level": 3, "enemies": { "swrod": 2 } }""", "levels.json: level 3: no kind 'swrod' (known: ground")]
    [InlineData("""{ "level": 3, "win": "waves", "waves": [ { "sword": 1 }, { "sword": 1 } ] }""", "level 3: a wave level lists three waves, not 2")]
    [InlineData("""{ "level": 3, "win": "boss", "boss": "sword" }""", "level 3: a boss level names a 'boss' whose kind has the role boss")]
    [InlineData("""{ "level": 3, "win": "race" }""", "level 3: 'win': 'race' is none of finish, waves, boss, robotBoss")]
    [InlineData("""{ "level": 3, "sections": [ "open", "spiral" ] }""", "level 3: 'sections[1]': 'spiral' is none of open, pillars")]
    [InlineData("""{ "level": 3, "mission": true }""", "level 3: a mission level holds at least one hostage")]
    [InlineData("""{ "level": 3, "length": "long" }""", "level 3: 'length': expected a number")]
    [InlineData("""{ "level": 3, "length": 1000 }""", "level 3: 'length': 1000 is outside 8 to 400")]
    [InlineData("""{ "level": 3, "place": [ { "kind": "sword", "prefab": "Prefabs/X", "at": [0, 5] } ] }""", "level 3.place[0]: a placement names either a 'kind' or a 'prefab'")]
    [InlineData("""{ "level": 4 }""", "level 4: is described twice")]
    [InlineData("", "levels.json: has no recipe for level 3")]
    public void FaultsAreNamed(string line, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(RecipeText.Book(RecipeText.Line(3, line)), "levels.json"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A theme is named by its index even when it has a name. In the second case the colour is
    /// sound, so the absent name is the fault, reported with the same words as a value of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Plain", "ground": "green" }""", "levels.json: themes[0]: 'ground': 'green' is not a colour")]
    [InlineData("""{ "ground": "#7ed957" }""", "levels.json: themes[0]: 'name': expected a text")]
    public void ThemeFaultsAreNamed(string theme, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(RecipeText.Book(themes: theme), "levels.json"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first fallback names a kind that does not exist. The second names one that does, but
    /// with another role than the tank's, so it could not fill the same slot.
    /// </summary>
    [Theory]
    [InlineData("\"tank\": { \"prefab\": \"Prefabs/Enemies/Tank\", \"fallback\": \"tnak\" }", "levels.json: kinds.tank: 'fallback': no kind 'tnak'")]
    [InlineData("\"tank\": { \"prefab\": \"Prefabs/Enemies/Tank\", \"fallback\": \"crate\" }", "kinds.tank: 'fallback': 'crate' must have the same role")]
    public void FallbackFaultsAreNamed(string kind, string expected)
    {
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(RecipeText.Book(kinds: RecipeText.Kinds + ",\n" + kind), "levels.json"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "kind": "swrod", "pattern": [1] }""", "levels.json: rhythm: no kind 'swrod'")]
    [InlineData("""{ "kind": "sword", "from": 9, "to": 4, "pattern": [1] }""", "levels.json: rhythm[0]: 'to' (4) comes before 'from' (9)")]
    [InlineData("""{ "kind": "sword", "pattern": [] }""", "levels.json: rhythm[0]: 'pattern' needs at least one count")]
    [InlineData("""{ "kind": "sword", "pattern": [1], "every": 2 }""", "levels.json: rhythm[0]: unknown property 'every'")]
    public void RhythmFaultsAreNamed(string beat, string expected)
    {
        // The rhythm block is slipped in just before the levels by matching their opening text
        // exactly. If the book's layout changed, nothing would be inserted, no exception would
        // come and every case would fail.
        var text = RecipeText.Book().Replace("\"levels\": [", $"\"rhythm\": [ {beat} ],\n  \"levels\": [", StringComparison.Ordinal);
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(text, "levels.json"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARhythmAddsItsCountsLevelByLevelAndATrapMustNameItsButton()
    {
        // The pattern starts at 'from' and repeats up to and including 'to'. Levels 3, 4 and 5 get
        // 2, 0 and 1, levels 6 to 8 the same again, and level 9 gets 2 as a new round begins.
        var text = RecipeText.Book().Replace("\"levels\": [", "\"rhythm\": [ { \"kind\": \"sword\", \"from\": 3, \"to\": 9, \"pattern\": [2, 0, 1] } ],\n  \"levels\": [", StringComparison.Ordinal);
        var book = RecipeReader.Read(text, "levels.json");
        // Looks at levels 1 to 11, two beyond each end of the rhythm, so that a count spilling
        // past either bound would show.
        int[] counts = [.. Enumerable.Range(1, 11).Select(n => book.RhythmProps(book.Levels.Single(l => l.Number == n)).Sum(k => k.Count))];
        Assert.Equal([0, 0, 2, 0, 1, 2, 0, 1, 2, 0, 0], counts);
        Assert.Empty(book.RhythmProps(book.Levels.Single(l => l.IsBonus)));

        // The kind has a role and a prefab but no button, so its own entry is at fault.
        var trap = RecipeText.Kinds + ",\n\"sweep\": { \"role\": \"trap\", \"prefab\": \"Prefabs/Props/SpikeBall\" }";
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read(RecipeText.Book(kinds: trap), "levels.json"));
        Assert.Contains("kinds.sweep: a trap names the kind of its 'button'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TextThatIsNotJsonNamesTheLine()
    {
        // The stray word stands on the third line of the text, so the message has to count lines
        // from 1.
        var e = Assert.Throws<RecipeException>(() => RecipeReader.Read("{\n  \"kinds\": {\n  oops\n}", "levels.json"));
        Assert.Contains("levels.json: line 3: not valid JSON", e.Message, StringComparison.Ordinal);
    }
}
