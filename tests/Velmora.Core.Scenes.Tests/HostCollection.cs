using System.Runtime.CompilerServices;
using Shared.Core;
using Xunit;

namespace Velmora.Core.Scenes.Tests;

// One engine host runs per process, and the timer and the singletons keep class-level state: these tests run one
// at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "Engine host";

    // As the program does at start-up: core log lines reach the engine's console, where the hosts record them.
    [ModuleInitializer]
    internal static void BindCoreToEngine() => CoreEngineBinding.Install();
}
