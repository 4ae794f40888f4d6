using Game.Definitions;
using static Game.Tutorial.CallbackTriggers;

namespace Game.QuestHandlers;

/// <summary>
/// The potion lesson: the game pauses, a hero at full life loses a hundredth of a point so a potion can be used,
/// and the first potion of the bar is ready; its second step points at the potion.
/// </summary>
public sealed class UseHealthPotion : TutorialQuestHandler
{
    /// <summary>The life a hero at full life loses so that a potion does something.</summary>
    public const double Scratch = 0.01;

    public UseHealthPotion(QuestDefinition definition)
        : base(definition)
    {
    }

    protected internal override void OnQuestStarted(Quest quest)
    {
        TutorialPauses.Pause();
        var hero = Hero;
        if (hero == null)
        {
            return;
        }

        if (hero.Attributes[GameAttributes.Life_Current] == hero.Attributes[GameAttributes.Life_Max_Total])
        {
            hero.DamageLife(DamageType.Physical, Scratch, false);
        }

        var potion = FirstPotion(hero.Inventory.PotionGrid);
        var world = hero.World;
        if (potion?.ItemDefinition != null && world != null)
        {
            var cooldown = world.BuffManager.GetItemCooldownBuff(hero, potion.ItemDefinition.Hash);
            if (cooldown != null)
            {
                world.BuffManager.RemoveBuff(hero, cooldown);
            }
        }
    }

    protected internal override void OnQuestStepProgress(Quest quest, QuestStep? step)
    {
        if (step?.Definition.StepIndex == 1)
        {
            Tutorial.Instance.RaiseCallback(Highlight_Potion, null, 1);
        }
    }

    protected internal override void OnQuestCompleted(Quest quest)
    {
        Tutorial.Instance.LowerCallback(Highlight_Potion, null, 1);
        TutorialPauses.Resume();
    }

    private static Item? FirstPotion(InventoryGrid grid)
    {
        for (int row = 0; row < grid.Rows; row++)
        {
            for (int column = 0; column < grid.Columns; column++)
            {
                var item = grid.ItemAtSlot(row, column);
                if (item != null)
                {
                    return item;
                }
            }
        }

        return null;
    }
}
