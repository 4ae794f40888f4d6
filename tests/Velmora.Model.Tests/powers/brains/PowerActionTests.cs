/*
 * Drives single power actions by hand, without letting a brain choose them, and checks the tick at
 * which they ask for a target, start, break off or finish. The constructor places a hero and a
 * monster just within reach of each other and fills the item types that the weapon tests need.
 * Assign hands a power to the owner's brain and returns the resulting action, so that the brain
 * answers its target requests; actions built directly get their target from a handler in the test,
 * or need none. Run then advances clock, action and power manager together. Times are counted in
 * ticks, 60 to the second, and a strike at attack speed 1 lasts 60.
 */
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>The power action: target requests and their age, reach and slack, walking, re-timing, and the default attack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerActionTests : BrainTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;

    /// <summary>
    /// xUnit builds a new instance for each test case, so moved fighters and changed attributes do
    /// not carry over. The item types have to be in the database before Wield creates an item, and
    /// the Interact definition before the interaction test creates that power by its hash.
    /// </summary>
    public PowerActionTests()
    {
        _hero = Fighter(Hero());
        _monster = Fighter(MonsterAt(new Vector3D(2, 0, 0)));
        _monster.Brain = new Brain(_monster, null);
        Scope.Database.ItemTypes = new List<ItemTypeDefinition> { ItemType(0x600, "ItemType") };
        foreach (var (id, name) in s_weaponTypes)
        {
            Scope.Database.ItemTypes.Add(ItemType(id, name, 0x600));
        }

        AddPowerDefinition(0x5F, nameof(Interact), 2);
    }

    /// <summary>
    /// The target is set before the start on purpose: had the start kept it, no request would be
    /// counted. The single request therefore proves both the clearing and the asking.
    /// </summary>
    [Fact]
    public void A_start_clears_the_target_so_the_first_step_asks_the_brain_and_a_target_exactly_at_reach_is_struck()
    {
        // Owner radius 0.5 plus a reach of 1, plus the hero's radius 0.5: centres 2 apart are just in reach.
        var action = Assign(_monster, StrikePower);
        var requests = CountRequests(action);
        action.Target = _hero;

        action.Start(Step);

        Assert.Single(requests);
        Assert.Same(_hero, action.Target);
        Assert.Same(_hero, _monster.Brain!.CurrentTarget);
        Assert.True(action.PowerIsRunning);
        Assert.True(World.PowerManager.IsRunning(action.InnerPower!));
    }

    /// <summary>
    /// At attack speed 0.2 a strike lasts 300 ticks, long enough to outlive the three second limit
    /// of 180. Step 181 is the first past it, and a target at exactly 2 units is enough to start a
    /// use but not to keep it after the limit. The forced run goes on for 240 steps, past 180 but
    /// short of 300, so it must still be running.
    /// </summary>
    [Fact]
    public void A_use_older_than_three_seconds_asks_again_and_breaks_off_when_the_target_is_not_strictly_within_reach_unless_it_is_forced()
    {
        SetAttackSpeed(_monster, 0.2);
        var action = Assign(_monster, StrikePower);
        action.Start(Step);
        Assert.True(action.PowerIsRunning);

        Run(_monster, action, 181);
        Assert.True(action.Canceled);
        Assert.False(World.PowerManager.IsRunning(action.InnerPower!));

        _monster.Brain!.CurrentForcedTarget = _hero;
        action.Start(Step);
        Run(_monster, action, 240);
        Assert.False(action.Canceled);
        Assert.True(action.PowerIsRunning);
    }

    /// <summary>
    /// With a radius of 0.5 the slack is 1 unit for a hero and 2 for a monster, added to a reach of
    /// 2. A hero's target may thus stand 2.99 away but not 3.01, a monster's 3.99 but not 4.01.
    /// </summary>
    [Theory]
    [InlineData(true, 0.99f, false)] // a hero keeps its use within two of its radii beyond its reach
    [InlineData(true, 1.01f, true)]
    [InlineData(false, 1.99f, false)] // anyone else within four
    [InlineData(false, 2.01f, true)]
    public void A_running_use_breaks_off_when_the_target_steps_back_beyond_the_slack(bool heroOwner, float extra, bool cancelled)
    {
        Living owner = heroOwner ? _hero : _monster;
        Actor target = heroOwner ? _monster : _hero;
        // The constructor gives a brain to the monster only; a hero as owner gets one here.
        owner.Brain ??= new Brain(owner, null);
        SetAttackSpeed(owner, 0.5);
        owner.Position = Vector3D.Zero;
        target.Position = new Vector3D(2, 0, 0);
        var action = Assign(owner, StrikePower);
        action.Start(Step);
        Assert.True(action.PowerIsRunning);

        // No tick passes between the start and this move, so the age of the target plays no part
        // and distance alone decides.
        target.Position = new Vector3D(2 + extra, 0, 0);
        action.Update(Step);

        Assert.Equal(cancelled, action.Canceled);
    }

    /// <summary>
    /// The hero stands 18 units off and walking is turned off, so the strike never begins and keeps
    /// waiting. In 130 steps it asks at its start and again after each full second, which makes
    /// three requests; the interaction asks at its start and then keeps its target however old it
    /// gets.
    /// </summary>
    [Fact]
    public void Before_a_use_a_target_older_than_a_second_is_asked_for_again_but_never_for_an_interaction()
    {
        _hero.Position = new Vector3D(20, 0, 0);
        var strike = Assign(_monster, StrikePower);
        strike.AutoMove = false;
        var requests = CountRequests(strike);
        strike.Start(Step);
        Run(_monster, strike, 130);
        Assert.Equal(3, requests.Count);
        Assert.False(strike.PowerIsRunning);

        // This action is built directly rather than assigned, so the handler below supplies the
        // target. The counter is attached first and merely records.
        var talk = new PowerAction(_hero, PowerLoader.CreatePower(Common.Helpers.StringHashHelper.HashName(nameof(Interact)), _hero, World) as PowerScript) { AutoMove = false };
        _hero.Brain = new Brain(_hero, null);
        var talks = CountRequests(talk);
        talk.OnNeedNewTarget += (_, _) =>
        {
            talk.Target = _monster;
            _hero.Brain.CurrentTarget = _monster;
        };
        // Twenty units from the hero the interaction stays out of reach, so it waits through all
        // 130 steps, time enough for two more requests if age mattered here.
        _monster.Position = new Vector3D(40, 0, 0);
        talk.Start(Step);
        Run(_hero, talk, 130);
        Assert.Single(talks);
    }

    /// <summary>
    /// Fifty steps hold one half-second mark, at 30, and end before the next at 60. A hero who
    /// cannot be targeted therefore gives two requests, the start and that mark, whereas a found
    /// target is younger than a second and gives one. The hero is also out of reach, so no use
    /// begins and the action remains in its asking state.
    /// </summary>
    [Theory]
    [InlineData(HeroState.UntargetableByBrains)]
    [InlineData(HeroState.Dead)]
    [InlineData(HeroState.Targetable)]
    public void With_nobody_to_target_the_world_is_searched_at_the_brain_pace_not_every_step(HeroState how)
    {
        switch (how)
        {
            case HeroState.UntargetableByBrains:
                _hero.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
                break;
            case HeroState.Dead:
                _hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
                break;
        }

        _hero.Position = new Vector3D(20, 0, 0);
        var strike = Assign(_monster, StrikePower);
        strike.AutoMove = false;
        var requests = CountRequests(strike);
        strike.Start(Step);
        Run(_monster, strike, 50);

        // One at the start and one each half second while nobody is found; a target found is kept for its age (1 s).
        Assert.Equal(how == HeroState.Targetable ? 1 : 2, requests.Count);
        Assert.Equal(how == HeroState.Targetable ? _hero : null, strike.Target);

        if (how != HeroState.Targetable)
        {
            // Both attributes are cleared whichever case is running, since clearing the one that
            // was never set changes nothing.
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 0;
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 0;
            // Thirty more steps make 80 in all, which takes in the next search at about 60, and
            // that one finds the hero.
            Run(_monster, strike, 30);
            Assert.Same(_hero, strike.Target);
        }
    }

    /// <summary>
    /// Targetable has no branch in the switch above: it is the fighter as the constructor left it.
    /// </summary>
    public enum HeroState
    {
        Targetable,
        UntargetableByBrains,
        Dead,
    }

    /// <summary>
    /// The hero is moved 500 units away so that a cast which did look for a target or check its
    /// reach would not start.
    /// </summary>
    [Fact]
    public void A_power_that_needs_no_target_runs_at_once_on_every_start()
    {
        var cast = (TestCast)PowerLoader.CreatePower(Cast.Hash, _monster, World)!;
        var action = new PowerAction(_monster, cast);
        _hero.Position = new Vector3D(500, 0, 0);

        action.Start(Step);

        Assert.Equal(new[] { "cast TestCast at nothing" }, cast.Log);
        Assert.True(action.PowerIsRunning);
    }

    /// <summary>
    /// The new length is counted from the first tick of the use, not from the moment of the change.
    /// Speed 2 gives 30 ticks, so after 20 of them 10 are left; counting anew from the change would
    /// end the use at start + 50.
    /// </summary>
    [Fact]
    public void A_faster_attack_during_a_use_shortens_the_running_use_from_its_first_tick()
    {
        var action = Assign(_monster, StrikePower);
        action.Start(Step);
        int start = action.PowerFinishTimer!.StartTick;
        Assert.Equal(start + 60, action.PowerFinishTimer.TimeoutTick);

        Ticks(20);
        SetAttackSpeed(_monster, 2);
        action.Update(Step);

        Assert.Equal(start, action.PowerFinishTimer.StartTick);
        Assert.Equal(start + 30, action.PowerFinishTimer.TimeoutTick);
    }

    /// <summary>
    /// The action is started four times and one setting changes between neighbouring starts, so a
    /// request that carried an old value would show up at its own place in the list. The wish to
    /// keep the target is the opposite of AutoChangeTargetBasedOnDistance.
    /// </summary>
    [Fact]
    public void Each_target_request_carries_the_wish_to_keep_the_target_and_the_reach_as_they_are_at_that_request()
    {
        var action = Assign(_monster, StrikePower);
        var seen = new List<(bool Keep, float? Reach)>();
        action.OnNeedNewTarget += (_, e) => seen.Add((e.PrioritizeCurrentTarget, e.AttackRange));
        float near = action.InnerPower!.GetAttackRadius();

        action.Start(Step);
        action.AutoChangeTargetBasedOnDistance = false;
        action.Start(Step);
        SetReach(_monster, 3);
        float far = action.InnerPower.GetAttackRadius();
        action.Start(Step);
        action.AutoChangeTargetBasedOnDistance = true;
        action.Start(Step);

        // Were the two reaches equal, the list could match even if the action had kept the first
        // one.
        Assert.NotEqual(near, far);
        Assert.Equal(new (bool, float?)[] { (false, near), (true, near), (true, far), (false, far) }, seen);
    }

    /// <summary>
    /// The second use gets another speed and another cooldown, so a timer still holding the values
    /// of the first would be off in its start or its end.
    /// </summary>
    [Fact]
    public void Each_use_times_its_length_and_its_cooldown_from_its_own_start()
    {
        var action = Assign(_monster, StrikePower);
        var strike = (TestStrike)action.InnerPower!;
        strike.Cooldown = 2;
        action.Start(Step);
        int first = Clock.TickCounter;
        Assert.Equal(first + 60, action.PowerFinishTimer!.TimeoutTick);
        Assert.Equal(first + 120, action.PowerCooldownTimer!.TimeoutTick);

        // 75 lies between the length of 60 and the cooldown of 120: the use is over while the
        // cooldown runs on.
        Run(_monster, action, 75);
        Assert.True(action.Done);
        Assert.False(action.PowerFinishTimer.IsRunning);
        Assert.True(action.PowerCooldownTimer.IsRunning);

        strike.Cooldown = 0.5;
        SetAttackSpeed(_monster, 2);
        // Starting the action directly goes past the brain's cooldown check, so the second use
        // begins with 45 ticks of the first cooldown left. Both timers must restart at this tick,
        // each now 30 long: half a second of cooldown and one strike at speed 2.
        action.Start(Step);
        int second = Clock.TickCounter;
        Assert.Equal(second, action.PowerFinishTimer.StartTick);
        Assert.Equal(second + 30, action.PowerFinishTimer.TimeoutTick);
        Assert.Equal(second, action.PowerCooldownTimer.StartTick);
        Assert.Equal(second + 30, action.PowerCooldownTimer.TimeoutTick);
        Run(_monster, action, 30);
        Assert.True(action.PowerCooldownTimer.TimedOut);
        Assert.Equal(2, strike.Runs);
    }

    /// <summary>
    /// The three stages follow the distance. At 8 units without auto move nothing happens, with
    /// auto move the follower gets the hero's position as its destination, and at 1 unit the use
    /// starts and the follower is stopped.
    /// </summary>
    [Fact]
    public void Without_auto_move_an_out_of_reach_target_leaves_the_action_waiting_and_with_it_the_follower_walks_there()
    {
        var follower = Follow(_monster);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0.04;
        _hero.Position = new Vector3D(10, 0, 0);
        var action = Assign(_monster, StrikePower);
        action.AutoMove = false;

        action.Start(Step);
        Assert.False(action.PowerIsRunning);
        Assert.True(follower.IsStopped);
        // A destination still at zero shows that no walk was ordered, not merely that one was
        // halted.
        Assert.Equal(Vector3D.Zero, follower.Destination);

        action.AutoMove = true;
        action.Update(Step);
        Assert.False(follower.IsStopped);
        Assert.Equal(_hero.Position, follower.Destination);
        // The movement speed of 0.04 reaches the follower as 4, a factor of one hundred; the last
        // argument is the number of decimals compared.
        Assert.Equal(4, follower.MaxSpeed, 4);

        _hero.Position = new Vector3D(3, 0, 0);
        action.Update(Step);
        Assert.True(action.PowerIsRunning);
        Assert.True(follower.IsStopped);
    }

    /// <summary>
    /// The use is over after 60 ticks but the cooldown lasts 120. After 62 steps the action is done
    /// and still refused; 60 ticks later, at 122, the brain allows it again.
    /// </summary>
    [Fact]
    public void A_use_starts_its_cooldown_timer_and_the_brain_waits_for_it_before_running_the_action_again()
    {
        var action = Assign(_monster, StrikePower);
        ((TestStrike)action.InnerPower!).Cooldown = 2;
        var brain = _monster.Brain!;
        action.Start(Step);
        Run(_monster, action, 62);
        Assert.True(action.Done);

        Assert.False(brain.CanRunAction(action));
        Ticks(60);
        Assert.True(brain.CanRunAction(action));
    }

    /// <summary>
    /// The null case leaves the hand empty and expects the melee swing, the same as a sword. The
    /// action reads the weapon while it is constructed, so the item has to be wielded first.
    /// PowerHash then names the attack that was picked, while InitialPowerHash keeps the hash the
    /// action was made with.
    /// </summary>
    [Theory]
    [InlineData(null, nameof(MeleeWeaponSwing))]
    [InlineData("Bow", nameof(ShootRangedProjectile))]
    [InlineData("Crossbow", nameof(ShootRangedProjectile))]
    [InlineData("FireStaff2H", nameof(DefaultFireball))]
    [InlineData("ColdStaff2H", nameof(DefaultIceBolt))]
    [InlineData("LightningStaff2H", nameof(DefaultLightningBolt))]
    [InlineData("PoisonStaff2H", nameof(DefaultPoisonBolt))]
    [InlineData("Sword1H", nameof(MeleeWeaponSwing))]
    public void A_hero_default_attack_follows_the_main_hand_weapon(string? weapon, string attack)
    {
        if (weapon != null)
        {
            Wield(weapon, ItemSlotTypes.MainHand);
        }

        var action = new DefaultAttackAction(_hero, Proxy.Hash);

        Assert.Equal(attack, action.InnerPower!.PowerDefinition!.Name);
        Assert.Equal(Common.Helpers.StringHashHelper.HashName(attack), action.PowerHash);
        Assert.Equal(Proxy.Hash, action.InitialPowerHash);
    }

    /// <summary>
    /// The archer flag is looked at first and makes the damage type irrelevant; the type counts for
    /// casters only, and a monster that is neither swings. Type 1 in the last case would give a
    /// fireball if the caster flag were ignored.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, nameof(ShootRangedProjectile))] // archer before caster
    [InlineData(true, true, 1, nameof(ShootRangedProjectile))]
    [InlineData(false, true, 0, nameof(DefaultPhysicalBolt))]
    [InlineData(false, true, 1, nameof(DefaultFireball))]
    [InlineData(false, true, 2, nameof(DefaultIceBolt))]
    [InlineData(false, true, 3, nameof(DefaultLightningBolt))]
    [InlineData(false, true, 4, nameof(DefaultPoisonBolt))]
    [InlineData(false, true, 5, nameof(DefaultFireball))] // any other type: fire
    [InlineData(false, false, 1, nameof(MeleeWeaponSwing))]
    public void A_monster_default_attack_follows_its_archetype_and_dominant_type(bool archer, bool caster, int type, string attack)
    {
        var monster = MonsterNamed(new Vector3D(5, 0, 0), "Archetype", archer, caster);
        // The type has to be set before the action is constructed, because the attack is chosen
        // there.
        monster.DominantDamageType = DamageType.FromId(type)!;

        var action = new DefaultAttackAction(monster, Proxy.Hash);

        Assert.Equal(attack, action.InnerPower!.PowerDefinition!.Name);
    }

    /// <summary>
    /// The action listens for inventory changes and picks its attack anew when the main hand is
    /// concerned. Replacing the inner power ends the swing that was under way, which is why the
    /// test keeps a reference to it and asks the power manager about that one.
    /// </summary>
    [Fact]
    public void Wielding_a_bow_cancels_a_running_swing_and_switches_to_the_shot_while_a_ring_changes_nothing()
    {
        _hero.Brain = new Brain(_hero, null);
        _monster.Position = new Vector3D(1.5f, 0, 0);
        var action = new DefaultAttackAction(_hero, Proxy.Hash);
        action.OnNeedNewTarget += (_, _) => action.Target = _monster;
        action.Start(Step);
        Assert.True(action.PowerIsRunning);
        var swing = action.InnerPower;

        Wield("Ring", ItemSlotTypes.RightRing);
        Assert.Same(swing, action.InnerPower);
        Assert.True(action.PowerIsRunning);

        Wield("Bow", ItemSlotTypes.MainHand);
        Assert.True(action.Canceled);
        Assert.False(World.PowerManager.IsRunning(swing!));
        Assert.Equal(nameof(ShootRangedProjectile), action.InnerPower!.PowerDefinition!.Name);

        // After Dispose the action no longer follows the inventory. Emptying the hand would
        // otherwise bring back the melee swing, so the shot that stays is the proof.
        action.Dispose();
        _hero.Inventory.Equipment.UnequipItem(SlotOperationSource.Game, ItemSlotTypes.MainHand, true);
        _hero.Inventory.TriggerInventoryChanged(ItemSlotTypes.MainHand, false);
        Assert.Equal(nameof(ShootRangedProjectile), action.InnerPower!.PowerDefinition!.Name);
    }

    /// <summary>
    /// The lent power names the bow as its required weapon. A refresh with the bow in hand keeps
    /// it, and changing to the sword makes it unfit, so the action falls back to the default attack
    /// for that weapon.
    /// </summary>
    [Fact]
    public void A_lent_attack_stays_while_the_hero_weapon_fits_it_and_the_default_comes_back_when_it_does_not()
    {
        var lentDefinition = AddPowerDefinition(0x5B0, "LentShot", 3, new List<int> { AttackTag });
        // 0x601 is the bow's id in s_weaponTypes, and the two have to stay in step.
        lentDefinition.SerializedData.RequiredWeaponItemTypeIds = new List<System.Guid> { DefinitionFiles.Id(0x601) };
        // The name has to be registered with its script type before CreatePower can build the
        // power from the definition's hash.
        PowerLoader.Register("LentShot", typeof(TestStrike));
        var lent = (TestStrike)PowerLoader.CreatePower(lentDefinition.Hash, _hero, World)!;
        Wield("Bow", ItemSlotTypes.MainHand);
        var action = new DefaultAttackAction(_hero, Proxy.Hash);

        action.ChangeInnerPower(lent);
        action.RefreshPowerType();
        Assert.Same(lent, action.InnerPower);

        Wield("Sword1H", ItemSlotTypes.MainHand);
        Assert.Equal(nameof(MeleeWeaponSwing), action.InnerPower!.PowerDefinition!.Name);
    }

    /// <summary>
    /// Ways to set an inner power without the observed action necessarily taking part. The first
    /// three touch the script that action holds; the last touches a script of its own.
    /// </summary>
    public enum InnerPowerChange
    {
        LentThroughTheAction,
        SetOnTheScript,
        LentThroughAnotherActionOfTheScript,
        SetOnAnotherScript,
    }

    // The action keeps what it last read of its script's inner power; however the inner power is set after that, the
    // action's next read and its next use follow the script, and a change to another script leaves it alone.
    [Theory]
    [InlineData(InnerPowerChange.LentThroughTheAction, true)]
    [InlineData(InnerPowerChange.SetOnTheScript, true)]
    [InlineData(InnerPowerChange.LentThroughAnotherActionOfTheScript, true)]
    [InlineData(InnerPowerChange.SetOnAnotherScript, false)]
    public void An_inner_power_set_after_the_action_read_it_is_the_one_its_next_use_runs(InnerPowerChange how, bool lentRuns)
    {
        var action = (DefaultAttackAction)Assign(_monster, Proxy);
        // This read comes before the change on purpose, since a value remembered from here is what
        // could go stale.
        var before = action.InnerPower;
        Assert.NotNull(before);
        Assert.NotSame(action.PowerScript, before);
        var lent = (TestStrike)PowerLoader.CreatePower(StrikePower.Hash, _monster, World)!;
        switch (how)
        {
            case InnerPowerChange.LentThroughTheAction:
                action.ChangeInnerPower(lent);
                break;
            case InnerPowerChange.SetOnTheScript:
                action.PowerScript!.InnerPower = lent;
                break;
            case InnerPowerChange.LentThroughAnotherActionOfTheScript:
                // Built around the very script object of the first action, so the change reaches
                // both.
                new DefaultAttackAction(_monster, action.PowerScript).ChangeInnerPower(lent);
                break;
            case InnerPowerChange.SetOnAnotherScript:
                // Built from the hash instead, this action gets its own script, and the first one
                // must keep what it had.
                new DefaultAttackAction(_monster, Proxy.Hash).ChangeInnerPower(lent);
                break;
        }

        Assert.Same(action.PowerScript!.InnerPower, action.InnerPower);
        Assert.Same(lentRuns ? lent : before, action.InnerPower);
        action.Target = _hero;
        action.Start(Step);
        Assert.True(action.PowerIsRunning);
        // Asking the manager about both powers shows which one really ran, beyond what the
        // property reports.
        Assert.Equal(lentRuns, World.PowerManager.IsRunning(lent));
        Assert.Equal(!lentRuns, World.PowerManager.IsRunning(before!));
    }

    /// <summary>
    /// A hash without a power does not throw. The action exists with a null script and ignores its
    /// start, and the brain answers false instead of adding such an action to its list.
    /// </summary>
    [Fact]
    public void An_invalid_power_hash_is_logged_and_the_brain_never_holds_an_action_without_power()
    {
        // The capture has to be open before the action is created, because the message is logged
        // during construction.
        using var log = new LogCapture();
        var action = new PowerAction(_monster, -1);

        Assert.Null(action.PowerScript);
        Assert.Single(log.Containing("CreatePower: Invalid power hash"));
        action.Start(Step);
        Assert.False(action.Started);
        Assert.False(_monster.Brain!.AssignAbility(s_nothingHash));
    }

    /// <summary>
    /// The constructor enters these types in the database and TypeId looks them up by name, so a
    /// weapon for a new test case needs a row here.
    /// </summary>
    private static readonly (int Id, string Name)[] s_weaponTypes =
    {
        (0x601, "Bow"), (0x602, "Crossbow"), (0x603, "FireStaff2H"), (0x604, "ColdStaff2H"), (0x605, "LightningStaff2H"),
        (0x606, "PoisonStaff2H"), (0x607, "Sword1H"), (0x608, "Ring"), (0x609, "Fists"),
    };

    private static readonly int s_nothingHash = Common.Helpers.StringHashHelper.HashName("NothingAtAll");

    /// <summary>
    /// Taking the last available action relies on the brain adding a new one at the end of its
    /// list. A refused power fails the assert here, before a wrong action could be returned.
    /// </summary>
    private PowerAction Assign(Living owner, PowerDefinition power)
    {
        owner.Brain ??= new Brain(owner, null);
        Assert.True(owner.Brain.AssignAbility(power.Hash));
        return (PowerAction)owner.Brain.AvailableActions[^1];
    }

    /// <summary>
    /// The handler stays attached, so the returned list goes on growing after the call; each entry
    /// is the tick of one request. It sets no target and so leaves the answer to the brain or to
    /// another handler.
    /// </summary>
    private static List<int> CountRequests(PowerAction action)
    {
        var requests = new List<int>();
        action.OnNeedNewTarget += (_, _) => requests.Add(GameEngine.Instance.TickCounter);
        return requests;
    }

    // Steps the world with the action as the owner's only business.
    private void Run(Living owner, PowerAction action, int steps)
    {
        // The clock moves first so that timers see the new tick when the action is updated, and
        // the power manager follows with the running scripts. An action that has not started or is
        // done is left out, and nothing here starts it again.
        for (int i = 0; i < steps; i++)
        {
            Clock.ExternalFixedTick(1f / 60f);
            if (action.Started && !action.Done)
            {
                action.Update(Step);
            }

            World.PowerManager.Update();
        }
    }

    /// <summary>
    /// Puts a new item of the given type into the slot, emptying the slot first if it is taken. The
    /// definition id comes from the length of the name and the slot, so a bow (3) and a sword (7)
    /// in the same hand differ by 4. The change is announced last, when a listener already finds
    /// the new item in place.
    /// </summary>
    private void Wield(string type, ItemSlotTypes slot)
    {
        var definition = Item(0x700 + type.Length + (int)slot, type, TypeId(type));
        var item = new Item(null, definition, ItemSlotTypes.Void, type);
        var equipment = _hero.Inventory.Equipment;
        if (equipment.IsItemEquipped(slot))
        {
            equipment.UnequipItem(SlotOperationSource.Game, slot, true);
        }

        equipment.EquipItem(SlotOperationSource.Game, item, slot);
        _hero.Inventory.TriggerInventoryChanged(slot, true);
    }

    /// <summary>
    /// Array.Find gives a default tuple for an unknown name, so a misspelt type yields id 0 rather
    /// than an exception.
    /// </summary>
    private static int TypeId(string name) => System.Array.Find(s_weaponTypes, type => type.Name == name).Id;
}
