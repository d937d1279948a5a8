using Stillblade.Platform;
using Stillblade.Render;

namespace Stillblade.App;

public static class Program
{
    /// <summary>Exit code when a template cannot be loaded: the message names file, object and field.</summary>
    public const int ContentFaultExitCode = 3;

    /// <summary>Exit code when anything else escapes the game (a fault of the game itself).</summary>
    public const int UnexpectedFaultExitCode = 70;

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"stillblade: {e.Message}");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage());
            return 0;
        }

        // Opening the window without a display would crash the process, so ask first.
        var why = DisplayProbe.WhyNoDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine($"stillblade: {why}");
            return 1;
        }

        try
        {
            return GameStart.Run(options);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"stillblade: {e.Message}");
            return 1;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"stillblade: the game's content is broken, so the game cannot go on:{Environment.NewLine}{e.Message}");
            return ContentFaultExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"stillblade: the game stopped on an unexpected error:{Environment.NewLine}{e}");
            return UnexpectedFaultExitCode;
        }
    }
}
