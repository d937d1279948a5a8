using System.Collections.Concurrent;
using System.Reflection;

namespace Stillblade.Platform;

/// <summary>Calls parameterless operations by name after a delay in game seconds, optionally repeating.</summary>
public sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine engine;
    private readonly List<Entry> entries = [];

    internal InvokeScheduler(Engine engine) => this.engine = engine;

    internal void Schedule(Component target, string methodName, float delay, float repeatRate)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            engine.Log.Warning($"{target} has no operation named '{methodName}' to invoke.");
            return;
        }

        entries.Add(new Entry(target, methodName, method, engine.Time.GameTimeExact + Math.Max(0f, delay), repeatRate));
    }

    internal void Cancel(Component target, string? methodName) => RemoveWhere(target, null, methodName);

    internal bool IsScheduled(Component target, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Target == target && (methodName is null || entry.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    internal void CancelAllOf(Component target)
    {
        if (entries.Count > 0)
        {
            RemoveWhere(target, null, null);
        }
    }

    internal void CancelAllOf(GameObject obj)
    {
        if (entries.Count > 0)
        {
            RemoveWhere(null, obj, null);
        }
    }

    /// <summary>
    /// Drops, in place and in order, the calls of <paramref name="target"/> (by name when one is
    /// given) or of every component of <paramref name="owner"/>. A loop, not a predicate: destroying
    /// components calls this for each, and a capturing lambda would be garbage every time.
    /// </summary>
    private void RemoveWhere(Component? target, GameObject? owner, string? methodName)
    {
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            var entry = entries[read];
            var match = target is not null
                ? entry.Target == target && (methodName is null || entry.Name == methodName)
                : entry.Target.GameObject == owner;
            if (!match)
            {
                entries[write++] = entry;
            }
        }

        entries.RemoveRange(write, entries.Count - write);
    }

    /// <summary>Runs the calls that are due; run once a frame after the updates.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0 || engine.Time.TimeScale <= 0f)
        {
            return;
        }

        var now = engine.Time.GameTimeExact + 1e-6;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.DueAt > now)
            {
                continue;
            }

            if (entry.RepeatRate > 0f)
            {
                entries[i] = entry with { DueAt = entry.DueAt + entry.RepeatRate };
            }
            else
            {
                entries.RemoveAt(i);
                i--;
            }

            if (!entry.Target.IsActiveAndEnabled)
            {
                continue;
            }

            engine.Lifecycle.Guard(entry.Target, entry.Name, entry, static e => e.Method.Invoke(e.Target, null));
        }
    }

    private readonly record struct Entry(Component Target, string Name, MethodInfo Method, double DueAt, float RepeatRate);
}
