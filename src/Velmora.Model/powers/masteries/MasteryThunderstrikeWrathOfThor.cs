using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: thunderstrike calls more strikes. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryThunderstrikeWrathOfThor))]
public class MasteryThunderstrikeWrathOfThor : PowerMastery
{
    public MasteryThunderstrikeWrathOfThor(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
