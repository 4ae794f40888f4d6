using Xunit;

namespace Velmora.App.Tests.Content;

/// <summary>Tests that load the process-wide content database.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentDatabaseCollection
{
    public const string Name = "Content database";
}
