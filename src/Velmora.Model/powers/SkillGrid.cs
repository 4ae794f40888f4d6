using System;
using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// One bar of skill slots of a hero: a small rectangle of cells, each empty or holding one skill, all of one kind.
/// Putting a skill in equips it by the grid's kind (the hero's brain takes an active or special skill, a passive
/// applies, the training slot starts a training the player asked for); taking it out unequips it (a finished
/// training ranks the power up). A grid holds at most one skill per power. Everything acts on the grid's own
/// hero, never on whichever hero happens to be current.
/// </summary>
public partial class SkillGrid
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly EventHandler _powerChangedRelay;
    private PowerScript?[,] _SlotGrid;

    public SkillGrid(int rows, int columns, PowerSlotTypes type, Character? owner = null)
    {
        PowerSlotType = type;
        Owner = owner;
        _SlotGrid = new PowerScript?[Math.Max(0, rows), Math.Max(0, columns)];
        _powerChangedRelay = Skill_OnPowerChanged;
    }

    public event EventHandler<SkillEventArgs>? OnSkillAdded;

    /// <summary>A skill of the grid changed its inner power; the sender is the skill.</summary>
    public event EventHandler<SkillEventArgs>? OnSkillChanged;

    public event EventHandler<SkillEventArgs>? OnSkillRemoved;

    public event EventHandler<SlotOperationEventArgs>? OnCleared;

    public event EventHandler<SlotOperationEventArgs>? OnResized;

    /// <summary>The kind of slots.</summary>
    public PowerSlotTypes PowerSlotType { get; }

    /// <summary>The hero the grid belongs to; without one, the current hero.</summary>
    public Character? Owner { get; }

    /// <summary>The skills of the grid in the order they were added.</summary>
    public List<PowerScript> Skills { get; } = new();

    public int Rows => _SlotGrid.GetLength(0);

    public int Columns => _SlotGrid.GetLength(1);

    public bool IsEmpty => Skills.Count == 0;

    private Character? Hero => Owner ?? Player.Instance.Character;

    /// <summary>The skill in the cell; none for an empty cell or a position outside the grid.</summary>
    public PowerScript? SkillAtSlot(int row, int column) => IsInside(row, column) ? _SlotGrid[row, column] : null;

    /// <summary>The first cell (rows first) holding this very skill.</summary>
    public bool SlotForSkill(PowerScript power, out int row, out int column)
    {
        for (row = 0; row < Rows; row++)
        {
            for (column = 0; column < Columns; column++)
            {
                if (ReferenceEquals(_SlotGrid[row, column], power))
                {
                    return true;
                }
            }
        }

        row = -1;
        column = -1;
        return false;
    }

    /// <summary>Whether the position lies inside the grid and its cell is empty or already holds the skill.</summary>
    public bool FreeSpace(PowerScript power, int row, int column) =>
        IsInside(row, column) && (_SlotGrid[row, column] == null || ReferenceEquals(_SlotGrid[row, column], power));

    /// <summary>Whether the grid holds a skill of the same power.</summary>
    public bool Contains(PowerScript power) => Contains(power.PowerDefinition?.Hash ?? -1);

    /// <summary>Whether a skill of the grid has a definition of that name hash.</summary>
    public bool Contains(int powerHash) => FindSkill(powerHash) != null;

    /// <summary>The grid's skill of that power; none when the grid holds none.</summary>
    public PowerScript? FindSkill(int powerHash)
    {
        foreach (var skill in Skills)
        {
            if (skill.PowerDefinition != null && skill.PowerDefinition.Hash == powerHash)
            {
                return skill;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the skill may go into the cell: no skill of its power is in the grid yet, its power type allows this
    /// kind of slot, the cell is empty (unless <paramref name="ignoreExistingItem"/>), the position lies inside the
    /// grid, and for the training slot the power may start a training.
    /// </summary>
    public bool CanPlaceSkill(PowerScript? power, int row, int column, bool ignoreExistingItem)
    {
        if (power == null || Contains(power) || !IsEligible(power))
        {
            return false;
        }

        if (!ignoreExistingItem && SkillAtSlot(row, column) != null)
        {
            return false;
        }

        return IsInside(row, column) && MayTrain(power);
    }

    /// <summary>
    /// Whether the skill may be exchanged with the one in the cell: a skill of the same power already in the grid
    /// must be this very one (a move within the grid), the power type must allow the kind, the cell must hold a
    /// skill, and for the training slot the power must be able to start a training.
    /// </summary>
    public bool CanSwapSkill(PowerScript? power, int intoRow, int intoColumn)
    {
        if (power == null)
        {
            return false;
        }

        if (FindSkill(power.PowerDefinition?.Hash ?? -1) is { } held && !ReferenceEquals(held, power))
        {
            return false;
        }

        return IsEligible(power) && SkillAtSlot(intoRow, intoColumn) != null && MayTrain(power);
    }

    /// <summary>Empties the grid without unequipping anything; fresh empty cells of the same size.</summary>
    public void Clear(SlotOperationSource operationSource)
    {
        foreach (var skill in Skills)
        {
            Unsubscribe(skill);
        }

        Skills.Clear();
        _SlotGrid = new PowerScript?[Rows, Columns];
        ModelEvents.Raise(OnCleared, this, new SlotOperationEventArgs(operationSource));
    }

    private bool IsInside(int row, int column) => row >= 0 && column >= 0 && row < Rows && column < Columns;

    private bool IsEligible(PowerScript power) => power.PowerDefinition?.Type?.EligibleSlots?.Contains(PowerSlotType) ?? false;

    // The training slot takes only a power that may train now; without a hero there is nothing to check against.
    private bool MayTrain(PowerScript power) =>
        PowerSlotType != PowerSlotTypes.SkillTraining || Hero is not { } hero || hero.Powers.CanStartTraining(power.Hash);

    private void Skill_OnPowerChanged(object? sender, EventArgs e)
    {
        if (sender is Skill skill && OnSkillChanged is { } handlers)
        {
            handlers(skill, new SkillEventArgs(SlotOperationSource.Game, skill, skill.Location.Row, skill.Location.Column));
        }
    }

    private void Unsubscribe(PowerScript power)
    {
        if (power is Skill skill)
        {
            skill.OnPowerChanged -= _powerChangedRelay;
        }
    }

    /// <summary>A skill entered, changed in or left a grid: who did it, the skill and its cell.</summary>
    public class SkillEventArgs : EventArgs
    {
        public SkillEventArgs(SlotOperationSource operationSource, PowerScript power, int row, int column)
        {
            OperationSource = operationSource;
            Power = power;
            Row = row;
            Column = column;
        }

        public SlotOperationSource OperationSource { get; }

        public PowerScript Power { get; }

        public int Row { get; }

        public int Column { get; }
    }
}
