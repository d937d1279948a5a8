using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// A settings store that notes the key of every write, for tests of what a screen may change, and
/// what reaches disk together: each set outside a transaction is one commit, a transaction's sets
/// are one commit.
/// </summary>
internal sealed class RecordingSettingsStore(ISettingsStore inner) : ISettingsStore
{
    private List<(string Key, object Value)>? open;

    public List<string> Written { get; } = [];

    public List<List<(string Key, object Value)>> Commits { get; } = [];

    /// <summary>The int each commit left under <paramref name="key"/>, starting from <paramref name="before"/>.</summary>
    public IEnumerable<int> IntAfterEachCommit(string key, int before)
    {
        var value = before;
        foreach (var commit in Commits)
        {
            foreach (var (k, v) in commit)
            {
                if (k == key)
                {
                    value = (int)v;
                }
            }

            yield return value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Record(key, value);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Record(key, value);
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Record(key, value);
        inner.SetString(key, value);
    }

    public void DeleteAll()
    {
        Record("*", "deleted");
        inner.DeleteAll();
    }

    public void Transaction(Action sets)
    {
        var outer = open is null;
        open ??= [];
        try
        {
            inner.Transaction(sets);
        }
        finally
        {
            if (outer)
            {
                Commits.Add(open);
                open = null;
            }
        }
    }

    private void Record(string key, object value)
    {
        Written.Add(key);
        if (open is not null)
        {
            open.Add((key, value));
        }
        else
        {
            Commits.Add([(key, value)]);
        }
    }
}
