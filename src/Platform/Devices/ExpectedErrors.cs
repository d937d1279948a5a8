namespace Stillblade.Platform;

/// <summary>
/// A stretch of code in which errors are expected: they are logged without failing, and closing
/// the stretch fails when none came, so a test cannot expect an error that never happens.
/// </summary>
public sealed class ExpectedErrors : IDisposable
{
    private readonly PlatformLog log;
    private readonly int before;
    private bool closed;

    internal ExpectedErrors(PlatformLog log)
    {
        this.log = log;
        before = log.ErrorCount;
    }

    /// <summary>Errors logged since the stretch began.</summary>
    public int Count => log.ErrorCount - before;

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        log.EndExpectedErrors();
        if (Count == 0)
        {
            throw new LoggedErrorException("An error was expected here, but none was logged.");
        }
    }
}
