using Game.Definitions;

namespace Game;

/// <summary>The brain of a minion or the pet, made from the brain definition its minion names.</summary>
public class MinionBrain : WeightedActionBrain
{
    public MinionBrain(Living? body, BrainDefinition? definition)
        : base(body, definition)
    {
    }
}
