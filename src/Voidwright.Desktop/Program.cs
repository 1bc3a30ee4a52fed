namespace Voidwright.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Voidwright");
        return 0;
    }
}
