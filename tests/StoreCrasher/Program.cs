using System.Globalization;
using System.Text;
using Stillblade.Platform;

namespace Stillblade.StoreCrasher;

/// <summary>
/// Writes "k" + i = i into the store at args[0] for i from args[1] on, printing each i once its
/// set has returned, until it is killed or has written args[2] keys.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: StoreCrasher <store file> <first index> <count>");
            return 2;
        }

        var first = int.Parse(args[1], CultureInfo.InvariantCulture);
        var count = int.Parse(args[2], CultureInfo.InvariantCulture);
        var log = new PlatformLog();
        using var store = new SqliteSettingsStore(args[0], log);
        if (log.History.Count > 0)
        {
            return 3;
        }

        using var stdout = Console.OpenStandardOutput();
        var line = new byte[16];
        for (var i = first; i < first + count; i++)
        {
            store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);

            // One write call per line: a pipe write this small is never split, so the reader
            // sees only whole lines for completed sets.
            var length = Encoding.ASCII.GetBytes($"{i}\n", line);
            stdout.Write(line, 0, length);
        }

        return 0;
    }
}
