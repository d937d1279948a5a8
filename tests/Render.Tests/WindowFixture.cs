using System.Collections.Concurrent;
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

/// <summary>
/// One hidden game window for all drawing tests, owned by one thread: GL work only counts on the
/// thread that opened the window, so tests hand their drawing to it.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;
    private readonly TaskCompletionSource opened = new();

    public WindowFixture()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        thread.Start();
        opened.Task.GetAwaiter().GetResult();
    }

    public SpriteRegistry Sprites { get; private set; } = null!;

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it.</summary>
    public void Run(Action action)
    {
        var done = new TaskCompletionSource();
        work.Add(() =>
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        done.Task.GetAwaiter().GetResult();
    }

    public T Run<T>(Func<T> func)
    {
        var result = default(T)!;
        Run(() =>
        {
            result = func();
        });
        return result;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
    }

    private void Loop()
    {
        GameWindow window;
        try
        {
            window = GameWindow.Open(new WindowOptions { Width = 320, Height = 240, Hidden = true, VSync = false });
            Sprites = new SpriteRegistry();
            SpriteFactory.CreateAll(Sprites);
            opened.SetResult();
        }
        catch (Exception e)
        {
            opened.SetException(e);
            return;
        }

        foreach (var action in work.GetConsumingEnumerable())
        {
            action();
        }

        Sprites.Dispose();
        window.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>A quiet engine for drawing tests.</summary>
internal static class TestEngine
{
    public static Engine Create()
    {
        var engine = new Engine(1);
        engine.Log.FailOnError = true;
        engine.Log.WriteToConsole = false;
        return engine;
    }
}
