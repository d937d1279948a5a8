using Stillblade.Render;

namespace Stillblade.App;

public static class Program
{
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
    }
}
