using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: dodging after a teleport. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryTeleportElusiveness))]
public class MasteryTeleportElusiveness : PowerMastery
{
    public MasteryTeleportElusiveness(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
