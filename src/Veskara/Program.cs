namespace Veskara;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Veskara");
        return 0;
    }
}
