namespace Mergefront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Mergefront: the command line is being built.");
        return 0;
    }
}
