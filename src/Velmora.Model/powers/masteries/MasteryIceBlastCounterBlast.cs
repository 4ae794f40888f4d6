using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: an ice blast that strikes back at attackers. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryIceBlastCounterBlast))]
public class MasteryIceBlastCounterBlast : PowerMastery
{
    public MasteryIceBlastCounterBlast(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
