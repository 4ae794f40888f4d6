/*
 * Checks what debuffs do to a monster with 1000 life: the status counters and their immunity,
 * damage over time, and the cut in healing. The constructor makes the hero who casts and the
 * monster who suffers, and also sets the hero in the process-wide Player instance. Add puts a
 * debuff from hero to monster with a duration and a tick, Steps lets time pass at 60 steps a
 * second, and the tests then read attributes and the combat log. A tick is given per second, so 60
 * means 1 damage a step before any reduction.
 */
using System.Globalization;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>The status counters, immunity read at set-up, damage over time and the poison's healing cut.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StatusDebuffTests : CombatTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;

    public StatusDebuffTests()
    {
        _hero = Hero();
        // Player.Instance outlives the test and is shared by the process; test classes of the same
        // xUnit collection do not run in parallel with each other.
        Player.Instance.Character = _hero;
        SetLife(_hero, 1000);
        // Stands at x = 1, the point from which the bleeding test measures its move.
        _monster = MonsterWithLife(new Vector3D(1, 0, 0), 1000);
    }

    [Fact]
    public void A_target_immune_at_set_up_never_counts_the_status_and_one_that_turns_immune_later_still_does()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Stun_Immune] = 1;
        // The debuff is added and runs its time on an immune target; only the counter and the log
        // entry are left out.
        Add<DebuffStunned>(1);
        Assert.True(World.BuffManager.HasBuff<DebuffStunned>(_monster));
        Assert.Equal(0, _monster.Attributes[GameAttributes.Stunned]);
        Assert.Empty(Log);
        // 61 steps go just past the duration of one second, so the debuff has ended.
        Steps(61);
        Assert.False(World.BuffManager.HasBuff<DebuffStunned>(_monster));
        Assert.Equal(0, _monster.Attributes[GameAttributes.Stunned]);

        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Stun_Immune] = 0;
        Add<DebuffStunned>(1);
        // Immunity gained after the set-up neither takes the count back nor stops it from being
        // removed at the end, so the counter goes 1, then 0.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Stun_Immune] = 1;
        Assert.Equal(1, _monster.Attributes[GameAttributes.Stunned]);
        Steps(61);
        Assert.Equal(0, _monster.Attributes[GameAttributes.Stunned]);
    }

    [Fact]
    public void Each_status_debuff_counts_on_its_own_attribute_and_its_record_names_both_sides()
    {
        // The expected messages stay in English under a German culture.
        ContentScope.SetCulture(CultureInfo.GetCultureInfo("de-DE"));
        _monster.Name = "Ghoul";
        _hero.Name = "Ayla";
        // The log is compared in order, so these calls must keep the order of the expected
        // messages.
        Add<DebuffBlind>(1);
        Add<DebuffChilled>(1);
        Add<DebuffFrozen>(1);
        Add<DebuffShocked>(1);
        Add<DebuffSlowed>(1);

        var map = _monster.Attributes;
        Assert.Equal((1, 1, 1, 1, 1), (map[GameAttributes.Blind], map[GameAttributes.Chilled], map[GameAttributes.Frozen], map[GameAttributes.Shocked], map[GameAttributes.Slowed]));
        Assert.Equal(
            new[] { "Ghoul got blinded by Ayla", "Ghoul got chilled by Ayla", "Ghoul got frozen by Ayla", "Ghoul got shocked by Ayla", "Ghoul got slowed by Ayla" },
            Log.OfType<CombatLogBuffEntry>().Select(entry => entry.Buff.CombatLogMessage));
        // The sides are swapped here: the monster is the user and the hero the target, and the
        // message names the target first.
        Assert.Equal("Ayla started burning from Ghoul's attack", Make<DebuffBurning>(_monster, _hero).CombatLogMessage);
    }

    [Fact]
    public void Burning_deals_its_tick_every_step_even_on_an_immune_target_and_a_resistance_halves_it()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Burning_Immune] = 1;
        // Leaves room for the resistance of 0.5 under its maximum.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Fire] = 0.5;
        Add<DebuffBurning>(2, tick: 60);

        Steps(60);

        Assert.Equal(0, _monster.Attributes[GameAttributes.Burning]);
        // 60 a second is 1 a step, halved to 0.5 by the resistance; 60 steps take 30. Immunity
        // keeps only the counter at 0.
        Assert.Equal(1000 - 30, _monster.Attributes[GameAttributes.Life_Current], 6);
        Assert.Equal(60, Log.OfType<CombatLogHitEntry>().Count());
    }

    [Fact]
    public void A_poisoned_living_heals_half_until_the_poison_ends()
    {
        // Half life leaves room for both heals below the maximum of 1000.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 500;
        Add<DebuffPoisoned>(1);

        _monster.Heal(100);
        Assert.Equal(550, _monster.Attributes[GameAttributes.Life_Current], 9);

        Steps(61);
        _monster.Heal(100);
        // The 61 steps add no life of their own, so the full heal of 100 goes on top of 550.
        Assert.Equal(650, _monster.Attributes[GameAttributes.Life_Current], 9);
        Assert.Equal(0, _monster.Attributes[GameAttributes.Reduce_Healing_Percent]);
    }

    [Fact]
    public void Bleeding_ignores_armor_and_doubles_in_the_steps_the_target_moved_more_than_a_unit()
    {
        SetArmor(_monster, 10000);
        Add<DebuffBleeding>(5, tick: 60);

        Steps(1);
        Assert.Equal(999, _monster.Attributes[GameAttributes.Life_Current], 6);
        // Moves from x = 1 to x = 3, two units, so the next step deals 2 instead of 1; the step
        // after it, without a move, deals 1 again.
        _monster.Position = new Vector3D(3, 0, 0);
        Steps(1);
        Assert.Equal(997, _monster.Attributes[GameAttributes.Life_Current], 6);
        Steps(1);
        Assert.Equal(996, _monster.Attributes[GameAttributes.Life_Current], 6);
    }

    [Fact]
    public void The_frost_run_cold_deals_a_share_of_the_hero_life_whatever_the_resistances_and_a_tick_of_nothing_deals_nothing()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Cold] = 0.9;
        // The tick is a share of the hero's 1000 life: 0.01 makes 10 a second, so 60 steps take
        // 10. A cold resistance of 0.9 would leave only 1 if it counted.
        Add<FrostRunFrostedDebuff>(5, tick: 0.01);
        Add<DebuffPoisoned>(5, tick: 0);

        Steps(60);

        Assert.Equal(1000 - 10, _monster.Attributes[GameAttributes.Life_Current], 6);
        Assert.All(Log.OfType<CombatLogHitEntry>(), hit => Assert.Same(DamageType.Cold, hit.Payload.DominantDamageType));
        // One entry a step comes from the cold alone; the poison without a tick adds none.
        Assert.Equal(60, Log.OfType<CombatLogHitEntry>().Count());
    }

    [Fact]
    public void A_killing_tick_kills_and_credits_the_debuff_user()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Experience_Percent] = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 7;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 1;
        // 120 a second is 2 a step, more than the 1 life left, so the first step kills.
        Add<DebuffBurning>(5, tick: 120);

        Steps(1);

        Assert.Equal(1, _monster.Attributes[GameAttributes.Dead]);
        Assert.Equal(7, _hero.Attributes[GameAttributes.Experience]);
    }

    /// <summary>
    /// Adds a debuff from the hero to the monster. Duration and tick are set before AddBuff so that
    /// they are in place when the debuff starts; a tick of 0 leaves the attribute as the loader
    /// made it.
    /// </summary>
    private T Add<T>(double seconds, double tick = 0)
        where T : Buff
    {
        var debuff = BuffLoader.CreateBuff<T>(ContextOf(_hero))!;
        debuff.SetAttribute(GameAttributes.Buff_Duration, seconds);
        if (tick != 0)
        {
            debuff.SetAttribute(GameAttributes.Tick_Damage_Per_Second, tick);
        }

        World.BuffManager.AddBuff(_hero, _monster, debuff);
        return debuff;
    }

    /// <summary>
    /// Adds a debuff between any two actors without a context or a set duration, for tests that
    /// only read the returned debuff.
    /// </summary>
    private T Make<T>(Actor user, Actor target)
        where T : Buff
    {
        var debuff = BuffLoader.CreateBuff<T>(null)!;
        World.BuffManager.AddBuff(user, target, debuff);
        return debuff;
    }
}
