using Game.Definitions;

namespace Game;

/// <summary>The brain of a non-player character, made from the brain definition its npc names.</summary>
public class NpcBrain : WeightedActionBrain
{
    public NpcBrain(Living? body, BrainDefinition? definition)
        : base(body, definition)
    {
    }
}
