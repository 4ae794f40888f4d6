using System;

namespace Game;

// Placing and removing skills, each with its equip effect by the grid's kind, and resizing.
public partial class SkillGrid
{
    /// <summary>
    /// Places the skill in the cell and equips it: the hero becomes its user; an active or special skill goes to the
    /// hero's brain, a passive applies, and a skill the player put into the training slot starts its training (one
    /// the game restores keeps the training it has). A refused placement changes and raises nothing; a failure while
    /// equipping takes the placement back and is passed on.
    /// </summary>
    public void AddSkill(SlotOperationSource operationSource, Skill power, int row, int column)
    {
        if (!CanPlaceSkill(power, row, column, false))
        {
            return;
        }

        Skills.Add(power);
        power.Slot = PowerSlotType;
        power.Location = new Skill.SkillLocation { Row = row, Column = column };
        _SlotGrid[row, column] = power;
        try
        {
            Equip(operationSource, power);
        }
        catch (Exception)
        {
            Skills.Remove(power);
            _SlotGrid[row, column] = null;
            throw;
        }

        ModelEvents.Raise(OnSkillAdded, this, new SkillEventArgs(operationSource, power, row, column));
        power.OnPowerChanged += _powerChangedRelay;
    }

    /// <summary>
    /// Takes the skill out and unequips it: the brain drops an active, ability, tactic or special skill (an active
    /// one first withdraws its masteries), a passive is withdrawn, and the skill's buffs on the hero go (cooldowns
    /// stay). Leaving the training slot ranks the power up when its training has run to its end, and ends the
    /// training in every case.
    /// </summary>
    public void RemoveItem(SlotOperationSource operationSource, PowerScript? power)
    {
        if (power == null)
        {
            Logger.Debug("SkillGrid.RemoveItem: Source: {0}, skill to remove is null", operationSource);
            return;
        }

        bool held = Skills.Remove(power);
        if (!held || !SlotForSkill(power, out int row, out int column))
        {
            Logger.Warn("Grid does not contain skill {0}", power.PowerDefinition?.Id);
            return;
        }

        ClearCellsOf(power);
        Unequip(power);
        ModelEvents.Raise(OnSkillRemoved, this, new SkillEventArgs(operationSource, power, row, column));
        Unsubscribe(power);
    }

    /// <summary>
    /// New dimensions: cells are copied over in reading order (for the one-row bars and the one-column training
    /// grid every skill keeps its slot). A skill that falls off is taken out and unequipped like a removed one, so
    /// that nothing stays equipped without a slot.
    /// </summary>
    public void ResizeGrid(int rows, int columns)
    {
        var old = _SlotGrid;
        var cells = new PowerScript?[Math.Max(0, rows), Math.Max(0, columns)];
        int oldColumns = old.GetLength(1);
        int newColumns = cells.GetLength(1);
        int count = Math.Min(old.Length, cells.Length);
        for (int k = 0; k < count; k++)
        {
            cells[k / newColumns, k % newColumns] = old[k / oldColumns, k % oldColumns];
        }

        _SlotGrid = cells;
        foreach (var skill in Skills.ToArray())
        {
            if (!SlotForSkill(skill, out _, out _))
            {
                Skills.Remove(skill);
                Unequip(skill);
                Unsubscribe(skill);
            }
        }

        ModelEvents.Raise(OnResized, this, new SlotOperationEventArgs(SlotOperationSource.Game));
    }

    private void Equip(SlotOperationSource operationSource, Skill power)
    {
        var hero = Hero;
        if (hero != null)
        {
            power.User = hero;
        }

        switch (PowerSlotType)
        {
            case PowerSlotTypes.ActiveSkill:
            case PowerSlotTypes.SpecialSkill:
                hero?.Brain?.AssignSkill(power.Hash);
                break;
            case PowerSlotTypes.Ability:
                // The ability bar's power (the basic attack) is what the brain fights with by itself.
                hero?.Brain?.AssignAbility(power);
                break;
            case PowerSlotTypes.PassiveSkill:
                (power as PassiveSkill)?.Apply();
                break;
            case PowerSlotTypes.SkillTraining:
                if (operationSource == SlotOperationSource.UI)
                {
                    hero?.Powers.StartTraining(power.Hash);
                }

                break;
        }
    }

    private void Unequip(PowerScript power)
    {
        var hero = Hero;
        switch (PowerSlotType)
        {
            case PowerSlotTypes.ActiveSkill:
            case PowerSlotTypes.Ability:
            case PowerSlotTypes.Tactics:
            case PowerSlotTypes.SpecialSkill:
                if (PowerSlotType == PowerSlotTypes.ActiveSkill)
                {
                    (power as Skill)?.RemoveMasteries();
                }

                if (PowerSlotType == PowerSlotTypes.Ability)
                {
                    hero?.Brain?.UnassignAbility(power.Hash);
                }
                else
                {
                    hero?.Brain?.UnassignSkill(power.Hash);
                }

                RemoveBuffsOf(hero, power);
                break;
            case PowerSlotTypes.PassiveSkill:
                (power as PassiveSkill)?.Remove();
                RemoveBuffsOf(hero, power);
                break;
            case PowerSlotTypes.SkillTraining:
                FinishTraining(hero, power);
                break;
        }
    }

    // A finished training ranks the power up; a passive also on the passive bar is withdrawn before and applied
    // again after, so the bar shows the new rank at once. The training ends in every case.
    private static void FinishTraining(Character? hero, PowerScript power)
    {
        if (hero == null)
        {
            return;
        }

        var powers = hero.Powers;
        int hash = power.Hash;
        if (powers.HasFinishedTraining(hash))
        {
            var passive = hero.PassiveSkillGrid?.Contains(hash) == true ? power as PassiveSkill : null;
            if (passive != null)
            {
                passive.InitializePowerParameters();
                passive.Remove();
            }

            powers.RankUp(hash);
            if (passive != null)
            {
                passive.InitializePowerParameters();
                passive.Apply();
            }
        }

        powers.ResetTraining(hash);
    }

    private static void RemoveBuffsOf(Character? hero, PowerScript power) =>
        hero?.World?.BuffManager.RemoveAllBuffsWithGameContext(power, keepCooldowns: true, keepPersistentBuffs: false);

    private void ClearCellsOf(PowerScript power)
    {
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (ReferenceEquals(_SlotGrid[row, column], power))
                {
                    _SlotGrid[row, column] = null;
                }
            }
        }
    }
}
