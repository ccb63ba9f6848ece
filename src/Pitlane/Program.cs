namespace Pitlane;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pitlane");
        return args.Length == 0 ? 0 : 1;
    }
}
