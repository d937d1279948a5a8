/*
 * Runs the writer program as a child process, gathers the indices it prints and lets a test kill
 * it mid-burst. The constructor starts the process and two background readers: an event handler
 * for error output and a task running ReadReports for standard output. Both store what they read
 * under gate, and ReportedCount and Errors take the same lock, so a test can poll them while the
 * child is running. KillAndCollect ends the child and returns the complete list, while Dispose
 * kills a child that is still alive.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Stillblade.Platform.Tests.Storage;

/// <summary>
/// The child program that writes a burst of keys into a store and prints each write once its set
/// has returned; the build records where it lives.
/// </summary>
internal sealed class StoreCrasherProcess : IDisposable
{
    private readonly Process process;
    private readonly Task reading;
    private readonly StringBuilder errors = new();
    private readonly List<int> reported = [];
    private readonly Lock gate = new();

    private StoreCrasherProcess(string storePath, int first, int count)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the crasher's path as its first argument and passes the rest on to
        // it.
        foreach (var argument in (string[])[CrasherPath(), storePath, Text(first), Text(count)])
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("could not start the store crasher");
        process.ErrorDataReceived += (_, e) =>
        {
            lock (gate)
            {
                errors.AppendLine(e.Data);
            }
        };
        // Both redirected streams have to be drained, or the child would block once a pipe was
        // full.
        process.BeginErrorReadLine();
        reading = Task.Run(ReadReports);
    }

    public static StoreCrasherProcess Start(string storePath, int first, int count) => new(storePath, first, count);

    public int ReportedCount
    {
        get
        {
            lock (gate)
            {
                return reported.Count;
            }
        }
    }

    public bool HasExited => process.HasExited;

    public string Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>Kills the child at once (SIGKILL on Unix) and returns every write it reported complete.</summary>
    public IReadOnlyList<int> KillAndCollect()
    {
        process.Kill();
        process.WaitForExit();
        // Reports may still sit in the pipe after the exit. The task ends only at the end of the
        // stream, so copying the list earlier could miss the last ones.
        reading.Wait();
        lock (gate)
        {
            return [.. reported];
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void ReadReports()
    {
        // Only whole lines count: a line cut off by the kill was never a completed report.
        var stream = process.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var line = new StringBuilder();
        int read;
        // The line builder outlives each read, so a report split between two reads is put together
        // again. If the stream ends after "12", a newline and "3", only 12 is reported.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                if (buffer[i] != '\n')
                {
                    line.Append((char)buffer[i]);
                    continue;
                }

                var index = int.Parse(line.ToString(), CultureInfo.InvariantCulture);
                line.Clear();
                lock (gate)
                {
                    reported.Add(index);
                }
            }
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string CrasherPath()
    {
        // Single throws unless the assembly carries exactly one entry with this key.
        var path = typeof(StoreCrasherProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "StoreCrasherPath").Value;
        return File.Exists(path) ? path : throw new FileNotFoundException($"The store crasher was not built at {path}.", path);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        // The running executable serves only if it is dotnet itself, as a test host may have its
        // own; failing that, the bare name is left for the system to look up.
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
