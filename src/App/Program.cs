namespace Orvik.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Orvik");
        return 0;
    }
}
