namespace Stillblade.App;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Stillblade");
        return 0;
    }
}
