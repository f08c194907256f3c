/*
 * Runs the benchmark named by the first argument, engine if there is none, and returns its exit
 * code, with 2 for an unknown name.
 */
namespace Slotline.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project bench -- engine|game [RACES]|audio`.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "engine";
        switch (which)
        {
            case "engine":
                EngineStressBench.Run();
                return 0;
            case "audio":
                Audio.AudioBench.Run();
                return 0;
            case "game":
                // Drops the benchmark's name, so "game 5" hands GameBench just "5".
                return Game.GameBench.Run(args[1..]);
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}' (expected: engine, game [RACES], audio)");
                return 2;
        }
    }
}
