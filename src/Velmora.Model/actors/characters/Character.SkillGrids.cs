using System.Collections.Generic;

namespace Game;

// The hero's six skill grids and their save form.
public partial class Character
{
    public SkillGrid? AbilityGrid { get; private set; }

    public SkillGrid? ActiveSkillGrid { get; private set; }

    public SkillGrid? PassiveSkillGrid { get; private set; }

    public SkillGrid? TacticsSkillGrid { get; private set; }

    public SkillGrid? TrainingSkillGrid { get; private set; }

    public SkillGrid? SpecialSkillGrid { get; private set; }

    /// <summary>Makes the six grids, sized by the hero's slot attributes now; each belongs to this hero.</summary>
    public void SetupSkillGrids()
    {
        var map = Attributes;
        AbilityGrid = new SkillGrid(1, map[GameAttributes.Ability_Slots], PowerSlotTypes.Ability, this);
        ActiveSkillGrid = new SkillGrid(1, map[GameAttributes.ActiveSkill_Slots], PowerSlotTypes.ActiveSkill, this);
        PassiveSkillGrid = new SkillGrid(1, map[GameAttributes.PassiveSkill_Slots], PowerSlotTypes.PassiveSkill, this);
        TacticsSkillGrid = new SkillGrid(1, 3, PowerSlotTypes.Tactics, this);
        TrainingSkillGrid = new SkillGrid(map[GameAttributes.SkillTraining_Slots], 1, PowerSlotTypes.SkillTraining, this);
        SpecialSkillGrid = new SkillGrid(1, 1, PowerSlotTypes.SpecialSkill, this);
    }

    /// <summary>The skills of the ability, active, passive, tactics, training and special grids, in that order; a missing grid is skipped.</summary>
    public List<Power> GetAllPowers()
    {
        var powers = new List<Power>();
        foreach (var grid in Grids())
        {
            if (grid != null)
            {
                powers.AddRange(grid.Skills);
            }
        }

        return powers;
    }

    /// <summary>The grid of a slot kind; none for another kind or a grid not made yet.</summary>
    public SkillGrid? GetSkillGrid(PowerSlotTypes slot) => slot switch
    {
        PowerSlotTypes.Ability => AbilityGrid,
        PowerSlotTypes.ActiveSkill => ActiveSkillGrid,
        PowerSlotTypes.PassiveSkill => PassiveSkillGrid,
        PowerSlotTypes.Tactics => TacticsSkillGrid,
        PowerSlotTypes.SkillTraining => TrainingSkillGrid,
        PowerSlotTypes.SpecialSkill => SpecialSkillGrid,
        _ => null,
    };

    /// <summary>One record per skill of the grids, in grid order: its power, its slot kind and its cell.</summary>
    public SerializedCharacterData.SerializedSkills SerializeSkills()
    {
        var skills = new List<SerializedCharacterData.SerializedSkill>();
        foreach (var power in GetAllPowers())
        {
            if (power is Skill skill)
            {
                skills.Add(new SerializedCharacterData.SerializedSkill
                {
                    Column = skill.Location.Column,
                    PowerHash = skill.PowerDefinition?.Hash ?? -1,
                    Row = skill.Location.Row,
                    Slot = skill.Slot,
                });
            }
        }

        return new SerializedCharacterData.SerializedSkills { Skills = skills };
    }

    /// <summary>
    /// Puts saved skills back into their grids as the game (trainings are not restarted, passives apply, the brain
    /// takes its skills). A saved power that is no skill, or whose slot kind has no grid, is logged and skipped.
    /// </summary>
    public void DeserializeSkills(SerializedCharacterData.SerializedSkills? dto)
    {
        foreach (var saved in dto?.Skills ?? [])
        {
            if (PowerLoader.CreatePower(saved.PowerHash, this, World) is not Skill skill)
            {
                Logger.Error("Failed to load skill with id {0}, it is not a skill", saved.PowerHash);
                continue;
            }

            var grid = GetSkillGrid(saved.Slot);
            if (grid == null)
            {
                Logger.Error("Failed to load skill with id {0}, no matching grid found for slot {1}", saved.PowerHash, saved.Slot);
                continue;
            }

            grid.AddSkill(SlotOperationSource.Game, skill, saved.Row, saved.Column);
        }
    }

    private SkillGrid?[] Grids() => new[] { AbilityGrid, ActiveSkillGrid, PassiveSkillGrid, TacticsSkillGrid, TrainingSkillGrid, SpecialSkillGrid };
}
