/*
 * Picks one benchmark by the first argument, matched exactly and with case, and returns that
 * benchmark's result as the process exit code. Those that take options get the remaining arguments
 * without the name.
 */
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
            // With nothing after the name, the slice is an empty array, so the benchmark falls
            // back on its own default track.
            return Race.RaceBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "headless")
        {
            return Perf.HeadlessRaceBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "physics")
        {
            return Physics.PhysicsBench.Run();
        }

        if (args.Length > 0 && args[0] == "car")
        {
            return Car.CarBench.Run();
        }

        if (args.Length > 0 && args[0] == "ui")
        {
            return UiBench.Run();
        }

        if (args.Length > 0 && args[0] == "shots")
        {
            return Rendering.TrackShots.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "frame")
        {
            return Rendering.FrameBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "rays")
        {
            return Physics.RayBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "cold")
        {
            return Perf.ColdStartBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "menu")
        {
            return Perf.MenuBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ai")
        {
            // The check gets the whole argument list, name included. When it returns false the
            // race doesn't run here, and the exit code it handed back becomes this process's own.
            return Ai.FullyCompiledProcess.IsThisOne(args, out int exitCode) ? Ai.AiRaceBench.Run(args[1..]) : exitCode;
        }

        if (args.Length > 0 && args[0] == "ghost")
        {
            return Race.GhostBench.Run(args[1..]);
        }

        Console.WriteLine("No benchmark selected.");
        // Running with no arguments counts as success; an unknown name gives 1, so a script
        // notices a mistyped one.
        return args.Length == 0 ? 0 : 1;
    }
}
