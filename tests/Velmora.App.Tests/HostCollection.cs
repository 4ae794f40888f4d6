using Xunit;

namespace Velmora.App.Tests;

/// <summary>Tests that start an engine host: one host runs per process at a time, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "Engine host";
}
