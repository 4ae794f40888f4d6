using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: more weapon damage after a teleport. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryTeleportRecitement))]
public class MasteryTeleportRecitement : PowerMastery
{
    public MasteryTeleportRecitement(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
