/*
 * Exercises the path of using an item: CanUse decides whether it is allowed, OnRequestUse asks the
 * item's own asynchronous step, and only then does OnUse run and a cooldown start. Cooldowns are
 * buffs in the world's BuffManager, looked up by character and definition hash, so the hero must
 * be placed in the world before any use. UsableThing counts its uses, which shows whether a
 * request got as far as OnUse.
 */
using System;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemUseTests : IDisposable
{
    private readonly ItemFixture _fixture = new();
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);

    public ItemUseTests()
    {
        GameEngine.Instance.Resume(force: true);
        _fixture.Hero.World = _world;
        // The recorded calls are static and outlast a test, so they are cleared to keep an earlier
        // use from satisfying the check on the event.
        AnalyticsEvents.Clear();
    }

    public void Dispose()
    {
        _world.Destroy();
        _fixture.Dispose();
    }

    [Fact]
    public void A_usable_item_is_used_from_the_backpack_only_and_a_potion_from_anywhere()
    {
        var scroll = Usable(Ring, cooldown: 0);
        _fixture.InBackpack(scroll, 0, 0);
        var potion = Usable(HealthPotion, cooldown: 0);
        _fixture.Inventory.PotionGrid.AddItem(SlotOperationSource.Game, potion);

        Assert.True(scroll.CanUse(_fixture.Hero, null));
        Assert.True(potion.CanUse(_fixture.Hero, null));
        // Same definition kind as the scroll, but a plain Item does not report itself usable.
        Assert.False(_fixture.Make(Ring).CanUse(_fixture.Hero, null));

        // Only the slot changes, from backpack to stash, so the refusal that follows is due to the
        // place alone.
        ItemFixture.Relocator.MoveItem(SlotOperationSource.UI, scroll, ItemSlotTypes.Stash, 0, 0, 1);
        Assert.Equal(ItemSlotTypes.Stash, scroll.Slot);
        Assert.False(scroll.CanUse(_fixture.Hero, null));
    }

    [Fact]
    public async Task A_use_with_a_cooldown_blocks_every_item_of_the_definition_until_it_runs_out()
    {
        var first = _fixture.InBackpack(Usable(Ring, cooldown: 1), 0, 0);
        var second = _fixture.InBackpack(Usable(Ring, cooldown: 1), 0, 1);

        Assert.True(await first.OnRequestUse(_fixture.Hero, null));

        Assert.Equal(1, first.Uses);
        // The second item was never used. It is blocked because it shares its definition with the
        // first.
        Assert.False(second.CanUse(_fixture.Hero, null));
        Assert.False(await second.OnRequestUse(_fixture.Hero, null));
        Assert.Equal(0, second.Uses);
        Assert.Contains("test:NewDesignEvent(Player:UseItem:Ring)", AnalyticsEvents.Calls);

        // Sixty ticks of 1/60 second add up to the one second of cooldown.
        for (int i = 0; i < 60; i++)
        {
            GameEngine.Instance.ExternalFixedTick(1f / 60f);
        }

        Assert.True(second.CanUse(_fixture.Hero, null));
    }

    [Fact]
    public async Task A_use_without_a_cooldown_starts_none_and_a_refused_own_step_uses_nothing()
    {
        var free = _fixture.InBackpack(Usable(Ring, cooldown: 0), 0, 0);
        var refusing = _fixture.InBackpack(Usable(Helmet, cooldown: 5, agree: false), 1, 0);

        Assert.True(await free.OnRequestUse(_fixture.Hero, null));
        Assert.True(await free.OnRequestUse(_fixture.Hero, null));
        Assert.Null(_world.BuffManager.GetItemCooldownBuff(_fixture.Hero, free.ItemDefinition!.Hash));

        Assert.False(await refusing.OnRequestUse(_fixture.Hero, null));
        // The free item was used twice in a row with nothing blocking it, while the refusing one
        // never reached OnUse and so started no cooldown despite its 5 seconds.
        Assert.Equal((2, 0), (free.Uses, refusing.Uses));
        Assert.Null(_world.BuffManager.GetItemCooldownBuff(_fixture.Hero, refusing.ItemDefinition!.Hash));
    }

    private UsableThing Usable(int kind, double cooldown, bool agree = true)
    {
        var definition = _fixture.Def(kind);
        // The cooldown is written to the definition, not to the item, so it counts for whatever
        // else uses that definition object.
        definition.UseCooldownTime = cooldown;
        return new UsableThing(definition, agree);
    }

    private sealed class UsableThing : Item
    {
        private readonly bool _agree;

        public UsableThing(ItemDefinition definition, bool agree)
            : base(null, definition, ItemSlotTypes.Void, definition.Name)
        {
            _agree = agree;
        }

        public int Uses { get; private set; }

        public override bool IsUsable => true;

        public override void OnUse(Character player, Item? target)
        {
            base.OnUse(player, target);
            Uses++;
        }

        /// <summary>
        /// Returning false here makes OnRequestUse fail before OnUse, which is how a test imitates
        /// an item that refuses its own use.
        /// </summary>
        protected override Task<bool> InternalOnRequestUse(Character player, Item? target) => Task.FromResult(_agree);
    }
}
