namespace Pitlane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("No benchmark selected.");
        return args.Length == 0 ? 0 : 1;
    }
}
