using Game.Definitions;

namespace Game;

/// <summary>
/// A mana potion's regeneration: over <c>Mana_Granted_Duration</c> seconds it restores <c>Mana_Granted_Percent</c> of
/// the user's maximum mana, evenly, and ends early once mana is full.
/// </summary>
[HandledBuff(nameof(ManaPotionRegenBuff))]
public class ManaPotionRegenBuff : PotionRegenBuff
{
    public ManaPotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override void Init()
    {
        base.Init();
        Timeout = WaitSeconds(Attributes[GameAttributes.Mana_Granted_Duration]);
    }

    protected override bool RestoringStep(Living user, double elapsed)
    {
        double max = user.Attributes[GameAttributes.Mana_Max_Total];
        double share = Attributes[GameAttributes.Mana_Granted_Percent];
        if (share > 0)
        {
            RestoreMana(user, max, share, Attributes[GameAttributes.Mana_Granted_Duration], elapsed);
        }

        return IsFull(max, user.Attributes[GameAttributes.Mana_Current]);
    }
}
