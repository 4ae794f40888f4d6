namespace Velmora.Model.Tests.Content;

/// <summary>
/// Tests that touch the process-wide content database, text service, culture or file settings. They share one
/// collection with the tests of the other process-wide state (the game clock, the current player, the shared random
/// source), because powers and buffs read the content database while the clock runs: no two of them run at once.
/// </summary>
public static class ContentCollection
{
    public const string Name = ProcessStateCollection.Name;
}
