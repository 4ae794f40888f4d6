using Xunit;

namespace Velmora.Core.Tests;

// Tests that change process-wide settings (the notation, the text source, the shared random sources) run
// one at a time, apart from every other test.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
