using System.Runtime.CompilerServices;
using Shared.Core.Logging;

namespace Velmora.Core.Tests.StateMachine;

internal static class TestLoggingSetup
{
    // Logging initialises itself on the first logger made; test classes run in parallel and could race to
    // do that twice (and so attach two console targets). Making the first logger here, as the test assembly
    // loads, keeps it to once.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void InitializeLogging() => LogManager.CreateLogger();
#pragma warning restore CA2255
}
