using Microsoft.Data.Sqlite;

namespace Stillblade.Platform;

public sealed partial class SqliteSettingsStore
{
    // Keys whose latest value is only in the cache because its write failed; written again, with
    // a pending reset first, in one transaction by the next write.
    private readonly HashSet<string> unsaved = [];

    // Boxed once, so a set boxes nothing of its own for the kind.
    private static readonly object[] BoxedKinds = [(int)SettingKind.Int, (int)SettingKind.Float, (int)SettingKind.String];
    private bool deleteAllUnsaved;
    private bool failing;

    // Inside a transaction sets only mark their keys; the outermost end writes them together.
    private int transactionDepth;

    private void WriteKey(string key, SettingValue value)
    {
        if (connection is null)
        {
            return;
        }

        if (transactionDepth > 0)
        {
            unsaved.Add(key);
            return;
        }

        if (unsaved.Count == 0 && !deleteAllUnsaved)
        {
            try
            {
                Upsert(key, value);
            }
            catch (SqliteException ex)
            {
                unsaved.Add(key);
                ReportFailure($"\"{key}\"", ex);
            }

            return;
        }

        unsaved.Add(key);
        WriteUnsaved($"\"{key}\"");
    }

    private void WriteDeleteAll()
    {
        if (connection is null)
        {
            return;
        }

        unsaved.Clear();
        deleteAllUnsaved = true;
        if (transactionDepth == 0)
        {
            WriteUnsaved("the reset of all settings");
        }
    }

    private void WriteUnsaved(string what)
    {
        try
        {
            using var transaction = connection!.BeginTransaction();
            upsert!.Transaction = transaction;
            deleteAll!.Transaction = transaction;
            if (deleteAllUnsaved)
            {
                deleteAll.ExecuteNonQuery();
            }

            foreach (var key in unsaved)
            {
                if (table.TryGet(key, out var value))
                {
                    Upsert(key, value);
                }
            }

            transaction.Commit();
        }
        catch (SqliteException ex)
        {
            ReportFailure(what, ex);
            return;
        }
        finally
        {
            upsert!.Transaction = null;
            deleteAll!.Transaction = null;
        }

        unsaved.Clear();
        deleteAllUnsaved = false;
        if (failing)
        {
            failing = false;
            log.Info($"Settings store {FilePath}: saving again; the values kept in memory are written.");
        }
    }

    private void Upsert(string key, SettingValue value)
    {
        keyParameter!.Value = key;
        kindParameter!.Value = BoxedKinds[(int)value.Kind];
        valueParameter!.SqliteType = value.Kind switch
        {
            SettingKind.Int => SqliteType.Integer,
            SettingKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        valueParameter.Value = value.Boxed;
        upsert!.ExecuteNonQuery();
    }

    private void ReportFailure(string what, SqliteException ex)
    {
        // One line per run of failures: a full disk must not flood the log at every set.
        if (failing)
        {
            return;
        }

        failing = true;
        log.Error($"Settings store {FilePath}: could not save {what} ({ex.Message}); the game goes on with the values in memory and writes them with the next set that succeeds.");
    }
}
