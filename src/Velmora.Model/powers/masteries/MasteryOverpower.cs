using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: shatter weakens its target's weapon damage. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryOverpower))]
public class MasteryOverpower : PowerMastery
{
    public MasteryOverpower(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
