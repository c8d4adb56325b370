/*
 * Runs one stage's measurement inside a child process, picked by the first argument, and returns 0
 * once it finishes.
 */
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Bench.Table;

/// <summary>The child-process side of the table's stages.</summary>
internal static class Probe
{
    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        switch (args[0])
        {
            case "launch": LaunchStage.Probe(); return 0;
            case "mission" when args.Length > 1 && int.TryParse(args[1], out var level): MissionStage.Probe(level); return 0;
            // "replay 3 4" plays level 3 four times; a missing or non-integer number fails the
            // guard and falls to default, returning 2.
            case "replay" when args.Length > 2 && int.TryParse(args[1], out var level) && int.TryParse(args[2], out var plays): SimulationStage.Probe(level, plays); return 0;
            default: Console.Error.WriteLine($"unknown probe: {string.Join(' ', args)}"); return 2;
        }
    }
}
