/*
 * Runs life leech and the killed-recently buff through simulated time and checks what they give
 * back, when they end and what they count. Leech tests set the rate and caps with SetLeech, add a
 * buff through Leech, then advance the world with Steps, 60 to the second. Kill tests strike
 * monsters of 1 life and read the hero's attributes afterwards. The constructor also puts the hero
 * into the shared Player instance, state that outlives a single test.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>Life leech with its caps, and the killed-recently buff with its count and speed burst.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LeechAndKillBuffTests : CombatTestBase
{
    private readonly Character _hero;

    public LeechAndKillBuffTests()
    {
        _hero = Hero();
        Player.Instance.Character = _hero;
        // The hero has 100 of 1000 life, which leaves room to heal. The leech shares are taken
        // from the 1000, not from the current 100.
        SetLife(_hero, 1000, 100);
        SureHit(_hero);
    }

    [Fact]
    public void An_instance_holds_at_most_its_share_of_the_life_and_flows_back_at_the_rate_per_resource_step()
    {
        // Of the 100 leeched, 0.05 × 1000 = 50 is kept. At 0.02 × 1000 = 20 per second that takes
        // 2.5 s, or 150 steps, so the 300 steps below are more than enough and life stops at 150.
        SetLeech(rate: 0.02, cap: 1, perInstance: 0.05);
        var leech = Leech(100);

        Assert.Equal(50, leech.Instances.Single().LifeToLeech);
        // Two steps of 1/60 s gather the 1/30 s of one resource step: 0.02 × 1000 × 1/30.
        Steps(2);
        Assert.Equal(100 + (0.02 * 1000 / 30), _hero.Attributes[GameAttributes.Life_Current], 9);

        Steps(300);
        Assert.Equal(150, _hero.Attributes[GameAttributes.Life_Current], 6);
        Assert.False(World.BuffManager.HasBuff<LifeLeechBuff>(_hero));
    }

    [Fact]
    public void However_many_instances_stack_a_second_window_returns_at_most_its_cap()
    {
        // The cap is 0.1 × 1000 = 100 per window. Three instances of 400 are pending, yet life may
        // only rise from 100 to 200, and the buff must be gone before a full second has passed.
        SetLeech(rate: 0.01, cap: 0.1, perInstance: 1);
        Leech(400);
        Leech(400);
        Leech(400);
        var leech = World.BuffManager.GetFirstBuff<LifeLeechBuff>(_hero)!;
        Assert.Equal(3, leech.Instances.Count);
        Assert.Equal(3, leech.Attributes[GameAttributes.CurrentStackAmount]);

        // Instances this large are taken whole, and the cap holds back what the window cannot return.
        Steps(59);
        Assert.Equal(200, _hero.Attributes[GameAttributes.Life_Current], 6);
        Assert.False(World.BuffManager.HasBuff<LifeLeechBuff>(_hero));
    }

    [Fact]
    public void Reaching_full_life_drops_every_pending_instance_and_ends_the_buff()
    {
        SetLeech(rate: 0.02, cap: 1, perInstance: 0.5);
        Leech(400);
        Steps(3);
        // At 20 per second the 400 pending would need 20 s, so the buff cannot have run out by
        // itself in these few steps. Only the full life can have ended it.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 1000;

        Steps(3);

        Assert.False(World.BuffManager.HasBuff<LifeLeechBuff>(_hero));
    }

    [Fact]
    public void A_leech_rate_of_nothing_limits_the_stack_to_one_and_ends_the_buff_without_healing()
    {
        SetLeech(rate: 0, cap: 0.1, perInstance: 0.5);
        var leech = Leech(100);

        // With a rate above zero several instances could stack, as in the test with three of them.
        // A zero rate must still give a usable limit of 1.
        Assert.Equal(1, leech.Attributes[GameAttributes.MaxStackAmount]);
        Steps(3);

        Assert.Equal(100, _hero.Attributes[GameAttributes.Life_Current]);
        Assert.False(World.BuffManager.HasBuff<LifeLeechBuff>(_hero));
    }

    [Fact]
    public void Kills_in_a_row_count_up_into_the_record_and_kills_by_the_pet_do_not_count()
    {
        for (int i = 0; i < 3; i++)
        {
            var monster = MonsterWithLife(new Vector3D(1 + i, 0, 0), 1);
            Strike(_hero, monster, 10).Apply();
        }

        Assert.Equal(3, _hero.Attributes[GameAttributes.Max_Monsters_Killed_Recently]);
        Assert.Single(World.BuffManager.GetAllBuffs(_hero)!.OfType<HasKilledRecentlyBuff>());

        // The buff lasts 4 s, which is 240 steps, so one step more clears it before the pet's
        // kills are tried.
        Steps(241);
        Assert.False(World.BuffManager.HasBuff<HasKilledRecentlyBuff>(_hero));
        var pet = new PetMinion(World, null, _hero);
        pet.EnterWorld(new Vector3D(0, 0, 1));
        SureHit(pet);
        Strike(pet, MonsterWithLife(new Vector3D(5, 0, 0), 1), 10).Apply();
        Strike(pet, MonsterWithLife(new Vector3D(6, 0, 0), 1), 10).Apply();

        Assert.True(World.BuffManager.HasBuff<HasKilledRecentlyBuff>(_hero));
        // The record would stay at 3 even if the pet's two kills were counted, since 2 is below
        // it. The check that settles the matter is the counter of 0 on the new buff.
        Assert.Equal(3, _hero.Attributes[GameAttributes.Max_Monsters_Killed_Recently]);
        Assert.Equal(0, World.BuffManager.GetFirstBuff<HasKilledRecentlyBuff>(_hero)!.KillCounter);
    }

    [Fact]
    public void A_speed_burst_holds_for_four_seconds_after_the_last_kill_and_then_goes_back()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Set_Movement_Speed_Burst_When_Killed_Recently] = 0.3;
        double before = _hero.Attributes[AttributeOrigin.Recently, GameAttributes.Movement_Speed_Bonus_Percent];

        Strike(_hero, MonsterWithLife(new Vector3D(1, 0, 0), 1), 10).Apply();
        Steps(120);
        // The second kill comes halfway through the first burst. It must restart the 4 s without
        // adding another 0.3: the speed still holds 359 steps after the first kill and drops 241
        // steps after the second.
        Strike(_hero, MonsterWithLife(new Vector3D(2, 0, 0), 1), 10).Apply();
        Assert.Equal(before + 0.3, _hero.Attributes[AttributeOrigin.Recently, GameAttributes.Movement_Speed_Bonus_Percent], 9);

        Steps(239);
        Assert.Equal(before + 0.3, _hero.Attributes[AttributeOrigin.Recently, GameAttributes.Movement_Speed_Bonus_Percent], 9);
        Steps(2);
        Assert.Equal(before, _hero.Attributes[AttributeOrigin.Recently, GameAttributes.Movement_Speed_Bonus_Percent], 9);
    }

    private void SetLeech(double rate, double cap, double perInstance)
    {
        var map = _hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Rate] = rate;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Maximum_Recovery] = cap;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Leech_Maximum_Recovery_Per_Instance] = perInstance;
    }

    /// <summary>
    /// Sets the leeched life before adding the buff, then returns the one the manager holds. Later
    /// calls add their instance to the first buff, so the object created here is not necessarily
    /// the one in use. SetLeech has to run first.
    /// </summary>
    private LifeLeechBuff Leech(double life)
    {
        var leech = BuffLoader.CreateBuff<LifeLeechBuff>(ContextOf(_hero))!;
        leech.SetAttribute(GameAttributes.Life_Leech_Value, life);
        World.BuffManager.AddBuff(_hero, _hero, leech);
        return World.BuffManager.GetFirstBuff<LifeLeechBuff>(_hero)!;
    }
}
