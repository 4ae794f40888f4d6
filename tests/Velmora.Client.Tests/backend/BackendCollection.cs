using Xunit;

namespace Velmora.Client.Tests.Backend;

/// <summary>The backend layer keeps process-wide state (bridge events, session, clock): its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackendCollection
{
    public const string Name = "Backend layer";
}
