/*
 * Plays a full fight as an integration test: the test builds both fighters, gives each a brain
 * whose default attack runs a test strike, then steps the world until a death is logged. From
 * there it reads the combat log backwards from its last entry, checks hits, death details and
 * experience, and finally steps on until the body is gone. A brain must be set before its strike
 * is lent, because the helper looks for the attack among that brain's actions.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>A hero and a monster fight on a headless world, each through its brain, until one of them dies.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HeadlessFightTests : BrainTestBase
{
    private readonly ITestOutputHelper _output;

    public HeadlessFightTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void A_hero_with_a_basic_attack_and_a_monster_with_a_weighted_brain_fight_until_the_monster_dies()
    {
        _output.WriteLine($"VELMORA_SEED={Seed}");
        var hero = Fighter(Hero(), life: 200, weapon: 12);
        Player.Instance.Character = hero;
        // At a percentage of 1 the monster's 40 experience reach the hero whole, which is why both
        // checks below expect 40.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Experience_Percent] = 1;
        hero.Brain = new WeightedActionBrain(hero, BrainOf("Hero", Action(Proxy, 1)));
        LendStrike(hero);

        var monster = Fighter(MonsterAt(new Vector3D(1.8f, 0, 0)), life: 100, weapon: 8);
        SetAttackSpeed(monster, 1.25);
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 40;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        var brain = new MonsterBrain(monster, BrainOf("Brute", Action(Proxy, 3), Action(StrikeB, 1, MonsterBrainCondition.StateCombat, MonsterBrainCondition.TargetNear)));
        monster.Brain = brain;
        LendStrike(monster);
        monster.WakeUp();
        brain.Wander();

        // The cap of 3600 steps is one minute at 60 steps a second; a fight that never ends fails
        // on the asserts below instead of hanging.
        for (int i = 0; i < 60 * 60 && !Log.OfType<CombatLogDeathEntry>().Any(); i++)
        {
            Steps(1);
        }

        var texts = LogTexts();
        _output.WriteLine(string.Join(", ", texts));
        Assert.Equal("death", texts[^1]);
        Assert.Single(texts, text => text == "death");
        Assert.Contains("hit 12 Physical", texts);
        Assert.Contains("hit 8 Physical", texts);
        // Eight hits of 12 take 96 of the monster's 100 life, so the ninth kills.
        Assert.Equal(9, texts.Count(text => text == "hit 12 Physical"));

        var death = ((CombatLogDeathEntry)Log[^1]).Payload;
        Assert.Same(monster, death.Target);
        Assert.Same(hero, death.Context!.User);
        Assert.True(death.LootAndExp);
        Assert.Same(DamageType.Physical, death.DeathDamageType);
        Assert.Equal(40, death.XpGranted);
        Assert.Equal(40, hero.Attributes[GameAttributes.Experience]);
        Assert.Equal(BrainState.Dead, brain.State);
        Assert.True(hero.Attributes[GameAttributes.Life_Current] < 200);
        Assert.Equal(0, hero.Attributes[GameAttributes.Dead]);

        // The body lies five seconds, then leaves; the hero finds nobody left to strike.
        Steps(301);
        // 301 steps are 5 × 60 plus one, just past the end of the wait.
        Assert.False(World.HasActor(monster.DynamicID));
        Assert.Null(hero.Brain!.CurrentTarget);
        Assert.Equal("death", LogTexts()[^1]);
    }

    // The game's basic attacks come with their own work; the default attack lends them a weapon strike here.
    private static void LendStrike(Living fighter)
    {
        // Single throws unless the brain holds exactly one default attack, so another one in a
        // fighter's brain would break this helper.
        var attack = fighter.Brain!.AvailableActions.OfType<DefaultAttackAction>().Single();
        attack.ChangeInnerPower((TestStrike)PowerLoader.CreatePower(Common.Helpers.StringHashHelper.HashName(nameof(TestStrike)), fighter, fighter.World)!);
    }
}
