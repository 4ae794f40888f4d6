using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A blacksmith material: a reagent that performs one operation on the target item, or a tool that changes how a
/// craft or a merge goes. The blacksmith screen asks every artifact among its source items, in the source grid's
/// order, whether the craft may go ahead, what it costs and what durability damage it deals; then it merges and
/// crafts through <see cref="OnMergeAffix"/>, <see cref="Craft"/> and <see cref="FailCraft"/>. Artifacts keep no
/// state between crafts; each craft consumes units of their own stack.
/// </summary>
[HandledType("Artifact")]
public class Artifact : Item
{
    public Artifact(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    /// <summary>Units of this artifact's stack; an item that was never stacked is one unit.</summary>
    public int StackUnits => CurrentStackAmount == 0 ? 1 : CurrentStackAmount;

    /// <summary>
    /// Whether the artifact can work on the target now. Here: a target that is not imbued (unless allowed), whose
    /// type can be crafted, and enough units for the cost. <paramref name="reasonText"/> receives the status text,
    /// the ready text (possibly with a warning appended) when true.
    /// </summary>
    public virtual bool CanCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, out string reasonText, bool allowOnImbued)
    {
        System.ArgumentNullException.ThrowIfNull(targetItem);
        if (targetItem.IsImbued && !allowOnImbued)
        {
            reasonText = Text("CraftingReason_CannotCraftOnImbued");
            return false;
        }

        int cost = GetNumItemsCost(sourceItems, targetItem, sliderValue);
        if (!targetItem.IsCraftable)
        {
            reasonText = Text("CraftingReason_TypeNotEligable");
            return false;
        }

        if (StackUnits < cost)
        {
            reasonText = Text("CraftingReason_NotEnoughMaterials", ItemDefinition?.Name, cost);
            return false;
        }

        reasonText = Text("CraftingReason_Ready");
        return true;
    }

    /// <summary>The units one craft consumes; 1 here. No artifact reads the slider.</summary>
    public virtual int GetNumItemsCost(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => 1;

    /// <summary>The bounds of the durability damage this artifact adds to a craft (fractions of the durability); none here.</summary>
    public virtual void GetDurabilityDamage(IReadOnlyList<Item> sourceItems, Item targetItem, out double minDamage, out double maxDamage)
    {
        minDamage = 0;
        maxDamage = 0;
    }

    /// <summary>The range of a factor on the craft's whole durability damage; (1, 1), no factor, here.</summary>
    public virtual (double Lower, double Upper) GetDurabilityDamageMultiplierRange(IReadOnlyList<Item> sourceItems, Item targetItem) => (1, 1);

    /// <summary>Whether the screen saves after a craft with this artifact (a merge always saves).</summary>
    public virtual bool SaveAfterUse() => true;

    /// <summary>The text of the craft button for this artifact; empty here, which leaves the screen's own.</summary>
    public virtual string GetCraftingOperationName() => string.Empty;

    /// <summary>Called before each merge pair is applied; false stops the merge, which then counts as failed. True here.</summary>
    public virtual bool OnMergeAffix(Item sourceItem, Affix sourceAffix, Affix? targetAffix) => true;

    /// <summary>Changes the success rate of a merge, which the screen passes through every artifact; unchanged here.</summary>
    public virtual void ProcessSuccessRate(IReadOnlyList<Item> sourceItems, Item targetItem, ref double successRate)
    {
    }

    /// <summary>
    /// After a failed merge: consumes the units a craft would have (the cost at slider 0), nothing else. The units come
    /// out of <paramref name="owner"/>'s containers, the current character's when no owner is given.
    /// </summary>
    public virtual void FailCraft(IReadOnlyList<Item> sourceItems, Item targetItem, Character? owner = null) =>
        ConsumeUnits(GetNumItemsCost(sourceItems, targetItem, 0), owner);

    /// <summary>
    /// Consumes the cost from this artifact's stack in <paramref name="owner"/>'s containers (the current character's
    /// when no owner is given), then performs the operation; its answer is the operation's, the units are gone either way.
    /// </summary>
    public bool Craft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue, Character? owner = null)
    {
        System.ArgumentNullException.ThrowIfNull(targetItem);
        ConsumeUnits(GetNumItemsCost(sourceItems, targetItem, sliderValue), owner);
        return InternalCraft(sourceItems, targetItem, sliderValue);
    }

    /// <summary>The operation itself; nothing here. False when it produced no result.</summary>
    protected virtual bool InternalCraft(IReadOnlyList<Item> sourceItems, Item targetItem, int sliderValue) => true;

    protected static string Text(string key, params object?[] args) => Language.GetString(key, args);

    /// <summary>The ready text with a warning on a line of its own below it.</summary>
    protected static string WithWarning(string readyText, string warningKey) => readyText + "\n" + Text(warningKey);

    // The units come out of the owner's stack of this artifact; the last unit removes it.
    private void ConsumeUnits(int cost, Character? owner)
    {
        var inventory = (owner ?? Player.Instance.Character)?.Inventory;
        if (inventory != null)
        {
            inventory.ConsumeItem(SlotOperationSource.Game, this, cost);
        }
        else
        {
            ItemRelocator.Instance.ConsumeItem(SlotOperationSource.Game, this, cost);
        }
    }
}
