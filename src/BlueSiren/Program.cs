namespace BlueSiren;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Blue Siren");
        return 0;
    }
}
