/*
 * Checks the behaviour that settings stores share, going through ISettingsStore alone. The
 * abstract base holds the tests and each derived class supplies Store, so xUnit runs the inherited
 * tests for each of them, with a new class instance, and so a new store, per test case. Set and
 * Get choose the typed call from the runtime type of a boxed value, which lets one theory cover
 * int, float and string. The file-backed store's own tests reuse them together with SampleValues.
 */
namespace Stillblade.Platform.Tests.Storage;

/// <summary>What every settings store does; run once per implementation by the classes below.</summary>
public abstract class SettingsStoreContract
{
    protected abstract ISettingsStore Store { get; }

    /// <summary>Values at the edges of each type, and strings that would break naive SQL or encodings.</summary>
    internal static readonly object[] SampleValues =
    [
        0,
        -1,
        int.MinValue,
        int.MaxValue,
        0f,
        -0.5f,
        1e-30f,
        float.Epsilon,
        float.MaxValue,
        0.1f,
        "",
        "Guest777",
        "Gäst 七七七 🗡",
        "'; DROP TABLE settings; --",
        "-8585291720454775808",
        new string('x', 100_000),
    ];

    public static TheoryData<object> StoredValues => new(SampleValues);

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_value_reads_back_exactly_as_written(object value)
    {
        Set(Store, "key", value);

        Assert.True(Store.HasKey("key"));
        // Get falls back to -1 for a missing int, and -1 is also a sample, so for that value it is
        // the HasKey check above that proves something was stored.
        Assert.Equal(value, Get(Store, "key", value));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default_given()
    {
        Assert.False(Store.HasKey("lvlGA"));
        Assert.Equal(1, Store.GetInt("lvlGA", 1));
        Assert.Equal(0, Store.GetInt("lvlGA"));
        Assert.Equal(2.5f, Store.GetFloat("money", 2.5f));
        Assert.Equal(0f, Store.GetFloat("money"));
        Assert.Equal("Guest777", Store.GetString("namePlayerVillage", "Guest777"));
        Assert.Equal("", Store.GetString("namePlayerVillage"));
    }

    // Only int to float converts; every other mismatch reads as the default.
    [Theory]
    [InlineData(7, typeof(int), 7)]
    [InlineData(7, typeof(float), 7f)]
    [InlineData(-16_777_216, typeof(float), -16_777_216f)]
    [InlineData(7, typeof(string), "default")]
    [InlineData(2.5f, typeof(int), -1)]
    [InlineData(2.5f, typeof(float), 2.5f)]
    [InlineData(2.5f, typeof(string), "default")]
    [InlineData("12", typeof(int), -1)]
    [InlineData("12", typeof(float), -1f)]
    [InlineData("12", typeof(string), "12")]
    public void Reading_a_key_as_another_type(object written, Type readAs, object expected)
    {
        Set(Store, "key", written);

        // Each branch is boxed to object on its own, so an int result is not widened to float by
        // the conditional.
        object read = readAs == typeof(int) ? Store.GetInt("key", -1)
            : readAs == typeof(float) ? Store.GetFloat("key", -1f)
            : Store.GetString("key", "default");

        Assert.Equal(expected, read);
        Assert.True(Store.HasKey("key"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_value_and_type()
    {
        Store.SetFloat("money", 12.5f);
        Store.SetInt("money", 3);
        // Had the float entry survived, this would read as the default 0 instead of 3.
        Assert.Equal(3, Store.GetInt("money"));
        Assert.Equal(3f, Store.GetFloat("money"));

        Store.SetString("money", "lots");
        Assert.Equal(-1, Store.GetInt("money", -1));
        Assert.Equal(-1f, Store.GetFloat("money", -1f));
        Assert.Equal("lots", Store.GetString("money"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_independent()
    {
        Store.SetInt("skinIndice1", 1);
        Store.SetInt("skinIndice16", 0);

        // This key differs from a stored one only in the case of its first letter, and the next is
        // a prefix of both stored keys, so loose or partial matching would show up here.
        Assert.False(Store.HasKey("SkinIndice1"));
        Assert.False(Store.HasKey("skinIndice"));
        Assert.Equal(1, Store.GetInt("skinIndice1"));
        Assert.Equal(0, Store.GetInt("skinIndice16", 1));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_it_keeps_working()
    {
        Store.SetInt("lvlGA", 5);
        Store.SetFloat("money", 10f);
        Store.SetString("sysString", "-8585");

        Store.DeleteAll();

        Assert.False(Store.HasKey("lvlGA"));
        Assert.False(Store.HasKey("money"));
        Assert.False(Store.HasKey("sysString"));
        Assert.Equal(1, Store.GetInt("lvlGA", 1));

        Store.SetInt("lvlGA", 2);
        Assert.Equal(2, Store.GetInt("lvlGA"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_naming_the_key_and_the_old_value_stays(float value)
    {
        // A known value goes in first, so that the last check can tell a refused write from one
        // that replaced or removed the entry.
        Store.SetFloat("money", 4f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Store.SetFloat("money", value));

        Assert.Contains("\"money\"", error.Message);
        Assert.Equal(4f, Store.GetFloat("money"));
    }

    /// <summary>
    /// MemberData passes in the key, once null and once empty, so the seven operations give
    /// fourteen cases. DeleteAll has no place here because it takes no key.
    /// </summary>
    public static TheoryData<Action<ISettingsStore>> EveryOperationWithABadKey(string? key) => new()
    {
        s => s.GetInt(key!),
        s => s.GetFloat(key!),
        s => s.GetString(key!),
        s => s.HasKey(key!),
        s => s.SetInt(key!, 1),
        s => s.SetFloat(key!, 1f),
        s => s.SetString(key!, "x"),
    };

    [Theory]
    [MemberData(nameof(EveryOperationWithABadKey), null)]
    [MemberData(nameof(EveryOperationWithABadKey), "")]
    public void A_null_or_empty_key_is_refused(Action<ISettingsStore> operation) =>
        Assert.ThrowsAny<ArgumentException>(() => operation(Store));

    [Fact]
    public void A_null_string_is_refused_and_nothing_is_stored()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetString("name", null!));
        Assert.False(Store.HasKey("name"));
    }

    /// <summary>
    /// A value that is neither int nor float is cast to string, so a boxed double, for example,
    /// throws InvalidCastException instead of being stored.
    /// </summary>
    internal static void Set(ISettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float number:
                store.SetFloat(key, number);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// Only the type of like matters, not its value. The fallbacks are fixed, so a missing entry
    /// reads as -1, -1f or "missing".
    /// </summary>
    internal static object Get(ISettingsStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, -1),
        float => store.GetFloat(key, -1f),
        _ => store.GetString(key, "missing"),
    };
}

public sealed class MemorySettingsStoreTests : SettingsStoreContract
{
    protected override ISettingsStore Store { get; } = new MemorySettingsStore();
}

public sealed class SqliteSettingsStoreContractTests : SettingsStoreContract, IDisposable
{
    private readonly StoreFolder folder = new();
    private readonly SqliteSettingsStore store;

    /// <summary>
    /// Opened once and kept, because a test reads Store many times and has to reach the same
    /// instance each time.
    /// </summary>
    public SqliteSettingsStoreContractTests() => store = folder.Open();

    protected override ISettingsStore Store => store;

    public void Dispose()
    {
        // The store goes first, since it holds a file open inside the folder.
        store.Dispose();
        folder.Dispose();
    }
}
