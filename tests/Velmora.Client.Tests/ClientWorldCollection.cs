using Xunit;

namespace Velmora.Client.Tests;

/// <summary>One engine host per process, and the game clock and context are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientWorldCollection
{
    public const string Name = "Client world";
}
