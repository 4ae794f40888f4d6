namespace Game;

// The hero's header and world checkpoints, and the checkpoint query the rewards use.
public partial class Character
{
    /// <summary>Race, class, name, level as saved and ids.</summary>
    public CharacterMain MAIN { get; } = new();

    /// <summary>The level checkpoints per world tier.</summary>
    public Checkpoints Checkpoints { get; } = new();

    /// <summary>
    /// The highest checkpoint reached in the unlocked world tier, with its world level (1 for checkpoint 1, else
    /// 10 × checkpoint − 10) and monster level. A tier without a record counts as checkpoint 1; a record below 1 means
    /// the end of the tier before (checkpoint 10, world level 90), and in tier 1 world level and monster level 0.
    /// </summary>
    public void GetHighestReachedWorldCheckpoint(out int tier, out int checkpoint, out int worldLevel, out double monsterLevel)
    {
        tier = Attributes[GameAttributes.World_Tier_Unlocked];
        if (!Checkpoints.TryGetMaxCheckpoint(tier, out checkpoint))
        {
            checkpoint = 1;
        }

        if (checkpoint < 1)
        {
            if (tier <= 1)
            {
                worldLevel = 0;
                monsterLevel = 0;
                return;
            }

            tier--;
            checkpoint = 10;
        }

        worldLevel = checkpoint == 1 ? 1 : (checkpoint * 10) - 10;
        monsterLevel = Calculator.GetMonsterLevel(tier, worldLevel);
    }
}
