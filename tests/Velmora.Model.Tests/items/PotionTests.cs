/*
 * Checks when a potion may be drunk and what drinking does to life, mana, buffs, bleeding and
 * doses. The constructor gives the hero 1000 maximum life and 500 maximum mana, starts them at 400
 * and 100, and records the effect groups played, so expected values follow from those numbers.
 * Tests make a potion with Potion, change the hero's state where needed, and call CanUse or
 * OnRequestUse. A grant with zero duration is instant, while a positive duration hands it to a
 * regeneration buff and starts a cooldown. Buffs are looked up in the fixture world's BuffManager.
 */
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Common.Helpers;
using Game;
using Game.Items.Implementations;
using Velmora.Model.Tests.World;
using Xunit;
using static Velmora.Model.Tests.Items.UsableCatalogue;

namespace Velmora.Model.Tests.Items;

/// <summary>The four potions: their refusals, instant and regenerating effects, bleeding, cooldowns and experience doses.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PotionTests : WorldTestBase
{
    private readonly LootFixture _fixture;
    private readonly List<int> _effects = new();

    public PotionTests()
    {
        // Made after the world reset of the base class, which clears the current player.
        _fixture = new LootFixture(c => Build(c));
        var hero = Hero;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 500;
        SetResources(400, 100);
        hero.OnPlayEffectGroup += (_, e) => _effects.Add(e.EffectGroupHash);
    }

    private Character Hero => _fixture.TheHero;

    private BuffManager Buffs => _fixture.World!.BuffManager;

    public override void Dispose()
    {
        _fixture.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Hurt is the state the constructor leaves behind, so the switch in the theory needs no case
    /// for it.
    /// </summary>
    public enum State
    {
        Hurt,
        FullLife,
        FullMana,
        BothFull,
        Dead,
        HealthRegenerating,
        ManaRegenerating,
        RejuvenationRegenerating,
    }

    /// <summary>
    /// The rows encode the blocking rules. A health or mana potion is refused when its own resource
    /// is full, beside its own regeneration and beside that of a rejuvenation potion. A
    /// rejuvenation potion needs one resource below full and is refused beside each of the three
    /// regenerations. An experience potion is refused only for the dead here.
    /// </summary>
    [Theory]
    [InlineData(HealthPotionItem, State.Hurt, true)]
    [InlineData(HealthPotionItem, State.FullLife, false)]
    [InlineData(HealthPotionItem, State.FullMana, true)]
    [InlineData(HealthPotionItem, State.Dead, false)]
    [InlineData(HealthPotionItem, State.HealthRegenerating, false)]
    [InlineData(HealthPotionItem, State.ManaRegenerating, true)]
    [InlineData(HealthPotionItem, State.RejuvenationRegenerating, false)]
    [InlineData(ManaPotionItem, State.Hurt, true)]
    [InlineData(ManaPotionItem, State.FullMana, false)]
    [InlineData(ManaPotionItem, State.FullLife, true)]
    [InlineData(ManaPotionItem, State.Dead, false)]
    [InlineData(ManaPotionItem, State.HealthRegenerating, true)]
    [InlineData(ManaPotionItem, State.ManaRegenerating, false)]
    [InlineData(ManaPotionItem, State.RejuvenationRegenerating, false)]
    [InlineData(RejuvenationPotionItem, State.Hurt, true)]
    [InlineData(RejuvenationPotionItem, State.FullLife, true)]
    [InlineData(RejuvenationPotionItem, State.FullMana, true)]
    [InlineData(RejuvenationPotionItem, State.BothFull, false)]
    [InlineData(RejuvenationPotionItem, State.Dead, false)]
    [InlineData(RejuvenationPotionItem, State.HealthRegenerating, false)]
    [InlineData(RejuvenationPotionItem, State.ManaRegenerating, false)]
    [InlineData(RejuvenationPotionItem, State.RejuvenationRegenerating, false)]
    [InlineData(ExperiencePotionItem, State.BothFull, true)]
    [InlineData(ExperiencePotionItem, State.Dead, false)]
    [InlineData(ExperiencePotionItem, State.RejuvenationRegenerating, true)]
    public void Each_potion_is_refused_at_full_resources_when_dead_and_beside_the_regenerations_that_block_it(int kind, State state, bool usable)
    {
        var potion = Potion(kind, 0.5, 5, 0.5, 5);
        switch (state)
        {
            case State.FullLife:
                SetResources(1000, 100);
                break;
            case State.FullMana:
                SetResources(400, 500);
                break;
            case State.BothFull:
                SetResources(1000, 500);
                break;
            case State.Dead:
                Hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
                break;
            case State.HealthRegenerating:
                Regenerating<HealthPotionRegenBuff>();
                break;
            case State.ManaRegenerating:
                Regenerating<ManaPotionRegenBuff>();
                break;
            case State.RejuvenationRegenerating:
                Regenerating<RejuvenationPotionRegenBuff>();
                break;
        }

        Assert.Equal(usable, potion.CanUse(Hero, null));
    }

    [Fact]
    public async Task An_instant_health_potion_heals_at_once_stops_bleeding_and_starts_no_cooldown()
    {
        // A quarter of 1000 adds 250, so 400 becomes 650 and the second drink makes it 900.
        // Drinking again at once is possible only because an instant potion starts no cooldown.
        var potion = Potion(HealthPotionItem, 0.25, 0, 0, 0);
        var bleeding = Bleed();

        Assert.True(await potion.OnRequestUse(Hero, null));

        Assert.Equal(650, Hero.Attributes[GameAttributes.Life_Current], 9);
        Assert.False(bleeding.IsApplied);
        Assert.Equal(new[] { EffectGroups.General_Use_Potion_Hash }, _effects);
        Assert.Null(Buffs.GetItemCooldownBuff(Hero, potion.ItemDefinition!.Hash));
        Assert.True(await potion.OnRequestUse(Hero, null));
        Assert.Equal(900, Hero.Attributes[GameAttributes.Life_Current], 9);
    }

    [Fact]
    public async Task A_refused_health_potion_leaves_the_bleeding_and_starts_nothing()
    {
        // Full life refuses the potion, and the refusal must come before the bleeding is removed
        // or an effect is played.
        SetResources(1000, 100);
        var potion = Potion(HealthPotionItem, 0.25, 5, 0, 0);
        var bleeding = Bleed();

        Assert.False(await potion.OnRequestUse(Hero, null));

        Assert.True(bleeding.IsApplied);
        Assert.Empty(_effects);
        Assert.Null(Buffs.GetItemCooldownBuff(Hero, potion.ItemDefinition!.Hash));
    }

    [Fact]
    public async Task A_regenerating_potion_hands_its_values_to_its_buff_and_its_cooldown_blocks_the_same_definition_only()
    {
        // An increase of -0.5 halves the cooldown, 6 × (1 - 0.5) = 3, while the buff keeps the
        // full duration of 6.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Potion_Cooldown_Increase_Percent] = -0.5;
        var potion = Potion(HealthPotionItem, 0.4, 6, 0, 0);
        var same = Potion(HealthPotionItem, 0.4, 6, 0, 0);
        var other = Potion(OtherHealthPotionItem, 0.4, 0, 0, 0);

        Assert.True(await potion.OnRequestUse(Hero, null));

        var buff = Assert.Single(Buffs.GetAllBuffs(Hero)!, b => b is HealthPotionRegenBuff);
        Assert.Equal((0.4, 6.0), (buff.Attributes[GameAttributes.Life_Granted_Percent], buff.Attributes[GameAttributes.Life_Granted_Duration]));
        Assert.Same(Hero, buff.User);
        Assert.Equal(3, Buffs.GetItemCooldownBuff(Hero, potion.ItemDefinition!.Hash)!.Timeout!.TimeoutDuration, 6);
        // The regeneration buff would by itself refuse a health potion, so it is removed to leave
        // the cooldown as the only obstacle. The cooldown is kept by definition hash, hence the
        // twin is blocked and the other potion is not.
        Buffs.RemoveBuffs(Hero, typeof(HealthPotionRegenBuff));
        Assert.False(same.CanUse(Hero, null));
        Assert.True(other.CanUse(Hero, null));
    }

    [Fact]
    public async Task A_mana_potion_restores_mana_at_once_or_over_its_duration_and_leaves_bleeding_alone()
    {
        var instant = Potion(ManaPotionItem, 0, 0, 0.2, 0);
        var bleeding = Bleed();

        Assert.True(await instant.OnRequestUse(Hero, null));
        Assert.Equal(200, Hero.Attributes[GameAttributes.Mana_Current], 9);
        Assert.True(bleeding.IsApplied);

        // The instant potion of the same definition started no cooldown, so this one can be drunk
        // directly after it.
        var lasting = Potion(ManaPotionItem, 0, 0, 0.2, 4);
        Assert.True(await lasting.OnRequestUse(Hero, null));
        var buff = Assert.Single(Buffs.GetAllBuffs(Hero)!, b => b is ManaPotionRegenBuff);
        Assert.Equal((0.2, 4.0), (buff.Attributes[GameAttributes.Mana_Granted_Percent], buff.Attributes[GameAttributes.Mana_Granted_Duration]));
    }

    [Fact]
    public async Task A_rejuvenation_potion_heals_at_once_regenerates_mana_and_waits_its_longer_duration()
    {
        // The cooldown starts from the longer of the two durations, 0 for life and 5 for mana, and
        // an increase of 1 doubles it to 10.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Potion_Cooldown_Increase_Percent] = 1;
        var potion = Potion(RejuvenationPotionItem, 0.1, 0, 0.3, 5);

        Assert.True(await potion.OnRequestUse(Hero, null));

        Assert.Equal(500, Hero.Attributes[GameAttributes.Life_Current], 9);
        var buff = Assert.Single(Buffs.GetAllBuffs(Hero)!, b => b is RejuvenationPotionRegenBuff);
        // The life part was already granted at once, from 400 to 500. The buff must carry 0 for
        // life, or the hero would be healed a second time.
        Assert.Equal(0, buff.Attributes[GameAttributes.Life_Granted_Percent]);
        Assert.Equal((0.3, 5.0), (buff.Attributes[GameAttributes.Mana_Granted_Percent], buff.Attributes[GameAttributes.Mana_Granted_Duration]));
        Assert.Equal(10, Buffs.GetItemCooldownBuff(Hero, potion.ItemDefinition!.Hash)!.Timeout!.TimeoutDuration, 6);
        // The increase is read from the hero, so a call without a user gives the plain 5, and so
        // does a call with the flag set to true.
        Assert.Equal((10.0, 5.0, 5.0), (potion.GetUseCooldownTime(Hero, false), potion.GetUseCooldownTime(Hero, true), potion.GetUseCooldownTime(null, false)));
    }

    [Fact]
    public async Task A_rejuvenation_potion_of_no_durations_makes_no_buff_but_is_drunk()
    {
        // Both grants are instant, 100 life and 50 mana, which leaves nothing for a buff to do.
        // The fallback to an empty list below covers a null result from GetAllBuffs.
        var potion = Potion(RejuvenationPotionItem, 0.1, 0, 0.1, 0);

        Assert.True(await potion.OnRequestUse(Hero, null));

        Assert.Equal((500.0, 150.0), (Hero.Attributes[GameAttributes.Life_Current], Hero.Attributes[GameAttributes.Mana_Current]));
        Assert.DoesNotContain(Buffs.GetAllBuffs(Hero) ?? new List<Buff>(), b => b is RejuvenationPotionRegenBuff);
        Assert.Equal(new[] { EffectGroups.General_Use_Potion_Hash }, _effects);
    }

    [Fact]
    public async Task An_experience_potion_uses_one_dose_and_its_last_dose_leaves_the_backpack_before_the_boost_starts()
    {
        // The potion is carried because its last dose has to be seen leaving the backpack.
        var potion = _fixture.Carry(Potion(ExperiencePotionItem, 0, 0, 0, 0));
        potion.Attributes[AttributeOrigin.Item, GameAttributes.Experience_Granted_Percent] = 0.25;
        potion.Attributes[AttributeOrigin.Item, GameAttributes.Experience_Granted_Duration] = 600;
        potion.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 2;
        double before = Hero.Attributes[GameAttributes.Experience_Bonus_Percent];

        Assert.True(await potion.OnRequestUse(Hero, null));
        Assert.Equal(1, potion.CurrentStackAmount);
        // The cooldown would block the second drink, and a boost still running would blur the
        // final bonus, which must be the starting value plus a single 0.25.
        Buffs.RemoveBuffs(Hero, typeof(ItemCooldownBuff));
        Buffs.RemoveBuffs(Hero, typeof(ExperiencePotionBoostBuff));

        bool gone = false;
        // The handler looks at the potion's slot at the moment the boost is added, so the flag
        // turns true only when the last dose reached the trash first. A check after the call could
        // not show that order.
        Buffs.OnBuffAdded += (_, e) => gone |= e.Buff is ExperiencePotionBoostBuff && potion.Slot == ItemSlotTypes.Trash;
        Assert.True(await potion.OnRequestUse(Hero, null));

        Assert.True(gone);
        Assert.False(_fixture.Backpack.Contains(potion));
        var boost = Assert.Single(Buffs.GetAllBuffs(Hero)!, b => b is ExperiencePotionBoostBuff);
        Assert.Same(potion, boost.User);
        Assert.Equal(before + 0.25, Hero.Attributes[GameAttributes.Experience_Bonus_Percent], 9);
        Assert.False(potion.CanUse(Hero, null));
    }

    [Fact]
    public void An_experience_potion_without_a_dose_is_refused()
    {
        var potion = _fixture.Carry(Potion(ExperiencePotionItem, 0, 0, 0, 0));
        // The count is set by hand, since drinking the last dose would also move the potion to
        // trash and could hide why it is refused.
        potion.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 0;

        Assert.False(potion.CanUse(Hero, null));
    }

    [Fact]
    public async Task A_potion_whose_buff_the_content_lacks_is_refused_before_anything_happens()
    {
        // This fixture leaves out the potion buffs but still provides the bleeding buff created
        // below. Its hero and world are separate from those of the class, so Bleed and
        // SetResources cannot be used on them.
        using var bare = new LootFixture(c => Build(c, withBuffs: false));
        var hero = bare.TheHero;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1000;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        var bleeding = BuffLoader.CreateBuff(null, StringHashHelper.HashName("DebuffBleeding"))!;
        bare.World!.BuffManager.AddBuff(hero, hero, bleeding);
        var health = bare.Make(HealthPotionItem);
        health.Attributes[AttributeOrigin.Item, GameAttributes.Life_Granted_Percent] = 0.5;
        health.Attributes[AttributeOrigin.Item, GameAttributes.Life_Granted_Duration] = 5;
        // A dose is taken before the boost is added, so the missing buff has to be noticed earlier
        // still, or one of the three doses would be lost.
        var dose = bare.Carry(bare.Make(ExperiencePotionItem));
        dose.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 3;

        Assert.False(await health.OnRequestUse(hero, null));
        Assert.False(await dose.OnRequestUse(hero, null));

        Assert.True(bleeding.IsApplied);
        Assert.Equal(3, dose.CurrentStackAmount);
        Assert.Null(bare.World.BuffManager.GetItemCooldownBuff(hero, health.ItemDefinition!.Hash));
        Assert.Equal(100, hero.Attributes[GameAttributes.Life_Current]);
    }

    /// <summary>
    /// Percentages are fractions of the maximum, so 0.25 of 1000 life is 250. The potion is only
    /// made, not carried, and tests that follow its stack carry it themselves. The experience
    /// duration of 60 is a default that a test can overwrite.
    /// </summary>
    private Item Potion(int kind, double lifePercent, double lifeDuration, double manaPercent, double manaDuration)
    {
        var potion = _fixture.Make(kind);
        var attributes = potion.Attributes;
        attributes[AttributeOrigin.Item, GameAttributes.Life_Granted_Percent] = lifePercent;
        attributes[AttributeOrigin.Item, GameAttributes.Life_Granted_Duration] = lifeDuration;
        attributes[AttributeOrigin.Item, GameAttributes.Mana_Granted_Percent] = manaPercent;
        attributes[AttributeOrigin.Item, GameAttributes.Mana_Granted_Duration] = manaDuration;
        attributes[AttributeOrigin.Item, GameAttributes.Experience_Granted_Duration] = 60;
        return potion;
    }

    private void SetResources(double life, double mana)
    {
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = life;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = mana;
    }

    /// <summary>
    /// Both durations are set so that one helper serves the health, mana and rejuvenation buffs
    /// alike.
    /// </summary>
    private void Regenerating<T>()
        where T : Buff
    {
        var buff = BuffLoader.CreateBuff<T>(null)!;
        buff.SetAttribute(GameAttributes.Life_Granted_Duration, 30);
        buff.SetAttribute(GameAttributes.Mana_Granted_Duration, 30);
        Buffs.AddBuff(Hero, Hero, buff);
    }

    /// <summary>
    /// A missing definition throws here, so a test stops in its setup and does not go on to judge a
    /// hero who never bled.
    /// </summary>
    private Buff Bleed()
    {
        var bleeding = BuffLoader.CreateBuff(null, StringHashHelper.HashName("DebuffBleeding")) ?? throw new InvalidOperationException("No bleeding buff.");
        Buffs.AddBuff(Hero, Hero, bleeding);
        return bleeding;
    }
}
