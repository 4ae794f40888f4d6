using Xunit;

namespace Velmora.App.Tests;

/// <summary>
/// Tests that read the process's own resident memory: run alone, so that no other test's allocations fall between
/// their readings.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "Process memory";
}
