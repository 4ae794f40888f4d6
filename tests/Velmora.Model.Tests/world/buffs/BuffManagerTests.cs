/*
 * Exercises the buff manager of one world through a single hero, and for some tests a monster or a
 * second world. Recording buffs and the manager's events write to the same _log, so an expected
 * array fixes the order of applying, removing, working and reporting; _combatLog collects the
 * fight events separately. Tests usually place buffs with Add, clear the log, do one thing and
 * compare what was written. Time passes only through Steps or an explicit clock tick, at 60 ticks
 * a second. Cooldowns are followed through CooldownListener, because they raise none of the
 * ordinary events.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.Powers;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>Placing, stacking and replacing buffs, the group pass, removals, transfers, the cooldown registry and faults.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuffManagerTests : PowerTestBase
{
    private readonly List<string> _log = new();
    private readonly List<CombatLogEntry> _combatLog = new();
    private readonly Character _hero;
    /// <summary>
    /// Buffs of one class that share this definition compete for one place, unless they stack or
    /// allow multiple instances. Tests that need buffs side by side use other definitions or set
    /// AllowMultipleInstances.
    /// </summary>
    private readonly BuffDefinition _definition = BuffDefinitionOf(0x201, "Ward");

    /// <summary>
    /// The hero is made before the recording begins, so neither list holds anything its creation
    /// caused. xUnit builds a new instance for each test case, so both lists start empty.
    /// </summary>
    public BuffManagerTests()
    {
        _hero = Hero();
        BuffEvents.Record(Manager, _log);
        World.OnFightEvent += (_, entry) => _combatLog.Add(entry);
    }

    /// <summary>
    /// This stays the manager of the first world after the hero moves to another, which lets the
    /// transfer test look at the side that was left.
    /// </summary>
    private BuffManager Manager => World.BuffManager;

    [Fact]
    public void A_second_buff_of_the_same_duration_replaces_the_first()
    {
        var first = Add(new RecordingBuff(null, _definition, "first", _log, seconds: 5));
        var second = Add(new RecordingBuff(null, _definition, "second", _log, seconds: 5));

        // The old buff is removed and reported before the new one is applied, so their effects do
        // not overlap. The flag in brackets is True on both sides of a replacement, and False
        // where a buff is placed in a free spot or removed outright.
        Assert.Equal(
            new[] { "first apply(False) True", "added first", "first remove(True) True", "removed first", "second apply(True) True", "added second" },
            _log);
        Assert.Equal(new Buff[] { second }, Manager.GetAllBuffs(_hero)!);
        Assert.False(first.IsApplied);
    }

    [Fact]
    public void A_newcomer_with_less_time_left_is_dropped_without_a_word()
    {
        var old = Add(new RecordingBuff(null, _definition, "old", _log, seconds: 5));
        _log.Clear();

        // AddBuff answers true although the newcomer, with 1 second against 5, is thrown away; a
        // caller cannot conclude from true that its buff is listed.
        Assert.True(Manager.AddBuff(_hero, _hero, new RecordingBuff(null, _definition, "weak", _log, seconds: 1)));

        Assert.Empty(_log);
        Assert.Equal(new Buff[] { old }, Manager.GetAllBuffs(_hero)!);
        Assert.True(old.IsApplied);
    }

    /// <summary>
    /// Having no timer counts as lasting longer than any timer, so even 9999 seconds do not win.
    /// </summary>
    [Fact]
    public void A_timed_newcomer_never_replaces_a_buff_of_its_definition_without_timer()
    {
        var endless = Add(new RecordingBuff(null, _definition, "endless", _log));
        _log.Clear();

        Manager.AddBuff(_hero, _hero, new RecordingBuff(null, _definition, "challenger", _log, seconds: 9999));

        Assert.Empty(_log);
        Assert.Equal(new Buff[] { endless }, Manager.GetAllBuffs(_hero)!);
    }

    [Fact]
    public void A_type_allowing_several_instances_keeps_all_and_each_works_once_a_step()
    {
        for (int i = 0; i < 3; i++)
        {
            Add(new RecordingBuff(null, _definition, "burn" + i, _log, seconds: 5) { AllowMultipleInstances = true });
        }

        _log.Clear();
        Steps(1);

        // The buffs work in the order they were added, and the shared class and definition do not
        // make one stand in for the others.
        Assert.Equal(new[] { "burn0 work", "burn1 work", "burn2 work" }, _log);
        Assert.All(Manager.GetAllBuffs(_hero)!, b => Assert.True(b.IsApplied));
    }

    /// <summary>
    /// The buff already in place decides about stacking: s2 and s3 are not marked Stackable, yet
    /// they raise the count from 1 to 3. The refused fourth adds no stack, no event and no combat
    /// entry, but its longer timer of 9 seconds is still taken over.
    /// </summary>
    [Fact]
    public void A_stackable_buff_takes_stacks_up_to_its_limit_each_reported_and_logged_then_refuses()
    {
        var buff = new RecordingBuff(null, _definition, "stacks", _log, seconds: 2) { Stackable = true };
        buff.SetAttribute(GameAttributes.MaxStackAmount, 3);
        Add(buff);
        var longer = new RecordingBuff(null, _definition, "longer", _log, seconds: 9) { Stackable = true };

        Assert.True(Manager.AddBuff(_hero, _hero, new RecordingBuff(null, _definition, "s2", _log, seconds: 1)));
        Assert.True(Manager.AddBuff(_hero, _hero, new RecordingBuff(null, _definition, "s3", _log, seconds: 1)));
        // Both counts are taken just before the refused addition, so the later comparisons show
        // that the refusal itself wrote nothing.
        int logged = _combatLog.Count;
        int reported = _log.Count;
        Assert.False(Manager.AddBuff(_hero, _hero, longer));

        Assert.Equal(3, buff.Attributes[GameAttributes.CurrentStackAmount]);
        Assert.Equal(new[] { "stacks apply(False) True", "added stacks", "changed stacks", "changed stacks" }, _log);
        Assert.Equal(reported, _log.Count);
        Assert.Equal(logged, _combatLog.Count);
        // The combat log names the buffs that were handed in, although s2 and s3 only became
        // stacks and never entered the list.
        Assert.Equal(new[] { "stacks", "s2", "s3" }, _combatLog.OfType<CombatLogBuffEntry>().Select(e => e.Buff.ToString()));
        Assert.Same(longer.Timeout, buff.Timeout);
    }

    [Fact]
    public void A_buff_whose_timer_runs_out_stays_listed_until_the_next_step_removes_and_reports_it()
    {
        var buff = Add(new RecordingBuff(null, _definition, "short", _log, seconds: 0.5));
        // Half a second is 30 ticks. After 29 steps one tick is left; the bare clock tick below
        // uses it up without stepping the world, so the buff has run out but is still listed.
        Steps(29);
        Assert.True(Manager.HasBuff(_hero, _definition.Hash));
        Clock.ExternalFixedTick(1f / 60f);
        Assert.NotNull(Manager.GetAllBuffs(_hero));

        World.FixedStep(Step);

        Assert.Contains("removed short", _log);
        Assert.Null(Manager.GetAllBuffs(_hero));
        Assert.False(buff.IsApplied);
    }

    [Fact]
    public void A_removed_buff_leaves_the_queries_at_once_and_an_unapplied_one_leaves_without_a_report()
    {
        var buff = Add(new RecordingBuff(null, _definition, "ward", _log));
        // It needs its own class and definition, so that it neither competes with ward nor is
        // caught by the same removal. It never takes hold, and its removal is therefore silent.
        var refusing = new OtherRecordingBuff(null, BuffDefinitionOf(0x202, "Refusing"), "refusing", _log) { RefuseFirstApply = true };
        Manager.AddBuff(_hero, _hero, refusing);
        _log.Clear();

        Manager.RemoveBuff(_hero, buff);
        Manager.RemoveBuffs(_hero, typeof(OtherRecordingBuff));

        // The list is empty but not null here, with no step in between, whereas the test above
        // gets null after a step took out the last buff. Callers have to cope with both.
        Assert.Empty(Manager.GetAllBuffs(_hero)!);
        Assert.Equal(new[] { "ward remove(False) True", "removed ward" }, _log);
    }

    [Fact]
    public void A_buff_that_did_not_take_hold_when_added_is_applied_by_the_next_step()
    {
        var buff = new RecordingBuff(null, _definition, "late", _log) { RefuseFirstApply = true };
        Manager.AddBuff(_hero, _hero, buff);
        Assert.False(buff.IsApplied);

        Steps(1);

        // The retry, the report and the first work all fall in the same step. The combat entry is
        // written when the buff takes hold, so the refused attempt adds none.
        Assert.Equal(new[] { "late refused", "late apply(False) True", "added late", "late work" }, _log);
        Assert.Single(_combatLog.OfType<CombatLogBuffEntry>());
    }

    /// <summary>
    /// The list shrinks from 3 to 2 by class, stays at 2 because the sting is already gone and a
    /// curse is not a debuff, then drops to 1 by kind and to 0 by base class. Removal by Buff as a
    /// base type reaches derived classes, which removal by class is not shown to do here.
    /// </summary>
    [Fact]
    public void Removals_by_class_base_class_definition_and_kind_match_as_named()
    {
        var debuff = BuffDefinitionOf(0x203, "Sting", BuffTypes.Debuff);
        var curse = BuffDefinitionOf(0x204, "Hex", BuffTypes.Curse);
        Add(new RecordingBuff(null, debuff, "sting", _log));
        Add(new OtherRecordingBuff(null, curse, "hex", _log));
        Add(new HealthPotionRegenBuff(null, BuffDefinitionOf(0x205, "Potion")));

        Manager.RemoveBuffs(_hero, typeof(RecordingBuff));
        Assert.Equal(2, Manager.GetAllBuffs(_hero)!.Count);
        Manager.RemoveBuffs(_hero, BuffTypes.Debuff);
        Assert.Equal(2, Manager.GetAllBuffs(_hero)!.Count);
        Manager.RemoveBuffs(_hero, BuffTypes.Curse);
        Assert.Single(Manager.GetAllBuffs(_hero)!);
        Manager.RemoveBuffsWithBaseType(_hero, typeof(Buff));
        Assert.Empty(Manager.GetAllBuffs(_hero)!);

        Add(new RecordingBuff(null, debuff, "again", _log));
        Manager.RemoveBuffs(_hero, debuff.Hash);
        Assert.Empty(Manager.GetAllBuffs(_hero)!);
    }

    [Fact]
    public void A_hidden_cooldown_raises_no_event_but_is_registered_and_its_listeners_are_told()
    {
        var listener = new CooldownListener();
        Manager.SubscribeToPowerCooldown(42, listener);
        // Subscribing the same listener twice must not make it hear twice; the expected log has a
        // single line for each event.
        Manager.SubscribeToPowerCooldown(42, listener);
        var cooldown = BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(null, 42, 1f)!;

        Manager.AddBuff(_hero, _hero, cooldown);

        Assert.Same(cooldown, Manager.GetPowerCooldownBuff(_hero, 42));
        Assert.Empty(_log);
        Assert.Empty(_combatLog);
        // One second is 60 ticks, and one step more makes sure the expired cooldown has been taken
        // out.
        Steps(61);
        Assert.Null(Manager.GetPowerCooldownBuff(_hero, 42));
        Assert.Equal(new[] { "power added 42", "power removed 42" }, listener.Log);

        // Unsubscribing names no power hash, only the listener. The cooldown added next must leave
        // its log at two lines.
        Manager.UnsubscribeToPowerCooldowns(listener);
        Manager.AddBuff(_hero, _hero, BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(null, 42, 1f));
        Assert.Equal(2, listener.Log.Count);
    }

    // When the cooldown's own map is first touched: never, after it took hold, or before it was added (a value written).
    public static TheoryData<string> CooldownMapMoments => new() { "never", "applied", "written before" };

    /// <summary>
    /// The order of the checks matters, because reading Attributes can itself create the map.
    /// HasOwnAttributes is therefore asked before any read, and the case "never" skips the read
    /// that makes the map in the case "applied".
    /// </summary>
    [Theory]
    [MemberData(nameof(CooldownMapMoments))]
    public void A_cooldown_makes_its_map_only_when_used_and_then_shows_its_one_stack_and_carries_what_was_written(string moment)
    {
        var cooldown = BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(null, 42, 1f)!;
        if (moment == "written before")
        {
            cooldown.SetAttribute(GameAttributes.Strength_Bonus_Percent, 0.25);
        }

        // Read before the cooldown is added, so the later checks measure only its own share: 0.25
        // if written before, otherwise 0, and back to this value after it ends.
        double strengthBefore = _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent];
        Manager.AddBuff(_hero, _hero, cooldown);

        Assert.True(cooldown.IsApplied);
        Assert.Equal(moment == "written before", cooldown.HasOwnAttributes);
        Assert.Equal(strengthBefore + (moment == "written before" ? 0.25 : 0), _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        if (moment != "never")
        {
            Assert.Equal(1, cooldown.Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount]);
        }

        // Applying a buff that is already applied answers false and must not count its effect
        // twice; the second Remove below is refused in the same way.
        Assert.False(cooldown.Apply(false));
        Steps(61);

        Assert.Null(Manager.GetPowerCooldownBuff(_hero, 42));
        Assert.False(cooldown.IsApplied);
        Assert.False(cooldown.Remove(false));
        // This has to stand before the next line, whose read of Attributes could make the map and
        // spoil the answer for "never".
        Assert.Equal(moment != "never", cooldown.HasOwnAttributes);
        Assert.Equal(0, cooldown.Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount]);
        Assert.Equal(strengthBefore, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
    }

    [Fact]
    public void Two_item_cooldowns_of_different_items_coexist_and_a_shorter_one_of_the_same_item_is_dropped()
    {
        var listener = new CooldownListener();
        Manager.SubscribeToItemCooldown(7, listener);
        var first = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(null, 7, 10f)!;
        var other = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(null, 8, 1f)!;
        Manager.AddBuff(_hero, _hero, first);
        Manager.AddBuff(_hero, _hero, other);

        Manager.AddBuff(_hero, _hero, BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(null, 7, 2f));
        // Equal time does not replace an item cooldown, unlike the tie between two ordinary buffs
        // in the first test; the first object stays and its listener hears nothing more.
        Manager.AddBuff(_hero, _hero, BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(null, 7, 10f));

        Assert.Same(first, Manager.GetItemCooldownBuff(_hero, 7));
        Assert.Same(other, Manager.GetItemCooldownBuff(_hero, 8));
        Assert.Equal(2, Manager.GetAllBuffs(_hero)!.Count);
        Assert.Equal(new[] { "item added 7" }, listener.Log);
    }

    /// <summary>
    /// Each of the first three buffs is spared by a different one of the three flags, and only the
    /// fourth has no exemption. With the flags off, the second call takes the spared ones too.
    /// </summary>
    [Fact]
    public void Clearing_an_actor_keeps_cooldowns_passive_and_persistent_buffs()
    {
        Add(BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(null, 1, 30f)!);
        Add(new PassiveBuff(null, BuffDefinitionOf(0x206, "Passive")));
        Add(new RecordingBuff(null, _definition, "kept", _log) { Persistent = true });
        Add(new OtherRecordingBuff(null, BuffDefinitionOf(0x207, "Gone"), "gone", _log));

        Manager.RemoveAllBuffs(_hero, keepCooldowns: true, keepPassiveBuffs: true, keepPersistentBuffs: true);

        Assert.Equal(new[] { typeof(PowerCooldownBuff), typeof(PassiveBuff), typeof(RecordingBuff) }, Manager.GetAllBuffs(_hero)!.Select(b => b.GetType()));
        Manager.RemoveAllBuffs(_hero, false, false, false);
        Assert.Empty(Manager.GetAllBuffs(_hero)!);
    }

    [Fact]
    public void A_persistent_buff_carried_to_another_world_keeps_its_time_and_stacks_and_is_reported_on_both_sides()
    {
        var town = new GameWorld(GameWorld.WorldTypes.Town);
        var arrived = new List<string>();
        BuffEvents.Record(town.BuffManager, arrived);
        var carried = new RecordingBuff(null, _definition, "carried", _log, seconds: 10) { Persistent = true, Stackable = true };
        carried.SetAttribute(GameAttributes.MaxStackAmount, 4);
        Add(carried);
        // This becomes the second stack of the carried buff; its 1 second does not shorten the 10
        // that buff already has.
        Manager.AddBuff(_hero, _hero, new RecordingBuff(null, _definition, "stack", _log, seconds: 1));
        Add(new OtherRecordingBuff(null, BuffDefinitionOf(0x207, "Local"), "local", _log));
        // Sixty steps use up one second, so 9 of the 10 seconds must be left after the move.
        Steps(60);
        _log.Clear();

        _hero.ChangeWorld(town, Vector3D.Zero);

        // The local buff is really removed, but the carried one has no remove or apply entry: it
        // changes managers while applied, and only the events on the two sides tell of it.
        Assert.Equal(new[] { "local remove(False) True", "removed local", "removed carried" }, _log);
        Assert.Equal(new[] { "added carried" }, arrived);
        Assert.Equal(new Buff[] { carried }, town.BuffManager.GetAllBuffs(_hero)!);
        Assert.True(carried.IsApplied);
        Assert.Same(town, carried.World);
        Assert.Equal(2, carried.Attributes[GameAttributes.CurrentStackAmount]);
        Assert.Equal(9, carried.Timeout!.RemainingDuration, 6);
        Assert.Null(Manager.GetAllBuffs(_hero));
    }

    /// <summary>
    /// With 3 and 7 seconds side by side the answer is 7, not the sum 10. A class the actor lacks,
    /// or an actor without buffs, gives 0.
    /// </summary>
    [Fact]
    public void The_remaining_time_of_a_class_is_its_longest_buff()
    {
        Add(new RecordingBuff(null, _definition, "short", _log, seconds: 3) { AllowMultipleInstances = true });
        Add(new RecordingBuff(null, _definition, "long", _log, seconds: 7) { AllowMultipleInstances = true });

        Assert.Equal(7, Manager.GetTotalRemainingBuffTime(_hero, typeof(RecordingBuff)), 6);
        Assert.Equal(0, Manager.GetTotalRemainingBuffTime(_hero, typeof(OtherRecordingBuff)));
        Assert.Equal(0, Manager.GetTotalRemainingBuffTime(MonsterAt(Vector3D.Zero), typeof(RecordingBuff)));
    }

    /// <summary>
    /// Caster and twin are separate skills of one power, so clearing for caster takes both "mine"
    /// and "twin". The two plain contexts have no power in common to match on, so clearing for
    /// nameless leaves "other" alone.
    /// </summary>
    [Fact]
    public void Removing_the_buffs_of_a_context_takes_those_of_every_object_of_the_same_power_but_a_nameless_context_only_its_own()
    {
        var power = AddPowerDefinition(0x20, "Frost");
        var caster = new ProbeSkill(power);
        var twin = new ProbeSkill(power);
        var nameless = new PowerContext();
        var other = new PowerContext();
        Add(new RecordingBuff(caster, _definition, "mine", _log) { AllowMultipleInstances = true });
        Add(new RecordingBuff(twin, _definition, "twin", _log) { AllowMultipleInstances = true });
        Add(new RecordingBuff(nameless, _definition, "nameless", _log) { AllowMultipleInstances = true });
        Add(new RecordingBuff(other, _definition, "other", _log) { AllowMultipleInstances = true });
        // It belongs to caster as well, and survives only because the call keeps cooldowns.
        var cooldown = new PowerCooldownBuff(caster, BuffDefinitionOf(0x208, "Cooldown"), 3, 10f);
        Add(cooldown);

        Manager.RemoveAllBuffsWithGameContext(caster, keepCooldowns: true, keepPersistentBuffs: true);
        Manager.RemoveAllBuffsWithGameContext(nameless, keepCooldowns: true, keepPersistentBuffs: true);

        Assert.Equal(new[] { "other", "PowerCooldownBuff" }, Manager.GetAllBuffs(_hero)!.Select(b => b is RecordingBuff r ? r.Name : b.GetType().Name));
    }

    [Fact]
    public void One_faulty_buff_is_taken_out_logged_and_reported_while_the_others_still_work()
    {
        var before = Add(new RecordingBuff(null, BuffDefinitionOf(0x210, "A"), "before", _log));
        var broken = new OtherRecordingBuff(null, BuffDefinitionOf(0x211, "B"), "broken", _log) { ThrowOnWork = true };
        // The bonus gives the fault something to undo: it must be back at 0 once the broken buff
        // is out, so taking it out includes removing its effects.
        broken.SetAttribute(GameAttributes.Strength_Bonus_Percent, 0.3);
        Add(broken);
        var monster = MonsterAt(new Vector3D(3, 0, 0));
        // This buff sits on another actor, so its work shows that the fault stops neither the
        // hero's other buff nor the rest of the manager's pass.
        Manager.AddBuff(monster, monster, new RecordingBuff(null, BuffDefinitionOf(0x212, "C"), "after", _log));
        var reports = AnalyticsRecorder.Listen();
        _log.Clear();

        using var log = new LogCapture();
        Steps(1);

        Assert.Contains("before work", _log);
        Assert.Contains("after work", _log);
        Assert.Contains("removed broken", _log);
        Assert.False(broken.IsApplied);
        Assert.Equal(0, _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        Assert.NotEmpty(log.Containing("broken is broken"));
        Assert.Contains("BuffManager.Update", reports);
        Assert.True(before.IsApplied);
        AnalyticsRecorder.Stop();
    }

    [Fact]
    public void Payloads_reach_each_buff_of_the_actor_and_one_that_fails_does_not_stop_the_rest()
    {
        // The failing buff is added first, so that "b payload" proves the loop went on after the
        // exception.
        Add(new RecordingBuff(null, BuffDefinitionOf(0x210, "A"), "a", _log) { ThrowOnPayload = true });
        Add(new OtherRecordingBuff(null, BuffDefinitionOf(0x211, "B"), "b", _log));
        var payload = new DeathPayload(null, DamageType.Physical, _hero);
        _log.Clear();

        using var log = new LogCapture();
        Manager.SendTargetPayload(_hero, payload);
        // The monster has no buffs; sending to it must neither fail nor write to the log.
        Manager.SendUserPayload(MonsterAt(Vector3D.Zero), payload);

        Assert.Equal(new[] { "b payload" }, _log);
        Assert.NotEmpty(log.Containing("cannot take payloads"));
    }

    [Fact]
    public void A_failing_event_handler_is_logged_and_the_buff_still_takes_hold()
    {
        // This handler is attached after the recorder from the constructor. Its exception is
        // logged instead of reaching AddBuff's caller, and it does not undo the buff.
        Manager.OnBuffAdded += (_, _) => throw new InvalidOperationException("bar fault");

        using var log = new LogCapture();
        var buff = Add(new RecordingBuff(null, _definition, "ward", _log));

        Assert.True(buff.IsApplied);
        Assert.Contains("added ward", _log);
        Assert.NotEmpty(log.Containing("bar fault"));
    }

    [Fact]
    public void Adding_no_buff_is_an_error_and_changes_nothing()
    {
        using var log = new LogCapture();

        Assert.False(Manager.AddBuff(_hero, _hero, null));
        Assert.NotEmpty(log.Containing("Trying to add invalid buff"));
        // Null shows that the refused call did not even create a list for the hero.
        Assert.Null(Manager.GetAllBuffs(_hero));
        Assert.False(Manager.TransferBuffs(new List<Buff>()));
    }

    /// <summary>
    /// Hands back the buff it was given, whatever the manager did with it, and drops AddBuff's
    /// answer. Tests that care whether the buff was accepted call AddBuff themselves.
    /// </summary>
    private T Add<T>(T buff)
        where T : Buff
    {
        Manager.AddBuff(_hero, _hero, buff);
        return buff;
    }

    /// <summary>
    /// One class listens for both kinds of cooldown and writes to one list, where the prefix
    /// "power" or "item" and the hash tell the entries apart.
    /// </summary>
    private sealed class CooldownListener : IPowerCooldownSubscriber, IItemCooldownSubscriber
    {
        public List<string> Log { get; } = new();

        public void OnPowerCooldownBuffAdded(PowerCooldownBuff buff) => Log.Add($"power added {buff.TargetPowerHash}");

        public void OnPowerCooldownBuffRemoved(PowerCooldownBuff buff) => Log.Add($"power removed {buff.TargetPowerHash}");

        public void OnItemCooldownBuffAdded(ItemCooldownBuff buff) => Log.Add($"item added {buff.TargetItemHash}");

        public void OnItemCooldownBuffRemoved(ItemCooldownBuff buff) => Log.Add($"item removed {buff.TargetItemHash}");
    }
}
