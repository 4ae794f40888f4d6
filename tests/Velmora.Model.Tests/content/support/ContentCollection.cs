using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>Tests that touch the process-wide content database, text service, culture or file settings.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentCollection
{
    public const string Name = "Content database";
}
