using Xunit;

namespace Velmora.Engine.Tests;

/// <summary>One engine host runs per process, so tests that start one run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "Engine host";
}
