using System.Threading.Tasks;

namespace Game;

// The use protocol. Usable items override its virtual steps; the request is the one entry point, which the
// inventory screen and the potion bar call.
public partial class Item
{
    /// <summary>Whether this kind of item can be used at all; plain items cannot.</summary>
    public virtual bool IsUsable => false;

    /// <summary>The seconds every item of this definition waits after a use; the definition's cooldown (0 without one).</summary>
    /// <param name="user">The user, for kinds whose cooldown depends on who uses them.</param>
    /// <param name="excludeMultipliers">Leave out the user's cooldown multipliers, for kinds that apply any.</param>
    public virtual double GetUseCooldownTime(Actor? user, bool excludeMultipliers) => ItemDefinition?.UseCooldownTime ?? 0;

    /// <summary>
    /// Whether the player may use the item now: a usable kind whose cooldown has run out, and a potion wherever it
    /// is (the potion bar included) or any other item only from the backpack.
    /// </summary>
    public virtual bool CanUse(Character player, Item? target)
    {
        System.ArgumentNullException.ThrowIfNull(player);
        bool usable = IsUsable;
        if (ItemDefinition != null && player.World?.BuffManager.GetItemCooldownBuff(player, ItemDefinition.Hash) is { Timeout: { } timer })
        {
            usable = usable && timer.TimedOut;
        }

        if (!usable)
        {
            return false;
        }

        return IsOfType(ItemType.Potion) || Slot == ItemSlotTypes.Inventory;
    }

    /// <summary>
    /// Asks the player to use the item: when it may be used, runs the kind's own step before the use (a
    /// confirmation, an effect that may fail) and, when that agrees, uses it. True when the item was used.
    /// </summary>
    public async Task<bool> OnRequestUse(Character player, Item? target)
    {
        if (!CanUse(player, target))
        {
            return false;
        }

        if (!await InternalOnRequestUse(player, target))
        {
            return false;
        }

        OnUse(player, target);
        return true;
    }

    /// <summary>
    /// What using the item does. Here: the use is reported, and an item with a use cooldown starts it for every
    /// item of its definition, as an item cooldown buff on the player in the current hero's world.
    /// </summary>
    public virtual void OnUse(Character player, Item? target)
    {
        System.ArgumentNullException.ThrowIfNull(player);
        Analytics.NewDesignEvent("Player:UseItem:" + (ItemDefinition?.Type?.Name ?? string.Empty));
        double seconds = GetUseCooldownTime(player, false);
        if (!(seconds > 0))
        {
            return;
        }

        var world = Player.Instance.Character?.World ?? player.World;
        var timer = new SecondsTickTimer(world, seconds);
        var cooldown = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(this, ItemDefinition?.Hash ?? 0, timer);
        world?.BuffManager.AddBuff(player, player, cooldown);
    }

    /// <summary>The kind's own step before a use; completes with true here.</summary>
    protected virtual Task<bool> InternalOnRequestUse(Character player, Item? target) => Task.FromResult(true);
}
