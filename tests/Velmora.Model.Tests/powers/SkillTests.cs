/*
 * Checks how skills work out mana cost, cooldown, charges, mastery bonuses, action speed and
 * contact delay, and when a weapon requirement or cooldown holds a power back. Tests write
 * attributes on the hero or the skill and then call the skill directly or run it through the
 * world's power manager. The timing tests step the clock at 60 ticks a second and compare tick
 * numbers, or pull the waits straight out of a run's enumerator. Nested probe classes record what
 * the base classes do to them, and small helpers build the learned powers, masteries and
 * equipment.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Powers;

/// <summary>Skill parameters, mana and cooldown, charges, masteries, timed contact delays and the weapon gate.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SkillTests : PowerTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so attributes written on this
    /// hero or skill in one case do not reach the next.
    /// </summary>
    private readonly Character _hero;
    private readonly ProbeSkill _skill;

    public SkillTests()
    {
        // The user and world are set here because several tests call the skill directly, without
        // the power manager to start it.
        _hero = Hero();
        _skill = new ProbeSkill(AddPowerDefinition(0x10, "Probe")) { User = _hero, World = World };
    }

    /// <summary>
    /// With an increase of -0.2 the multiplier is 1 - 0.2 = 0.8, so a base of 20 costs 16. A base
    /// of -5 gives 0, so a negative base never turns into a refund of mana.
    /// </summary>
    [Theory]
    [InlineData(20, -0.2, 16)]
    [InlineData(20, 0, 20)]
    [InlineData(0, -0.2, 0)]
    [InlineData(-5, 0, 0)]
    public void The_mana_cost_is_the_base_cost_times_the_users_multiplier_and_nothing_for_no_base_cost(double baseCost, double increase, double expected)
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Cost_Increase_Percent] = increase;
        _skill.Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = baseCost;

        Assert.Equal(expected, _skill.GetManaCost(), 9);
    }

    [Fact]
    public void The_cooldown_is_the_base_cooldown_times_the_users_multiplier_and_one_without_a_user()
    {
        // An increase of -0.5 halves the base: 10 * (1 - 0.5) = 5. Once the user is removed the
        // multiplier counts as 1 and the full 10 comes back.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Power_Cooldown_Increase_Percent] = -0.5;
        _skill.Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 10;

        Assert.Equal(5, _skill.GetCooldownTime(), 9);
        _skill.User = null;
        Assert.Equal(10, _skill.GetCooldownTime(), 9);
    }

    [Fact]
    public void Charges_count_down_with_each_run_refill_after_the_last_and_make_the_skill_free_with_the_short_cooldown()
    {
        // The values are written in the initialization hook, so InitializePowerParameters has to
        // come before InitializeStack, which needs the maximum of 3 to fill the charges.
        _skill.OnInitialize = (s, _) =>
        {
            s.Attributes[AttributeOrigin.Power, GameAttributes.MaxStackAmount] = 3;
            s.Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 20;
            s.Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 10;
            s.Attributes[AttributeOrigin.Power, GameAttributes.Power_Stack_Use_Cooldown] = 0.5;
        };
        _skill.InitializePowerParameters();
        _skill.InitializeStack();
        var left = new List<int>();
        var costs = new List<double>();
        _skill.Body = s =>
        {
            // Cost and cooldown are read inside the body, while the run is under way. The base
            // values are 20 and 10, so reading 0 and 0.5 shows that the charges have replaced
            // both.
            costs.Add(s.GetManaCost());
            Assert.Equal(0.5, s.GetCooldownTime(), 9);
            return [];
        };

        for (int run = 0; run < 3; run++)
        {
            // Parameters are not initialized again here, since the set-up above has already done
            // it and the charge count must carry over from run to run.
            World.PowerManager.RunPower(_hero, _skill, reinitializeParameters: false);
            left.Add(_skill.Attributes[GameAttributes.CurrentStackAmount]);
        }

        // Three charges go to 2, then 1; the third run uses the last one and the count is back at
        // 3 instead of 0 when it is read.
        Assert.Equal(new[] { 2, 1, 3 }, left);
        Assert.Equal(new double[] { 0, 0, 0 }, costs);
    }

    [Fact]
    public void Active_masteries_add_their_values_at_origin_mastery_and_are_performed_with_each_run()
    {
        // Two points at 0.5 each on top of a start value of 1 give 1 + 2 * 0.5 = 2, the radius
        // expected below. The second mastery learned is given no points, and its value of 9 must
        // not show up in that sum.
        var mastery = new CountingMastery(MasteryOf(GameAttributes.Power_Radius, value: 0.5, start: 1)) { AllocatedPoints = 2 };
        Learn(_hero, _skill.Hash, rank: 3, mastery, new CountingMastery(MasteryOf(GameAttributes.Power_Radius, 9, 0)));
        int seenRank = 0;
        _skill.OnInitialize = (_, rank) => seenRank = rank;

        World.PowerManager.RunPower(_hero, _skill);

        Assert.Equal(3, seenRank);
        Assert.Equal(2, _skill.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Radius], 9);
        Assert.Equal(1, mastery.Performed);
    }

    [Fact]
    public void A_skill_told_not_to_keeps_its_parameters_and_neither_applies_nor_performs_its_masteries()
    {
        // One point at 1 with a start of 0 would add 1 to the radius, so the 0 asserted below
        // shows that the mastery was not applied.
        var mastery = new CountingMastery(MasteryOf(GameAttributes.Power_Radius, 1, 0)) { AllocatedPoints = 1 };
        Learn(_hero, _skill.Hash, rank: 1, mastery);
        int initializations = 0;
        _skill.OnInitialize = (_, _) => initializations++;
        _skill.ApplyMasteries = false;
        _skill.InitializePowerParamsBeforePerform = false;

        World.PowerManager.RunPower(_hero, _skill);

        // One initialization is still expected with the flag off, so the flag does not keep a
        // power from being initialized altogether.
        Assert.Equal(1, initializations);
        Assert.Equal(0, mastery.Performed);
        Assert.Equal(0, _skill.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Radius], 9);
    }

    /// <summary>
    /// The action speed is a length in seconds: 2 attacks a second give 1 / 2 = 0.5. A speed of 0
    /// gives 0 and not an infinite length, and a power without the attack tag gives 0 whatever the
    /// user's speed.
    /// </summary>
    [Theory]
    [InlineData(true, 2.0, 0.5)]
    [InlineData(true, 0.0, 0)]
    [InlineData(false, 2.0, 0)]
    public void The_action_speed_of_an_attack_follows_the_users_attack_speed(bool attack, double attacksPerSecond, double expected)
    {
        var power = new TimedProbe(AddPowerDefinition(0x11, "Swing", tags: attack ? Ids(0x40) : null)) { User = _hero };
        SetAttackSpeed(_hero, attacksPerSecond);

        Assert.Equal(expected, power.GetActionSpeed(out var dependencies), 6);
        // An attack also names the attributes its length depends on; other powers return null. An
        // attack keeps naming them at speed 0, as the second row shows.
        Assert.Equal(attack, dependencies != null);
        // Without a user an attack falls back to one second, while a power that is no attack stays
        // at 0.
        power.User = null;
        Assert.Equal(attack ? 1 : 0, power.GetActionSpeed(out _), 6);
    }

    [Fact]
    public void A_timed_skill_waits_one_action_and_a_faster_attack_shortens_what_is_left_of_it()
    {
        var swing = new TimedProbe(AddPowerDefinition(0x11, "Swing", tags: Ids(0x40)));
        SetAttackSpeed(_hero, 1);
        int start = Clock.TickCounter;

        World.PowerManager.RunPower(_hero, swing);
        var delay = swing.ContactDelay!;
        // One attack a second makes the action last one second, which is 60 ticks.
        Assert.Equal(start + 60, delay.TimeoutTick);
        Steps(30);
        SetAttackSpeed(_hero, 2);

        // The map announces a change of the current-hand speed when one of its direct inputs is written; the weapon
        // speed lies deeper, so the announcement is made here as the hand switch would make it.
        _hero.Attributes.InternalOnAttributeChanged(GameAttributes.Attack_Speed_CurrentHand_Total);

        // After 30 of 60 ticks, 30 are left; doubling the speed halves those to 15, so the delay
        // ends at 30 + 15 = 45. The start tick stays as it was, because just the remainder is
        // rescaled.
        Assert.Equal(start + 45, delay.TimeoutTick);
        Assert.Equal(start, delay.StartTick);
    }

    // The delay object is started over for a new run once no run holds it; a run that starts while another waits
    // must not move the other's delay, and each body comes one action after its own start.
    [Fact]
    public void Overlapping_runs_of_a_timed_skill_each_wait_one_action_from_their_own_start()
    {
        var swing = new TimedProbe(AddPowerDefinition(0x11, "Swing", tags: Ids(0x40)));
        SetAttackSpeed(_hero, 1);
        int start = Clock.TickCounter;

        World.PowerManager.RunPower(_hero, swing);
        // The timer object is kept in a local because the skill's property shows the second run's
        // delay once that run has started.
        var first = swing.ContactDelay!;
        Steps(30);
        World.PowerManager.RunPower(_hero, swing, null, null, false);
        Assert.Equal(start + 60, first.TimeoutTick);
        Assert.Equal(start + 90, swing.ContactDelay!.TimeoutTick);
        // 30 + 70 steps reach start + 100, beyond both due ticks of 60 and 90, so both bodies have
        // come and the skill no longer counts as running.
        Steps(70);
        Assert.Equal(new[] { start + 60, start + 90 }, swing.BodyTicks);
        Assert.False(World.PowerManager.IsRunning(swing));

        // No run holds the delay any more, so this run may start it over; its start tick has to be
        // the current one and not that of an earlier run.
        int again = Clock.TickCounter;
        World.PowerManager.RunPower(_hero, swing);
        Assert.Equal(again, swing.ContactDelay!.StartTick);
        Assert.Equal(again + 60, swing.ContactDelay.TimeoutTick);
        Steps(60);
        Assert.Equal(new[] { start + 60, start + 90, again + 60 }, swing.BodyTicks);
    }

    // How the first run is let go of before the second starts: disposed of after its end, disposed of in its first half,
    // disposed of after its body failed, or kept and played on afterwards.
    public static TheoryData<string> FirstRunEndings => new() { "ended", "cancelled", "failed", "kept" };

    [Theory]
    [MemberData(nameof(FirstRunEndings))]
    public void A_run_with_a_contact_delay_is_played_again_only_once_disposed_of_and_then_from_its_start(string ending)
    {
        // The action of 60 ticks comes out of the run as two waits of 30, and the body's 0.25
        // seconds add a third of 15.
        var swing = new TimedProbe(AddPowerDefinition(0x11, "Swing", tags: Ids(0x40))) { User = _hero, World = World, BodyWaitSeconds = 0.25, BodyThrows = ending == "failed" };
        SetAttackSpeed(_hero, 1);

        var first = swing.Run();
        if (ending == "failed")
        {
            // Taking just the two halves of the delay leaves the run right before its body, so the
            // next MoveNext is the call that throws. The body has then been left once, through its
            // finally block.
            Assert.Equal(new[] { 30, 30 }, Waits(first, 2));
            Assert.Throws<InvalidOperationException>(() => first.MoveNext());
            Assert.Equal(1, swing.BodiesLeft);
        }
        else
        {
            // Asking for 9 waits exceeds the three there are, so the run plays to its end; asking
            // for 1 leaves it suspended in the first half of its delay.
            Assert.Equal(ending is "ended" ? new[] { 30, 30, 15 } : new[] { 30 }, Waits(first, ending is "ended" ? 9 : 1));
        }

        if (ending != "kept")
        {
            first.Dispose();
        }

        // Another skill asks for a run between the two, which would pick up the disposed
        // enumerator if skills shared them. The disposed one must go back to its own skill
        // instead.
        var second = new TimedProbe(AddPowerDefinition(0x12, "Other", tags: Ids(0x40))) { User = _hero, World = World }.Run();
        var again = swing.Run();
        Assert.NotSame(second, again);
        // A disposed run is handed out again as the same object. One still held by its caller must
        // not be, or the second run would reset the first under it.
        Assert.Equal(ending != "kept", ReferenceEquals(first, again));
        // Ticks and count are taken afresh here because the first run may already have played its
        // body; the checks at the end look at what follows.
        swing.BodyTicks.Clear();
        int bodiesLeft = swing.BodiesLeft;

        Assert.Equal(ending == "failed" ? new[] { 30, 30 } : new[] { 30, 30, 15 }, Waits(again, 9));
        if (ending == "kept")
        {
            // The kept run had one wait taken from it, so the second half of 30 and the body's 15
            // remain, untouched by the run played in between.
            Assert.Equal(new[] { 30, 15 }, Waits(first, 9));
        }

        // A kept first run reaches its body here as well as the second run, which makes two;
        // otherwise the second run's body is the one counted.
        Assert.Equal(ending == "kept" ? 2 : 1, swing.BodyTicks.Count);
        Assert.Equal(bodiesLeft + (ending == "kept" ? 2 : 1), swing.BodiesLeft);
    }

    // The ticks each wait of the run lasts, for at most that many waits; a failing body ends the list.
    private static int[] Waits(IEnumerator<TickTimer?> run, int most)
    {
        var waits = new List<int>();
        try
        {
            // The count is checked before MoveNext, so the run is not moved past the last wait
            // asked for and stays suspended there for the caller to dispose of or play on.
            while (waits.Count < most && run.MoveNext())
            {
                // The clock is not stepped between waits, so the distance to the timeout is the
                // full length of each wait.
                waits.Add(run.Current!.TimeoutTick - GameEngine.Instance.TickCounter);
            }
        }
        catch (InvalidOperationException)
        {
        }

        return waits.ToArray();
    }

    /// <summary>
    /// Both ways to an action speed of 0 are covered: an attack whose user has attack speed 0, and
    /// a power without the attack tag. Neither gets a timer, not even one of zero length.
    /// </summary>
    [Fact]
    public void A_timed_skill_without_an_action_speed_has_no_contact_delay()
    {
        var power = new TimedProbe(AddPowerDefinition(0x11, "Swing", tags: Ids(0x40))) { User = _hero, World = World };
        SetAttackSpeed(_hero, 0);

        Assert.Null(power.GetContactDelay());
        Assert.Null(new TimedProbe(AddPowerDefinition(0x12, "Spell")) { User = _hero, World = World }.GetContactDelay());
    }

    /// <summary>
    /// The first row matters most: a sword in the main hand does not rule out the bow in the off
    /// hand. An empty hand is passed as null.
    /// </summary>
    [Theory]
    [InlineData("Sword", "Bow", true)]
    [InlineData("Sword", null, false)]
    [InlineData(null, null, false)]
    [InlineData("Bow", null, true)]
    public void A_power_needing_a_bow_runs_with_a_bow_in_either_hand(string? mainHand, string? offHand, bool expected)
    {
        Scope.Database.ItemTypes = [ItemType(0x50, "Weapon"), ItemType(0x51, "Bow", 0x50), ItemType(0x52, "Sword", 0x50)];
        var definition = AddPowerDefinition(0x11, "Aimed");
        definition.SerializedData.RequiredWeaponItemTypeIds = [DefinitionFiles.Id(0x51)];
        var power = new ProbeSkill(definition) { User = _hero };
        Equip(mainHand, ItemSlotTypes.MainHand);
        Equip(offHand, ItemSlotTypes.OffHand);
        bool canBeQueued = true;

        Assert.Equal(expected, power.CanRun(ref canBeQueued));
        // The flag starts out true and must turn false on refusal, so a power with the wrong
        // weapon is not left waiting in a queue.
        Assert.Equal(expected, canBeQueued);
    }

    [Fact]
    public void Users_that_are_no_characters_and_powers_without_requirements_always_pass_the_weapon_gate()
    {
        var definition = AddPowerDefinition(0x11, "Aimed");
        // This test adds no item type for the required id. The monster passes with the same
        // definition, so its requirement is not looked up, while the character's is and throws.
        definition.SerializedData.RequiredWeaponItemTypeIds = [DefinitionFiles.Id(0x99)];
        bool canBeQueued = true;

        Assert.True(new ProbeSkill(definition) { User = MonsterAt(Vector3D.Zero) }.CanRun(ref canBeQueued));
        Assert.True(_skill.CanRun(ref canBeQueued));
        Assert.Throws<InvalidOperationException>(() => new ProbeSkill(definition) { User = _hero }.CanRun(ref canBeQueued));
    }

    /// <summary>
    /// A culture with a decimal comma is included because the expected numbers are formatted under
    /// the current culture too. 0.15 becomes 15%, and the range text multiplies by ten, so 2.5 is
    /// shown as 25.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Value_texts_wrap_the_formatted_number_in_the_value_colour(string culture)
    {
        ContentScope.SetCulture(CultureInfo.GetCultureInfo(culture));

        Assert.Equal("<color=#71d438>" + 15.ToString(CultureInfo.CurrentCulture) + "%</color>", _skill.GetValueStringPercent(0.15));
        Assert.Equal("<color=#71d438>+" + Common.Misc.FormatNumberWithDecimals(12.5, 1, false, false) + " s</color>", _skill.GetValueString(12.5, " s", "+", 1));
        Assert.Equal("<color=#71d438>" + Common.Misc.FormatNumberWithDecimals(25, 1, false, false) + "</color>", _skill.GetValueStringRange(2.5));
    }

    /// <summary>
    /// Two seconds are 120 ticks, and after exactly that many steps the cooldown buff must be gone.
    /// A length of 0 must not leave a buff behind at all.
    /// </summary>
    [Fact]
    public void A_cooldown_of_no_time_starts_nothing_and_one_of_two_seconds_blocks_the_power_for_its_user()
    {
        _skill.StartCooldown(0);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(_hero, _skill.Hash));

        _skill.StartCooldown(2);

        var cooldown = World.BuffManager.GetPowerCooldownBuff(_hero, _skill.Hash);
        Assert.NotNull(cooldown);
        Assert.Same(_skill, cooldown!.GameContext);
        Steps(120);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(_hero, _skill.Hash));
    }

    [Fact]
    public void A_passive_takes_its_characters_learned_rank_and_rank_one_for_other_users()
    {
        var passive = new ProbePassive(AddPowerDefinition(0x13, "Calm", 5)) { User = _hero };
        Learn(_hero, passive.Hash, rank: 4);

        // Applying the passive initializes its parameters, which is where the probe picks up the
        // rank.
        passive.Apply();
        Assert.Equal(4, passive.Rank);

        ((PowerContext)passive).User = MonsterAt(Vector3D.Zero);
        passive.Apply();
        Assert.Equal(1, passive.Rank);
    }

    [Fact]
    public void A_power_is_of_its_type_and_of_the_types_above_it()
    {
        // A definition of type 3 answers to its own type and to the type above it, but not to the
        // active skills beside it. A power without a definition has the hash -1.
        var ability = new ProbeSkill(AddPowerDefinition(0x14, "Basic", 3));

        Assert.True(ability.IsOfType(Game.PowerType.GeneralAbility));
        Assert.True(ability.IsOfType(Game.PowerType.Ability));
        Assert.False(ability.IsOfType(Game.PowerType.ActiveSkill));
        Assert.Equal(-1, new ProbeSkill(null).Hash);
    }

    [Fact]
    public void Setting_the_inner_power_tells_the_skills_listeners()
    {
        int changes = 0;
        _skill.OnPowerChanged += (_, _) => changes++;
        // Until another power is set, the skill is its own inner power.
        Assert.Same(_skill, _skill.InnerPower);

        var inner = new ProbeSkill(null);
        _skill.InnerPower = inner;

        Assert.Same(inner, _skill.InnerPower);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Adds an entry to the living's powers, creating the list when there is none. It does not look
    /// for an existing entry, so a second call with the same hash would leave two.
    /// </summary>
    private static void Learn(Living living, int powerHash, int rank, params PowerMastery[] masteries)
    {
        var power = new LivingPower(powerHash) { Power_Rank = rank };
        power.Power_Masteries.AddRange(masteries);
        living.Powers.Powers ??= new List<LivingPower>();
        living.Powers.Powers.Add(power);
    }

    /// <summary>
    /// The definition changes a single attribute, by the start value plus the value times the
    /// allocated points.
    /// </summary>
    private static PowerMasteryDefinition MasteryOf(GameAttributeD attribute, double value, double start)
    {
        var definition = new PowerMasteryDefinition();
        definition.SerializedData.AttributeSpecifierDefinitionList =
        [
            new PowerMasteryAttributeSpecifierDefinition { AttributeId = attribute.Id, Value = value, StartValue = start },
        ];
        return definition;
    }

    /// <summary>
    /// The type is looked up by name, so the item types must be in the database before this is
    /// called. A null name leaves the hand empty.
    /// </summary>
    private void Equip(string? typeName, ItemSlotTypes slot)
    {
        if (typeName == null)
        {
            return;
        }

        var type = Scope.Database.ItemTypes!.Find(t => t.Name == typeName)!;
        var definition = new ItemDefinition { Id = Guid.NewGuid(), Name = typeName + " item" };
        definition.SerializedData.TypeId = type.Id;
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, new Item(null, definition, slot, definition.Name), slot);
    }

    private sealed class TimedProbe : ActionTimedSkill
    {
        public TimedProbe(PowerDefinition definition)
            : base(definition, null)
        {
        }

        /// <summary>
        /// Makes the protected timer of the base class readable; it belongs to the run started
        /// last.
        /// </summary>
        public TickTimer? ContactDelay => ContactDelayTimer;

        /// <summary>The ticks at which a run's body began.</summary>
        public List<int> BodyTicks { get; } = new();

        public override bool RequiresTarget => false;

        public override bool AbortsCurrentAbility => false;

        /// <summary>When above 0, the body waits that long once.</summary>
        public double BodyWaitSeconds { get; init; }

        /// <summary>The body fails as it starts.</summary>
        public bool BodyThrows { get; init; }

        /// <summary>How many bodies have been left, at their end or by disposal.</summary>
        public int BodiesLeft { get; private set; }

        protected override IEnumerator<TickTimer?> Perform()
        {
            // An iterator body starts at its first MoveNext, so this is the tick after the contact
            // delay and not the one at which the run was created.
            BodyTicks.Add(GameEngine.Instance.TickCounter);
            try
            {
                if (BodyThrows)
                {
                    throw new InvalidOperationException("body");
                }

                if (BodyWaitSeconds > 0)
                {
                    yield return WaitSeconds(BodyWaitSeconds);
                }
            }
            finally
            {
                // The finally block runs at the normal end, after the exception, and when a run
                // suspended in the body's wait is disposed of. A run dropped before its body began
                // does not count.
                BodiesLeft++;
            }
        }
    }

    private sealed class ProbePassive : PassiveSkill
    {
        public ProbePassive(PowerDefinition definition)
            : base(definition, null)
        {
        }

        public int Rank { get; private set; }

        /// <summary>
        /// Keeps the rank handed over by the base class, so a test can see which one was chosen for
        /// the user.
        /// </summary>
        protected override void InternalInitializePowerParameters(int rank) => Rank = rank;
    }

    private sealed class CountingMastery : PowerMastery
    {
        public CountingMastery(PowerMasteryDefinition definition)
            : base(definition)
        {
        }

        public int Performed { get; private set; }

        public override void OnPerform(Skill skill) => Performed++;
    }
}
