namespace Stillblade.Platform;

/// <summary>
/// A device that reports what the player did: the window in the renderer, a script in tests.
/// Polled once at the start of every frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Appends to <paramref name="feed"/>, in order, everything that happened since the last poll.</summary>
    void Poll(InputFeed feed);
}
