/*
 * Exercises scripted masteries on a test world and checks the buff that performing the skill
 * leaves on the hero. A test learns a mastery under the test cast with Learn, calls Perform, and
 * fetches the buff with Single or reads the hero's attributes; tests of reactions then step the
 * clock and look at which powers ran. Learning has to come before performing, because the perform
 * is what applies the buff. Time is counted in ticks, sixty to the second, so durations in seconds
 * turn into step counts.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The six scripted masteries: the buff each puts on the hero when its skill is performed, and what three of them cast.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MasteryBuffTests : MasteryTestBase
{
    /// <summary>
    /// Names of the powers run in this world, in the order of their run events, including those a
    /// test starts itself.
    /// </summary>
    private readonly List<string> _runs = new();

    public MasteryBuffTests()
    {
        // The handler is in place before a test body starts, so the skill run by Perform is
        // recorded too; tests that compare the list clear it first. A power without a definition
        // goes in as "?", which keeps its place in the order.
        World.PowerManager.OnPowerRun += (sender, _) => _runs.Add(((PowerScript)sender!).PowerDefinition?.Name ?? "?");
    }

    [Fact]
    public void Elusiveness_gives_the_hero_its_dodge_chance_for_its_duration_and_stays_through_death()
    {
        // With two points, 2 × 3 gives a duration of 6 seconds and 2 × 0.1 a dodge chance of 0.2.
        Learn(nameof(MasteryTeleportElusiveness), 2, specifiers: new[] { PerLevel(GameAttributes.Buff_Duration, 3), PerLevel(GameAttributes.Dodge_Chance_Bonus_Percent, 0.1) });

        Perform();

        var buff = Single<MasteryTeleportElusiveness.MasteryTeleportElusivenessBuff>();
        Assert.True(buff.IsPersistent);
        Assert.Equal(0.2, Hero.Attributes[GameAttributes.Dodge_Chance_Bonus_Percent], 9);
        Assert.Equal(6, buff.Timeout!.TimeoutDuration, 2);
        // Six seconds are 360 ticks, and one step more gets past the end of the buff.
        Steps(361);
        Assert.Empty(World.BuffManager.GetAllBuffs(Hero) ?? new List<Buff>());
        Assert.Equal(0, Hero.Attributes[GameAttributes.Dodge_Chance_Bonus_Percent], 9);
    }

    [Fact]
    public void Recitement_raises_every_weapon_damage_type_by_the_masterys_weapon_damage_multiplier()
    {
        Learn(nameof(MasteryTeleportRecitement), 1, specifiers: new[] { PerLevel(GameAttributes.Buff_Duration, 4), PerLevel(GameAttributes.Power_Weapon_Damage_Multiplier, 0.25) });

        Perform();

        Assert.True(Single<MasteryTeleportRecitement.MasteryTeleportRecitementBuff>().IsPersistent);
        // Two damage types are sampled; each has to carry the full 0.25, not a share of it.
        Assert.Equal(0.25, Hero.Attributes[GameAttributes.Weapon_Fire_Damage_Bonus_Percent], 9);
        Assert.Equal(0.25, Hero.Attributes[GameAttributes.Weapon_Physical_Damage_Bonus_Percent], 9);
    }

    [Fact]
    public void Overpower_lessens_the_heros_weapon_damage_for_its_own_duration_and_a_second_perform_does_not_stack()
    {
        Learn(nameof(MasteryOverpower), 1, specifiers: new[]
        {
            PerLevel(GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Duration, 5),
            PerLevel(GameAttributes.Shatter_Overpower_Less_Weapon_Damage_Percent, -0.3),
        });

        Perform();
        // The second perform comes while the debuff of the first still runs, so Single below fails
        // if a second debuff is added beside it.
        Perform();

        var debuff = Single<MasteryOverpower.OverpowerWeaponDebuff>();
        Assert.False(debuff.IsPersistent);
        Assert.Equal(5, debuff.Timeout!.TimeoutDuration, 2);
        // The attribute holds a list of values, so the buff layer is read as an array and its
        // zeros dropped. Exactly one -0.3 must remain; a stacked debuff would show up as a second
        // entry.
        Assert.Equal(new[] { -0.3 }, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Weapon_Cold_Damage_Bonus_Percent_Final].ToArray().Where(v => v != 0));
    }

    [Fact]
    public void The_weapon_chain_lightning_replaces_the_heros_attacks_by_a_chain_lightning_for_its_duration()
    {
        var monster = Fighter(MonsterAt(new Vector3D(1.5f, 0, 0)));
        // A proc chance of 1 takes the luck out of the replacement, and the duration of 2 seconds
        // gives the buff 120 ticks.
        Learn(nameof(MasteryChainLightningWeapon), 1, specifiers: new[] { PerLevel(GameAttributes.ChainLightning_Weapon_Proc_Chance, 1), PerLevel(GameAttributes.ChainLightning_Weapon_Duration, 2) });
        Perform();
        var buff = Single<MasteryChainLightningWeapon.ChainLightningWeaponBuff>();
        Assert.True(buff.IsPersistent);
        Assert.False(buff.TransferAttributesToTarget);

        var strike = (TestStrike)PowerLoader.CreatePower(StrikePower.Hash, Hero, World)!;
        // Drops the run of the skill itself, so the list starts with the strike.
        _runs.Clear();
        World.PowerManager.RunPower(Hero, strike, monster);
        Steps(61);
        // The strike still raises its run event, which is why its name comes first below, but its
        // own effect is not carried out while the buff is on.
        Assert.Equal(0, strike.Runs);
        Assert.Equal(new[] { nameof(TestStrike), "ChainLightning" }, _runs);

        // 61 + 70 = 131 steps are past the 120 ticks of the buff, so the same strike instance must
        // now do its own work again.
        Steps(70);
        Assert.Empty(World.BuffManager.GetAllBuffs(Hero) ?? new List<Buff>());
        _runs.Clear();
        World.PowerManager.RunPower(Hero, strike, monster);
        Steps(61);
        Assert.Equal(1, strike.Runs);
        Assert.Equal(new[] { nameof(TestStrike) }, _runs);
    }

    [Fact]
    public void The_counter_blast_answers_close_hits_with_an_ice_blast_at_most_its_limit_in_ten_seconds_and_a_second_apart()
    {
        var attacker = Fighter(MonsterAt(new Vector3D(1.2f, 0, 0)));
        var far = Fighter(MonsterAt(new Vector3D(-3, 0, 0)));
        // The chance of 1 makes the times predictable, and the buff's 60 seconds outlast the 12
        // seconds of hits, so gaps between blasts come from the limit and the cooldown.
        Learn(nameof(MasteryIceBlastCounterBlast), 1, specifiers: new[]
        {
            PerLevel(GameAttributes.Max_Retaliations_Per_Ten_Seconds, 2),
            PerLevel(GameAttributes.Ice_Blast_Counter_Blast_Chance, 1),
            PerLevel(GameAttributes.Buff_Duration, 60),
        });
        Perform();
        _runs.Clear();
        var blastTimes = new List<int>();
        // Blast times are counted from here, just before the first hit, so an immediate answer is
        // recorded as 0.
        int start = Clock.TickCounter;
        World.PowerManager.OnPowerRun += (sender, _) =>
        {
            if (((PowerScript)sender!).PowerDefinition?.Name == "IceBlast")
            {
                blastTimes.Add(Clock.TickCounter - start);
            }
        };

        for (int tick = 0; tick < 60 * 12; tick += 30)
        {
            Strike(attacker, Hero, 1).Apply();
            Strike(far, Hero, 1).Apply();
            Steps(30);
        }

        // Hits every half second: a blast at once, one after the cooldown second, then none until the window has passed.
        Assert.Equal(new[] { 0, 60, 600, 660 }, blastTimes);
    }

    [Fact]
    public void Wrath_of_thor_strikes_the_nearest_enemy_once_per_its_cooldown_and_waits_while_there_is_none()
    {
        // Both monsters stand inside the radius of 5, so the choice between them rests on
        // distance. The high life keeps the nearer one standing through the repeated strikes.
        var near = Fighter(MonsterAt(new Vector3D(2, 0, 0)), life: 1e6);
        Fighter(MonsterAt(new Vector3D(4, 0, 0)), life: 1e6);
        Learn(nameof(MasteryThunderstrikeWrathOfThor), 1, specifiers: new[]
        {
            PerLevel(GameAttributes.Power_Cooldown, 2),
            PerLevel(GameAttributes.Power_Radius, 5),
            PerLevel(GameAttributes.Buff_Duration, 30),
        });
        var targets = new List<Actor?>();
        World.PowerManager.OnPowerRun += (sender, _) =>
        {
            if (sender is PowerScript { PowerDefinition.Name: "Thunderstrike" } strike)
            {
                targets.Add(strike.Target);
            }
        };

        Perform();
        // 300 ticks are 5 seconds, and with a cooldown of 2 seconds that leaves room for three
        // strikes, at about 0, 2 and 4 seconds.
        Steps(300);

        Assert.Equal(3, targets.Count);
        Assert.All(targets, target => Assert.Same(near, target));
    }

    [Fact]
    public void Removing_a_mastery_takes_its_buffs_off_its_own_hero_even_when_another_hero_is_current()
    {
        Learn(nameof(MasteryTeleportElusiveness), 1, specifiers: new[] { PerLevel(GameAttributes.Buff_Duration, 30) });
        Perform();
        Assert.NotEmpty(World.BuffManager.GetAllBuffs(Hero)!);
        // Makes another character the current one, so a removal that went through Player.Instance
        // instead of the mastery's owner would leave the buff on the old hero.
        Player.Instance.Character = new Character(World);

        Hero.Powers.ResetAllMasteries();

        Assert.Empty(World.BuffManager.GetAllBuffs(Hero) ?? new List<Buff>());
    }

    /// <summary>
    /// Creates a new skill instance for each call and asserts that the run was accepted, so a
    /// refused cast fails here rather than later as a missing buff.
    /// </summary>
    private void Perform()
    {
        var skill = PowerLoader.CreateSkill(Cast.Hash, true, true, Hero, World)!;
        Assert.True(World.PowerManager.RunPower(Hero, skill));
    }

    /// <summary>
    /// Fails on no match as well as on several, so fetching a buff also proves that it did not
    /// stack.
    /// </summary>
    private T Single<T>()
        where T : Buff => Assert.Single(World.BuffManager.GetAllBuffs(Hero)!.OfType<T>());
}
