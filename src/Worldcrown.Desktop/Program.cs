namespace Worldcrown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Worldcrown");
        return 0;
    }
}
