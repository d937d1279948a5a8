/*
 * Wraps another settings store, forwarding reads untouched and noting writes once the inner store
 * has accepted them. Writes gather in one open list during a transaction and otherwise become a
 * commit each, so tests can check which values were saved together.
 */
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// A store over another that records what reaches disk together: each set outside a
/// transaction is one commit, a transaction's sets are one commit.
/// </summary>
internal sealed class CommitRecordingStore(ISettingsStore inner) : ISettingsStore
{
    /// <summary>
    /// Null outside a transaction; otherwise the commit being gathered.
    /// </summary>
    private List<(string Key, object Value)>? open;

    public List<List<(string Key, object Value)>> Commits { get; } = [];

    /// <summary>The int each commit left under <paramref name="key"/>, starting from <paramref name="before"/>.</summary>
    public IEnumerable<int> IntAfterEachCommit(string key, int before)
    {
        // The value carries over commits that do not touch the key, and the last set within a
        // commit wins. Starting from 5, commits of 7, another key, then 8 and 9 together give 7,
        // 7, 9.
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
        inner.SetInt(key, value);
        Record(key, value);
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Record(key, value);
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Record(key, value);
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        // Kept under "*", so IntAfterEachCommit does not see a deletion as a change.
        Record("*", "deleted");
    }

    public void Transaction(Action sets)
    {
        // Only the outermost call closes the list; nested ones add to it.
        var outer = open is null;
        open ??= [];
        try
        {
            inner.Transaction(sets);
        }
        finally
        {
            // Runs even if the sets throw, so later writes are not swallowed by a stale list.
            if (outer)
            {
                Commits.Add(open);
                open = null;
            }
        }
    }

    private void Record(string key, object value)
    {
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
