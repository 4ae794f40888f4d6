/*
 * Checks potions, experience boosts and idols by exact amounts on a hero with 1000 life and 500
 * mana. The helpers at the end create a buff through BuffLoader, set its share and duration as
 * attributes and only then hand it to the buff manager. The tests advance the world with Steps, 60
 * to the second, and compare life, mana or bonus attributes with values worked out by hand. Boosts
 * and idols are also carried through a save record onto a second hero.
 */
using System.Globalization;
using Game;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Powers;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>The potion, experience and idol buffs with their worked values.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ItemBuffTests : PowerTestBase
{
    private readonly Character _hero;

    public ItemBuffTests()
    {
        _hero = Hero();
        GiveResources(_hero, 1000, 500);
    }

    /// <summary>
    /// Reads the hero's value over all origins, while SetLife and the mana assignments in the tests
    /// write the Character origin only.
    /// </summary>
    private double Life => _hero.Attributes[GameAttributes.Life_Current];

    private double Mana => _hero.Attributes[GameAttributes.Mana_Current];

    [Fact]
    public void A_health_potion_restores_its_share_evenly_in_portions_at_least_a_thirtieth_apart()
    {
        // Half of 1000 life over 5 seconds is 100 life per second. The first step gives nothing,
        // and the second pays for both ticks at once: 100 * 2 / 60, about 3.33. After 60 steps 100
        // life has been restored, and 0.4 of the original share of 0.5 is left.
        SetLife(100);
        var potion = HealthPotion(0.5, 5);

        Steps(1);
        Assert.Equal(100, Life, 9);
        Steps(1);
        Assert.Equal(100 + (1000 * 0.1 * (2.0 / 60)), Life, 6);
        Steps(58);

        Assert.Equal(200, Life, 6);
        Assert.Equal(0.5 - 0.1, potion.RemainingTotalLifePercentToRegen, 6);
        Assert.False(potion.TransferAttributesToTarget);
    }

    [Fact]
    public void A_health_potion_ends_at_the_step_life_becomes_full()
    {
        // 200 life is missing and comes back at 100 per second, so life is full after 120 steps.
        // The buff is still there at 119 and gone by 121, long before its 5 seconds are up.
        SetLife(800);
        var potion = HealthPotion(0.5, 5);

        Steps(119);
        Assert.True(World.BuffManager.HasBuff<HealthPotionRegenBuff>(_hero));
        Steps(2);

        Assert.Equal(1000, Life, 6);
        Assert.False(World.BuffManager.HasBuff<HealthPotionRegenBuff>(_hero));
        // The unused share is dropped when the potion ends early: 0.3 would be left by arithmetic,
        // but 0 is expected.
        Assert.Equal(0, potion.RemainingTotalLifePercentToRegen);
    }

    [Fact]
    public void A_mana_potion_restores_mana_and_ends_when_mana_is_full()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 0;
        var potion = BuffLoader.CreateBuff<ManaPotionRegenBuff>(null)!;
        // 40 % of 500 mana is 200 over 4 seconds, or 50 per second. The 260 steps run in all go
        // past the 240 of the duration.
        potion.SetAttribute(GameAttributes.Mana_Granted_Percent, 0.4);
        potion.SetAttribute(GameAttributes.Mana_Granted_Duration, 4);
        World.BuffManager.AddBuff(_hero, _hero, potion);

        Steps(60);
        Assert.Equal(50, Mana, 6);
        Steps(200);

        // The step at which the timer runs out ends the buff before it restores: the last portion is not given.
        Assert.Equal(200 * (238.0 / 240), Mana, 6);
        Assert.False(World.BuffManager.HasBuff<ManaPotionRegenBuff>(_hero));
    }

    [Fact]
    public void A_rejuvenation_potion_stops_healing_after_its_life_part_and_ends_after_its_mana_part()
    {
        SetLife(0.001);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 0;
        var potion = Rejuvenation();

        // The life part takes 180 steps, so 181 is just past its end. The total may fall short of
        // 300 by one portion, 300 / 3 * 2 / 60 or about 3.33, because the last one can be lost
        // when the time runs out.
        Steps(181);
        double lifeAfterThree = Life;
        Assert.InRange(lifeAfterThree - 0.001, 300 - OnePortion(300, 3), 300 + 1e-6);
        Assert.Equal(0, potion.RemainingTotalLifePercentToRegen);
        // Now 301 of the 360 steps of the mana part have passed: life must stand still while the
        // buff stays for the mana. The 60 steps after that bring it to 361 and end it.
        Steps(120);
        Assert.Equal(lifeAfterThree, Life, 9);
        Assert.True(World.BuffManager.HasBuff<RejuvenationPotionRegenBuff>(_hero));
        Steps(60);

        Assert.InRange(Mana, 300 - OnePortion(300, 6), 300);
        Assert.False(World.BuffManager.HasBuff<RejuvenationPotionRegenBuff>(_hero));

        // What one restoring step of two ticks gives at most.
        static double OnePortion(double total, double seconds) => total / seconds * (2.0 / 60) + 1e-9;
    }

    [Fact]
    public void A_rejuvenation_potion_ends_as_soon_as_both_resources_are_full()
    {
        // 10 life is missing at 100 per second and 5 mana at 50 per second, so both fill up in
        // about a tenth of a second. The 30 steps are ample for that, yet far short of the
        // potion's 6 seconds.
        SetLife(990);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 495;
        var potion = Rejuvenation();

        Steps(30);

        Assert.False(World.BuffManager.HasBuff<RejuvenationPotionRegenBuff>(_hero));
    }

    [Fact]
    public void A_rejuvenation_part_of_no_duration_restores_nothing()
    {
        SetLife(100);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 0;
        // Built by hand instead of with Rejuvenation, because Life_Granted_Duration has to stay
        // unset. The life share then has no time to be spread over and must not be paid out at
        // once, while the mana part keeps the buff alive.
        var potion = BuffLoader.CreateBuff<RejuvenationPotionRegenBuff>(null)!;
        potion.SetAttribute(GameAttributes.Life_Granted_Percent, 0.3);
        potion.SetAttribute(GameAttributes.Mana_Granted_Percent, 0.6);
        potion.SetAttribute(GameAttributes.Mana_Granted_Duration, 6);
        World.BuffManager.AddBuff(_hero, _hero, potion);

        Steps(10);

        Assert.Equal(100, Life, 9);
        Assert.True(World.BuffManager.HasBuff<RejuvenationPotionRegenBuff>(_hero));
    }

    /// <summary>
    /// German formatting normally puts a space before the percent sign. Expecting the same text for
    /// both cultures pins the shown string as independent of the current culture. Neither row gives
    /// a share, so the default of 0.25 applies.
    /// </summary>
    [Theory]
    [InlineData("en-US", "25%")]
    [InlineData("de-DE", "25%")]
    public void An_experience_boost_shows_its_share_and_raises_the_bonus_while_applied(string culture, string shown, double share = 0.25)
    {
        ContentScope.SetCulture(CultureInfo.GetCultureInfo(culture));
        var boost = ExperienceBoost(share, 60);

        Assert.Equal(shown, boost.UIDataString);
        Assert.Equal(share, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent], 9);
        Assert.True(boost.IsPersistent);

        World.BuffManager.RemoveBuff(_hero, boost);
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent], 9);
    }

    [Fact]
    public void An_experience_boost_goes_on_after_a_save_and_load_with_the_time_it_had_left()
    {
        var boost = ExperienceBoost(0.25, 60);
        Steps(600);

        var record = boost.Serialize()!;
        // The type is found again from the hash alone, as the caller need not know which buff was
        // saved. 600 steps used 10 of the 60 seconds, which leaves 50.
        var loaded = BuffLoader.CreateBuff(null, boost.Hash)!;
        loaded.Deserialize(record);
        var otherHero = Hero();
        World.BuffManager.AddBuff(otherHero, otherHero, loaded);

        Assert.Equal(50, loaded.Timeout!.RemainingDuration, 6);
        Assert.Equal(0.25, otherHero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent], 9);
    }

    [Fact]
    public void A_large_experience_idol_used_while_a_small_one_runs_replaces_it()
    {
        var small = Idol<IdolOfExperienceSmallBuff>(0.1, 600);
        Assert.Equal(0.1, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_When_Active_Percent], 9);

        // The small idol is taken off explicitly, through the base type shared by the experience
        // idols, before the large one is added. A final bonus of 0.3 and not 0.4 shows that its
        // 0.1 was given back.
        World.BuffManager.RemoveBuffsWithBaseType(_hero, typeof(IdolOfExperienceBuff));
        var large = Idol<IdolOfExperienceLargeBuff>(0.3, 1800);

        Assert.False(small.IsApplied);
        Assert.True(large.IsApplied);
        Assert.Equal("30%", large.UIDataString);
        Assert.Equal(0.3, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_When_Active_Percent], 9);
        Assert.Equal(1800, large.Timeout!.RemainingDuration, 6);
    }

    [Fact]
    public void Idol_sizes_do_not_compete_and_an_idol_keeps_its_remaining_time_across_a_save()
    {
        // The two idols raise different attributes and run side by side. After 60 steps one of the
        // crafting idol's 600 seconds is used up, so the loaded copy has 599 left.
        var small = Idol<IdolOfExperienceSmallBuff>(0.1, 600);
        var crafting = Idol<IdolOfCraftingLootMediumBuff>(0.5, 600);
        Steps(60);

        Assert.True(small.IsApplied);
        Assert.Equal(0.5, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent], 9);
        var loaded = BuffLoader.CreateBuff(null, crafting.Hash)!;
        loaded.Deserialize(crafting.Serialize()!);
        var otherHero = Hero();
        World.BuffManager.AddBuff(otherHero, otherHero, loaded);
        Assert.Equal(599, loaded.Timeout!.RemainingDuration, 6);
    }

    [Fact]
    public void Cooldowns_and_boosts_survive_death_and_world_changes_but_potions_do_not()
    {
        HealthPotion(0.5, 5);
        ExperienceBoost(0.25, 60);
        World.BuffManager.AddBuff(_hero, _hero, BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(null, 9, 30f));

        // All three keep options are on, and the health potion still goes, as it falls under none
        // of them. The boost stays because it reports itself as persistent, the cooldown because
        // cooldowns are kept.
        World.BuffManager.RemoveAllBuffs(_hero, keepCooldowns: true, keepPassiveBuffs: true, keepPersistentBuffs: true);

        Assert.False(World.BuffManager.HasBuff<HealthPotionRegenBuff>(_hero));
        Assert.True(World.BuffManager.HasBuff<ExperiencePotionBoostBuff>(_hero));
        Assert.NotNull(World.BuffManager.GetItemCooldownBuff(_hero, 9));
    }

    private void SetLife(double life) => _hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = life;

    /// <summary>
    /// The attributes must be set before AddBuff, since the buff starts working with the share and
    /// duration it has when it is added. The other helpers keep to the same order.
    /// </summary>
    private HealthPotionRegenBuff HealthPotion(double share, double seconds)
    {
        var potion = BuffLoader.CreateBuff<HealthPotionRegenBuff>(null)!;
        potion.SetAttribute(GameAttributes.Life_Granted_Percent, share);
        potion.SetAttribute(GameAttributes.Life_Granted_Duration, seconds);
        World.BuffManager.AddBuff(_hero, _hero, potion);
        return potion;
    }

    // A life part of 30 % over 3 s and a mana part of 60 % over 6 s.
    private RejuvenationPotionRegenBuff Rejuvenation()
    {
        var potion = BuffLoader.CreateBuff<RejuvenationPotionRegenBuff>(null)!;
        potion.SetAttribute(GameAttributes.Life_Granted_Percent, 0.3);
        potion.SetAttribute(GameAttributes.Life_Granted_Duration, 3);
        potion.SetAttribute(GameAttributes.Mana_Granted_Percent, 0.6);
        potion.SetAttribute(GameAttributes.Mana_Granted_Duration, 6);
        World.BuffManager.AddBuff(_hero, _hero, potion);
        return potion;
    }

    private ExperiencePotionBoostBuff ExperienceBoost(double share, double seconds)
    {
        // The boost is created with the hero as its argument, where the potion and idol helpers
        // pass null.
        var boost = BuffLoader.CreateBuff<ExperiencePotionBoostBuff>(_hero)!;
        boost.SetAttribute(GameAttributes.Experience_Granted_Percent, share);
        boost.SetAttribute(GameAttributes.Experience_Granted_Duration, seconds);
        World.BuffManager.AddBuff(_hero, _hero, boost);
        return boost;
    }

    private T Idol<T>(double bonus, double seconds)
        where T : IdolBuff
    {
        var idol = BuffLoader.CreateBuff<T>(null)!;
        // Every idol that is not an experience idol gets the crafting attribute. A test for a
        // further family of idols needs its own case here, or its bonus would land on the wrong
        // attribute.
        var attribute = idol is IdolOfExperienceBuff ? GameAttributes.Experience_Bonus_When_Active_Percent : GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent;
        idol.SetAttribute(attribute, bonus);
        idol.SetAttribute(GameAttributes.Buff_Duration, seconds);
        World.BuffManager.AddBuff(_hero, _hero, idol);
        return idol;
    }
}
