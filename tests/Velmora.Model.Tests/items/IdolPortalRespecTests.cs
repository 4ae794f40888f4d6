/*
 * Uses consumable items on a hero in a test world and checks the effect, the stack, the buffs and
 * the saves asked for. Items are made and carried through a LootFixture, then used through
 * OnRequestUse, or only questioned through CanUse. The global SaveManager is swapped for a
 * recorder before each test and put back in Dispose, so the tests depend on that pairing. A
 * refused use has to leave the stack untouched, while a successful one takes one item from it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Items.Implementations;
using Velmora.Model.Tests.World;
using Xunit;
using static Velmora.Model.Tests.Items.UsableCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The idols, the portal scroll and the attribute respec.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class IdolPortalRespecTests : WorldTestBase
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the manager that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly SaveManager _previousSaves = SaveManager.Instance;
    private readonly RecordingSaves _saves = new();
    /// <summary>
    /// Not readonly, because one test swaps in a fixture whose content has no buffs.
    /// </summary>
    private LootFixture _fixture;

    public IdolPortalRespecTests()
    {
        _fixture = new LootFixture(c => Build(c));
        SaveManager.Instance = _saves;
    }

    private Character Hero => _fixture.TheHero;

    /// <summary>
    /// Looked up on each use, so it follows the fixture when a test replaces it.
    /// </summary>
    private BuffManager Buffs => _fixture.World!.BuffManager;

    public override void Dispose()
    {
        // The shared instance is restored first, so that it is put back even if disposing the
        // fixture throws.
        SaveManager.Instance = _previousSaves;
        _fixture.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task A_new_idol_replaces_the_running_one_of_its_family_even_when_weaker_and_saves_at_once()
    {
        var large = Idol(IdolOfExperience.LargeIdolId, 0.5, 3600);
        var small = Idol(IdolOfExperience.SmallIdolId, 0.1, 600);

        Assert.True(await large.OnRequestUse(Hero, null));
        // Clears any cooldown left by the first idol, so that it cannot be what decides the second
        // use.
        Buffs.RemoveBuffs(Hero, typeof(ItemCooldownBuff));
        Assert.True(await small.OnRequestUse(Hero, null));

        var running = Assert.Single(Buffs.GetAllBuffs(Hero)!.OfType<IdolOfExperienceBuff>());
        Assert.IsType<IdolOfExperienceSmallBuff>(running);
        // The weaker idol's own 0.1 and 600 seconds apply: the bonuses are not summed to 0.6, and
        // the larger 0.5 does not win.
        Assert.Equal((0.1, 600.0), (running.Attributes[GameAttributes.Experience_Bonus_When_Active_Percent], running.Attributes[GameAttributes.Buff_Duration]));
        Assert.Equal(0.1, Hero.Attributes[GameAttributes.Experience_Bonus_When_Active_Percent], 9);
        Assert.True(running.IsPersistent);
        // Each of the two uses asked for one save, and both were forced.
        Assert.Equal((2, 2), (_saves.Forced, _saves.Requests));
        Assert.Equal((1, 1), (large.CurrentStackAmount, small.CurrentStackAmount));
    }

    [Fact]
    public async Task Idols_of_the_two_families_run_side_by_side()
    {
        Assert.True(await Idol(IdolOfExperience.MediumIdolId, 0.2, 600).OnRequestUse(Hero, null));
        Assert.True(await Idol(IdolOfCrafting.MediumIdolId, 0.3, 600).OnRequestUse(Hero, null));

        Assert.Single(Buffs.GetAllBuffs(Hero)!.OfType<IdolOfExperienceMediumBuff>());
        Assert.Single(Buffs.GetAllBuffs(Hero)!.OfType<IdolOfCraftingLootMediumBuff>());
        // Both idols carry both bonus attributes, so 0.2 rather than 0.5 shows that the crafting
        // idol passes on only the value of its own family.
        Assert.Equal(0.2, Hero.Attributes[GameAttributes.Experience_Bonus_When_Active_Percent], 9);
        Assert.Equal(0.3, Hero.Attributes[GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent], 9);
    }

    [Fact]
    public async Task An_idol_of_no_known_size_is_refused_unused_and_the_running_idol_stays()
    {
        Assert.True(await Idol(IdolOfExperience.SmallIdolId, 0.1, 600).OnRequestUse(Hero, null));
        var strange = Idol(StrangeIdol, 0.9, 600);

        Assert.False(await strange.OnRequestUse(Hero, null));

        // The refusal costs nothing: the stack is still 2, no cooldown starts, and the one save
        // belongs to the small idol used before.
        Assert.Equal(2, strange.CurrentStackAmount);
        Assert.Single(Buffs.GetAllBuffs(Hero)!.OfType<IdolOfExperienceSmallBuff>());
        Assert.Null(Buffs.GetItemCooldownBuff(Hero, strange.ItemDefinition!.Hash));
        Assert.Equal(1, _saves.Requests);
    }

    [Fact]
    public async Task An_idol_whose_buff_the_content_lacks_is_refused_unused()
    {
        // The content is fixed when a fixture is built, so the test needs a new one; the old is
        // disposed first, and Dispose later handles the replacement.
        _fixture.Dispose();
        _fixture = new LootFixture(c => Build(c, withBuffs: false));
        var idol = Idol(IdolOfCrafting.SmallIdolId, 0.1, 600);

        Assert.False(await idol.OnRequestUse(Hero, null));

        Assert.Equal(2, idol.CurrentStackAmount);
        Assert.Equal(0, _saves.Requests);
    }

    [Fact]
    public void An_idol_is_refused_to_the_dead_and_without_a_unit()
    {
        var idol = Idol(IdolOfCrafting.LargeIdolId, 0.1, 600);
        Assert.True(idol.CanUse(Hero, null));

        idol.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 0;
        Assert.False(idol.CanUse(Hero, null));
        // The stack is filled again so that being dead is the only reason left for the refusal.
        idol.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 1;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        Assert.False(idol.CanUse(Hero, null));
    }

    [Fact]
    public void A_portal_scroll_opens_only_in_town_replacing_the_last_portal_and_its_world_and_is_used_once_the_portal_stands()
    {
        // The default fixture's hero is not in town, so a second one supplies the allowed case and
        // the first serves for the refusal.
        using var town = new LootFixture(c => Build(c), heroWorld: GameWorld.WorldTypes.Town);
        var hero = town.TheHero;
        hero.Position = new Vector3D(3, 0, 4);
        var first = town.Carry(town.Make(Scroll));
        // Two scrolls in the stack allow two uses: the first leaves 1, the second empties the
        // stack and sends the item to Trash.
        first.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 2;
        var dungeonScroll = _fixture.Carry(_fixture.Make(Scroll));
        Assert.False(dungeonScroll.CanUse(_fixture.TheHero, null));

        Assert.True(Inline.Completed((Task<bool>)Inline.Start(() => first.OnRequestUse(hero, null))));
        // Portal and world are kept here because the second use replaces them, and the checks
        // below need the old ones.
        var opened = Context.NiflheimPortal!;
        var portalWorld = Context.GetWorld(GameWorld.WorldTypes.Portal);
        Assert.Same(first, opened.PortalItem);
        Assert.Equal(new Vector3D(3, 0, 4), opened.Position);
        Assert.Equal(1, first.CurrentStackAmount);

        Assert.True(Inline.Completed((Task<bool>)Inline.Start(() => first.OnRequestUse(hero, null))));

        Assert.True(portalWorld.IsDestroyed);
        Assert.NotSame(opened, Context.NiflheimPortal);
        Assert.Equal(ItemSlotTypes.Trash, first.Slot);
    }

    /// <summary>
    /// Worked values: 15 gives 1.5 and rounds to 2, 25 gives 2.5 and also rounds to 2, 26 gives 2.6
    /// and rounds to 3. For 4, the 0.4 rounds to 0 and is raised to 1, but 0.5 allocated gives 0,
    /// as less than a whole point is there to return.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(15, 2)]
    [InlineData(25, 2)]
    [InlineData(26, 3)]
    [InlineData(100, 10)]
    [InlineData(0.5, 0)]
    public void A_respec_gives_back_a_tenth_of_an_attribute_halves_to_even_and_at_least_one(double allocated, int refund) =>
        Assert.Equal(refund, AttributeRespec.Refund(allocated));

    [Fact]
    public async Task A_respec_moves_the_refunds_of_every_attribute_to_the_free_points_and_is_usable_only_with_points_allocated()
    {
        var respec = _fixture.Carry(_fixture.Make(Respec));
        respec.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 2;
        // Nothing is allocated yet, so the respec cannot be used even though the stack holds two.
        Assert.False(respec.CanUse(Hero, null));

        var attributes = Hero.Attributes;
        attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 15;
        attributes[AttributeOrigin.Character, GameAttributes.Vitality_Allocated] = 25;
        attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] = 1;

        Assert.True(await respec.OnRequestUse(Hero, null));

        // Strength gives back 2 of 15 and vitality 2 of 25; the free points grow from 1 to 1 + 2 +
        // 2 = 5.
        Assert.Equal((13.0, 23.0, 5.0), (attributes[GameAttributes.Strength_Allocated], attributes[GameAttributes.Vitality_Allocated], attributes[GameAttributes.AttributePoints]));
        Assert.Equal(1, respec.CurrentStackAmount);
        // Unlike an idol, a respec asks for no save.
        Assert.Equal(0, _saves.Requests);
    }

    [Fact]
    public async Task A_respec_of_three_points_in_one_attribute_gives_back_one()
    {
        var respec = _fixture.Carry(_fixture.Make(Respec));
        respec.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 1;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 3;

        Assert.True(await respec.OnRequestUse(Hero, null));

        // A tenth of 3 rounds to 0, so the minimum of one applies: 2 stay allocated and 1 becomes
        // free.
        Assert.Equal((2.0, 1.0), (Hero.Attributes[GameAttributes.Strength_Allocated], Hero.Attributes[GameAttributes.AttributePoints]));
        Assert.False(_fixture.Backpack.Contains(respec));
    }

    /// <summary>
    /// Gives the idol both families' bonuses, so one helper serves either kind, and a stack of 2,
    /// so that a use shows as 1 and a refusal as 2.
    /// </summary>
    private Item Idol(int id, double bonus, double duration)
    {
        var idol = _fixture.Carry(_fixture.Make(id));
        var attributes = idol.Attributes;
        attributes[AttributeOrigin.Item, GameAttributes.Experience_Bonus_When_Active_Percent] = bonus;
        attributes[AttributeOrigin.Item, GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent] = bonus;
        attributes[AttributeOrigin.Item, GameAttributes.Buff_Duration] = duration;
        attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 2;
        return idol;
    }

    private sealed class RecordingSaves : SaveManager
    {
        public int Requests { get; private set; }

        public int Forced { get; private set; }

        /// <summary>
        /// Saves nothing and reports success. Forced requests are counted in both numbers, so equal
        /// counts mean that each request was forced.
        /// </summary>
        public override bool SaveCurrentAccountAndCharacter(bool force, Action? onOperationComplete)
        {
            Requests++;
            Forced += force ? 1 : 0;
            return true;
        }
    }
}
