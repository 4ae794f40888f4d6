using BenchmarkDotNet.Running;

namespace Velmora.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line (for example <c>--filter *QuadTree*</c>), or the backend's load run
/// with <c>--backend-load</c>, or the hour of scripted fighting with <c>--soak</c>, or a picture of the world frame's
/// room with <c>--world-frame-shot</c>, or the class skills' slow steps with what happened in them with
/// <c>--skill-steps</c>, or one actor lifecycle case over and over for a profiler with <c>--actor-lifecycle</c>, or the
/// dungeon room's frames paced as the player sees them with <c>--room-frames</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--backend-load")
        {
            return Backend.BackendLoad.RunAsync(args).GetAwaiter().GetResult();
        }

        if (args.Length > 0 && args[0] == "--soak")
        {
            return GameModes.SoakRun.Run(args);
        }

        if (args.Length > 0 && args[0] == "--skill-steps")
        {
            return Powers.ClassSkillStepBenchmarks.Trace(args);
        }

        if (args.Length > 0 && args[0] == "--actor-lifecycle")
        {
            return Powers.ActorLifecycleBenchmarks.Loop(args);
        }

        if (args.Length > 0 && args[0] == "--room-frames")
        {
            return View.DungeonRoomFrameBenchmarks.PacedFrames(args);
        }

        if (args.Length > 0 && args[0] == "--world-frame-shot")
        {
            return View.WorldFrameBenchmarks.Shot(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
