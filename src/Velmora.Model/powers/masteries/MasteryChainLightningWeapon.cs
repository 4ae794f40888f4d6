using Game.Definitions;

namespace Game;

/// <summary>A scripted mastery: chain lightning from weapon hits. Registered under its name; the buff it puts on the hero comes with the masteries.</summary>
[HandledPowerMastery(nameof(MasteryChainLightningWeapon))]
public class MasteryChainLightningWeapon : PowerMastery
{
    public MasteryChainLightningWeapon(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }
}
