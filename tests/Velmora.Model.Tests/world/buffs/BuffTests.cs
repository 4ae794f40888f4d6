/*
 * Exercises the strength order, stacking, attribute transfer, kind grouping and saving of buffs
 * against one hero, made anew for each test. Most tests bypass the buff manager: Placed or Place
 * gives a buff its user, target and world, and the test then calls IsStrongerThan, Stack, Apply or
 * Remove itself. The tests that depend on time passing go through BuffManager.AddBuff and advance
 * the world with Steps, where 60 steps make one second. A negative result of IsStrongerThan means
 * that the buff it is called on is the stronger one.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Powers;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>One buff on its own: strength, stacking, carrying attributes, kinds and the save form.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuffTests : PowerTestBase
{
    private readonly List<string> _log = new();
    private readonly Character _hero;
    /// <summary>
    /// The ids matter, not just their being different: 0x201 orders before 0x202, and the strength
    /// tests rely on _first beating _second.
    /// </summary>
    private readonly BuffDefinition _first = BuffDefinitionOf(0x201, "First");
    private readonly BuffDefinition _second = BuffDefinitionOf(0x202, "Second");

    public BuffTests()
    {
        _hero = Hero();
    }

    [Fact]
    public void A_buff_without_timer_is_stronger_than_any_timed_buff_of_its_definition()
    {
        var endless = Placed(new RecordingBuff(null, _first, "endless", _log));
        var timed = Placed(new RecordingBuff(null, _first, "timed", _log, seconds: 1000));

        // Only the sign is checked here. A missing timer outranks even 1000 seconds, so no
        // duration, however long, can displace an endless buff of the same definition.
        Assert.True(endless.IsStrongerThan(timed) < 0);
        Assert.True(timed.IsStrongerThan(endless) > 0);
    }

    [Fact]
    public void The_definition_whose_id_orders_first_is_the_stronger_whatever_the_times()
    {
        // The times are set against the ids on purpose: early has one second and late is endless,
        // so if time were compared before the definition id, both results would flip.
        var early = Placed(new RecordingBuff(null, _first, "early", _log, seconds: 1));
        var late = Placed(new RecordingBuff(null, _second, "late", _log));

        Assert.Equal(-1, early.IsStrongerThan(late));
        Assert.Equal(1, late.IsStrongerThan(early));
    }

    /// <summary>
    /// The comparison is deliberately not symmetric for ties: both directions return 1, so neither
    /// of two equal buffs claims to be the stronger, and 0 is not the answer for equal times. Code
    /// that sorts with this order must cope with that. Against null, or against a buff with neither
    /// definition nor timer, the placed buff wins with -1.
    /// </summary>
    [Fact]
    public void Buffs_of_one_definition_less_than_a_microsecond_apart_each_count_as_the_weaker()
    {
        var a = Placed(new RecordingBuff(null, _first, "a", _log, seconds: 5));
        var b = Placed(new RecordingBuff(null, _first, "b", _log, seconds: 5));

        Assert.Equal(1, a.IsStrongerThan(b));
        Assert.Equal(1, b.IsStrongerThan(a));
        Assert.Equal(-1, a.IsStrongerThan(null));
        Assert.Equal(-1, a.IsStrongerThan(new Buff(null, null)));
    }

    [Fact]
    public void The_strength_order_never_throws_for_any_pair_and_a_list_of_them_sorts()
    {
        // The mix covers missing definitions, missing timers and different cooldown types. The
        // nested loops compare all 81 ordered pairs, including each buff with itself, so a null
        // dereference on either side of the comparison would show up.
        var buffs = new List<Buff>
        {
            new Buff(null, null),
            new RecordingBuff(null, null, "no definition", _log, seconds: 3),
            Placed(new RecordingBuff(null, _first, "first", _log, seconds: 2)),
            Placed(new RecordingBuff(null, _second, "second", _log)),
            Placed(new PowerCooldownBuff(null, _first, 5, 1f)),
            Placed(new PowerCooldownBuff(null, null, 5, 1f)),
            Placed(new ItemCooldownBuff(null, _second, 7, 2f)),
            Placed(new ItemCooldownBuff(null, _second, 8, (TickTimer?)null)),
            Placed(new HealthPotionRegenBuff(null, _first)),
        };

        foreach (var a in buffs)
        {
            foreach (var b in buffs)
            {
                int order = a.IsStrongerThan(b);
                Assert.InRange(order, -1, 1);
            }
        }

        // Adding them all to one hero and stepping once runs the same mixture through the manager,
        // which must get through it without an exception.
        foreach (var buff in buffs)
        {
            World.BuffManager.AddBuff(_hero, _hero, buff);
        }

        Steps(1);
        Assert.NotNull(World.BuffManager.GetAllBuffs(_hero));
    }

    [Fact]
    public void A_stackable_buff_grows_to_its_limit_and_refuses_the_next_stack_after_renewing_its_time()
    {
        var buff = Placed(new RecordingBuff(null, _first, "stack", _log, seconds: 2) { Stackable = true });
        // Apply counts as the first stack, so a limit of 3 leaves room for two more: 1 after
        // Apply, 2 after n1, 3 after n2. The third newcomer is refused.
        buff.SetAttribute(GameAttributes.MaxStackAmount, 3);
        buff.Apply(false);

        Assert.True(buff.Stack(Placed(new RecordingBuff(null, _first, "n1", _log, seconds: 1))));
        Assert.True(buff.Stack(Placed(new RecordingBuff(null, _first, "n2", _log, seconds: 1))));
        var longer = Placed(new RecordingBuff(null, _first, "n3", _log, seconds: 9));

        Assert.False(buff.Stack(longer));
        Assert.Equal(3, buff.Attributes[GameAttributes.CurrentStackAmount]);
        // A refused stack still has an effect. The newcomer's 9 seconds outlast the 2 seconds
        // running, so the buff takes over that very timer object, and a false result must not be
        // read as "nothing changed".
        Assert.Same(longer.Timeout, buff.Timeout);
    }

    [Fact]
    public void A_buff_without_a_limit_of_stacks_refuses_every_stack_and_a_newcomer_without_timer_makes_it_endless()
    {
        // MaxStackAmount is left unset, so there is no room for even one more stack. The newcomer
        // is not placed and has no timer, and its null timeout still replaces the running two
        // seconds.
        var buff = Placed(new RecordingBuff(null, _first, "stack", _log, seconds: 2) { Stackable = true });

        Assert.False(buff.Stack(new RecordingBuff(null, _first, "endless", _log)));
        Assert.Null(buff.Timeout);
    }

    [Fact]
    public void Applying_adds_the_buffs_values_to_the_target_and_removing_takes_them_back_but_never_local_or_computed_ones()
    {
        // Four sorts of value are set: two that belong on the target, the stack limit, which is
        // local to the buff, and a computed total. Place is enough here because the buff has no
        // duration and the test applies it directly.
        var buff = new RecordingBuff(null, _first, "might", _log);
        buff.SetAttribute(GameAttributes.Strength_Bonus_Percent, 0.5);
        buff.SetAttribute(GameAttributes.Untargetable, 1);
        buff.SetAttribute(GameAttributes.MaxStackAmount, 4);
        buff.SetAttribute(GameAttributes.Life_Max_Total, 99);
        Place(buff);

        Assert.True(buff.Apply(false));
        // A second Apply must report false and add nothing. Otherwise the bonus would read 1.0
        // instead of 0.5, and a single Remove would leave half of it on the hero.
        Assert.False(buff.Apply(false));
        Assert.Equal(0.5, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        Assert.Equal(1, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Untargetable]);
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.MaxStackAmount]);
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount]);
        // The stack count lives on the buff alone: 1 while it is applied, 0 after removal, and 0
        // on the hero throughout.
        Assert.Equal(1, buff.Attributes[GameAttributes.CurrentStackAmount]);

        Assert.True(buff.Remove(false));
        Assert.False(buff.Remove(false));
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Untargetable]);
        Assert.Equal(0, buff.Attributes[GameAttributes.CurrentStackAmount]);
    }

    [Fact]
    public void Ending_a_chill_takes_back_its_own_slow_only_and_leaves_an_equal_slow_of_another_buff()
    {
        // This attribute keeps a list of separate values instead of one sum. Removal must
        // therefore take out one element for each value the buff added: dropping every -0.4 would
        // also cancel the slow of the other buff and leave only -0.1.
        var chill = new RecordingBuff(null, _first, "chill", _log);
        chill.AddAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, -0.4);
        var slow = new OtherRecordingBuff(null, _second, "slow", _log);
        slow.AddAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, -0.4);
        slow.AddAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, -0.1);
        Place(chill);
        Place(slow);
        chill.Apply(false);
        slow.Apply(false);
        Assert.Equal(new[] { -0.4, -0.4, -0.1 }, Slows());

        chill.Remove(false);

        Assert.Equal(new[] { -0.4, -0.1 }, Slows());
        slow.Remove(false);
        Assert.Empty(Slows());

        // A zero element multiplies by one; the map may keep the [0] it starts lists with.
        double[] Slows() => _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Movement_Speed_Bonus_Percent_Final].ToArray().Where(x => x != 0).ToArray();
    }

    /// <summary>
    /// The grouping works in one direction only. Asking for Buff or Debuff matches the wider
    /// family, so a Curse counts as a Debuff, but asking for Curse demands exactly that kind and a
    /// plain Debuff fails.
    /// </summary>
    [Theory]
    [InlineData(BuffTypes.Buff, BuffTypes.Buff, true)]
    [InlineData(BuffTypes.PassiveBuff, BuffTypes.Buff, true)]
    [InlineData(BuffTypes.Other, BuffTypes.Buff, true)]
    [InlineData(BuffTypes.MonsterAffixBuff, BuffTypes.Buff, true)]
    [InlineData(BuffTypes.Debuff, BuffTypes.Buff, false)]
    [InlineData(BuffTypes.Affliction, BuffTypes.Debuff, true)]
    [InlineData(BuffTypes.Curse, BuffTypes.Debuff, true)]
    [InlineData(BuffTypes.Buff, BuffTypes.Debuff, false)]
    [InlineData(BuffTypes.Curse, BuffTypes.Curse, true)]
    [InlineData(BuffTypes.Debuff, BuffTypes.Curse, false)]
    public void Buff_kinds_group_as_the_buff_bar_shows_them(BuffTypes definitionType, BuffTypes asked, bool expected) =>
        Assert.Equal(expected, new Buff(null, BuffDefinitionOf(0x210, "Kind", definitionType)).IsOfType(asked));

    [Fact]
    public void A_buff_without_a_definition_hides_and_is_not_saved_and_one_with_takes_its_identity_from_it()
    {
        var hidden = new Buff(null, BuffDefinitionOf(0x210, "Secret", hidden: true));

        // Without a definition there is nothing to identify the buff by, so the hash falls back to
        // -1 and Serialize returns null. Callers that save must expect that null.
        Assert.True(new Buff(null, null).Hidden);
        Assert.Null(new Buff(null, null).Serialize());
        Assert.Equal(-1, new Buff(null, null).Hash);
        Assert.True(hidden.Hidden);
        Assert.Equal(Hash("Secret"), hidden.Hash);
        Assert.False(hidden.Evadable || hidden.Dodgable || hidden.Blockable || hidden.Critable);
    }

    [Fact]
    public void A_buff_whose_timer_ran_out_is_not_saved_and_one_without_timer_is_saved_endless()
    {
        var ended = new RecordingBuff(null, _first, "ended", _log, seconds: 0.5);
        World.BuffManager.AddBuff(_hero, _hero, ended);
        // Thirty steps are exactly the half second of the timer, so it has just run out when
        // Serialize is asked.
        Steps(30);
        var endless = new RecordingBuff(_hero, _second, "endless", _log);
        World.BuffManager.AddBuff(_hero, _hero, endless);

        Assert.Null(ended.Serialize());
        var record = endless.Serialize()!;
        Assert.Equal(0x202, record.DefinitionIntegerId);
        Assert.True(record.IsCharacterContext);
        // Endless is stored as a duration of 0, so a reader of the record must take 0 to mean "no
        // timer" and not "already over".
        Assert.Equal(0, record.Attributes!.Values![AttributeOrigin.Buff][GameAttributes.Buff_Duration.Id].ValueD);
    }

    [Fact]
    public void A_loaded_buff_goes_on_with_the_time_it_had_left_and_keeps_its_stack_count()
    {
        var saved = new RecordingBuff(null, _first, "saved", _log, seconds: 10) { Stackable = true };
        saved.SetAttribute(GameAttributes.MaxStackAmount, 5);
        World.BuffManager.AddBuff(_hero, _hero, saved);
        // The second buff stacks onto the first, raising its count to 2. Its single second is
        // shorter than the time left and must not cut the ten seconds short.
        World.BuffManager.AddBuff(_hero, _hero, new RecordingBuff(null, _first, "stack", _log, seconds: 1) { Stackable = true });
        Steps(240);

        var record = saved.Serialize()!;
        // The loaded buff is built without a duration, so the 6 seconds checked below can only
        // come from the record: 10 seconds less 240 steps, which are 4 seconds. Deserialize has to
        // come before AddBuff, so that the buff starts with the saved values.
        var loaded = new RecordingBuff(null, _first, "loaded", _log) { Stackable = true };
        loaded.Deserialize(record);
        var otherHero = Hero();
        World.BuffManager.AddBuff(otherHero, otherHero, loaded);

        Assert.Equal(6, loaded.Timeout!.RemainingDuration, 6);
        Assert.Equal(2, loaded.Attributes[GameAttributes.CurrentStackAmount]);
        Assert.Equal(5, loaded.Attributes[GameAttributes.MaxStackAmount]);
    }

    /// <summary>
    /// Init runs after Place, so it already finds user, target and world set. Returning the
    /// concrete type lets a test create, place and keep a buff in one expression.
    /// </summary>
    private T Placed<T>(T buff)
        where T : Buff
    {
        Place(buff);
        buff.Init();
        return buff;
    }

    private void Place(Buff buff)
    {
        buff.User = _hero;
        buff.Target = _hero;
        buff.World = World;
    }
}
