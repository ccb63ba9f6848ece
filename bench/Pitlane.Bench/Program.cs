namespace Pitlane.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "prefs")
        {
            return PreferenceStoreBench.Run();
        }

        if (args.Length > 0 && args[0] == "race")
        {
            return Race.RaceBench.Run(args[1..]);
        }

        Console.WriteLine("No benchmark selected.");
        return args.Length == 0 ? 0 : 1;
    }
}
