using Game.Definitions;

namespace Game;

/// <summary>The brain of a monster, made from the brain definition its monster names.</summary>
public class MonsterBrain : WeightedActionBrain
{
    public MonsterBrain(Living? body, BrainDefinition? definition)
        : base(body, definition)
    {
    }
}
