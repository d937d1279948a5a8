using System.Diagnostics;

namespace Stillblade.Autoplay;

/// <summary>How long this process has run: the first level a process plays pays for its start (the runtime, the first compiles).</summary>
public static class ProcessClock
{
    public static TimeSpan SinceStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
