using System;
using System.Linq;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Game.Skills;
using Xunit;

namespace Velmora.Model.Tests.Skills;

/// <summary>
/// Shots and blows at an enemy that stands on their user or right in front of it: a projectile (and the slam's
/// line) starts at the edge of its user, so an enemy smaller than the user standing on it lies behind that start;
/// it must still be struck.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PointBlankTests : ClassSkillTestBase
{
    // A small monster: radius 0.3 against the hero's 0.5, so that standing on the hero it lies wholly behind where a
    // shot starts (0.5 in front of the hero's centre) and is out of reach of the arrow's own radius of 0.075 there.
    private const float SmallScale = 0.6f;

    public PointBlankTests()
    {
        GiveResources(Hero, 1000, 1000);
        SetReach(Hero, 30);
        Hero.MAIN.Class = Scope.Database.CharacterClasses!.First(c => c.IntegerId == HunterClassId);

        // Facing the enemies along +X, as the hero's brain turns it to its target before it shoots.
        Hero.SetFacingRotation((float)(Math.PI / 2));
    }

    [Theory]
    [InlineData(0.0)] // on the hero's centre
    [InlineData(0.1)] // just behind where the shot starts, out of the reach of its first position
    [InlineData(0.5)] // on the shot's start
    [InlineData(1.0)]
    [InlineData(8.0)]
    public void The_hunters_shot_hits_a_small_enemy_once_at_any_distance_in_front_from_its_centre_outward(double distance)
    {
        var enemy = SmallEnemy((float)distance);
        var shot = Make<ShootRangedProjectile>(Hero);

        CastAt(shot, enemy);
        Steps(120);

        Assert.Equal(new[] { enemy }, HitTargets());
    }

    [Theory]
    [InlineData(nameof(ShootRangedProjectile))]
    [InlineData(nameof(DefaultFireball))]
    [InlineData(nameof(DefaultIceBolt))]
    [InlineData(nameof(DefaultLightningBolt))]
    [InlineData(nameof(DefaultPoisonBolt))]
    [InlineData(nameof(DefaultPhysicalBolt))]
    [InlineData(nameof(Multishot))]
    [InlineData(nameof(PowerShot))]
    [InlineData(nameof(FrozenArrow))]
    [InlineData(nameof(IceBlast))]
    [InlineData(nameof(InfernalBlast))]
    [InlineData(nameof(Tornado))]
    public void Every_projectile_power_hits_an_enemy_standing_on_its_user(string power)
    {
        var enemy = SmallEnemy(0);
        var skill = (Skill)PowerLoader.CreatePower(StringHashHelper.HashName(power), Hero, World)!;

        CastAt(skill, enemy);
        Steps(120);

        Assert.Contains(enemy, HitTargets());
    }

    [Fact]
    public void A_shot_spares_an_enemy_against_the_heros_back_though_it_is_nearer_to_the_heros_centre_than_the_target()
    {
        // Candidates are tried nearest to the hero's centre first: a sweep wider than the arrow, or one that reached
        // behind the hero, would strike the one at its back first and end the flight there.
        SmallEnemy(-0.45f);
        var target = SmallEnemy(0.5f);
        var shot = Make<ShootRangedProjectile>(Hero);

        CastAt(shot, target);
        Steps(120);

        Assert.Equal(new[] { target }, HitTargets());
    }

    [Fact]
    public void A_monsters_bolt_hits_a_small_hero_standing_on_it()
    {
        var monster = Enemy(0);
        monster.SetFacingRotation((float)(Math.PI / 2));
        Hero.Scale = SmallScale;
        Hero.Position = Vector3D.Zero;
        SetLife(Hero, 1000);
        var bolt = Make<DefaultFireball>(monster);

        World.PowerManager.RunPower(monster, bolt, Hero, Hero.Position, true);
        Steps(120);

        Assert.Equal(new Actor[] { Hero }, HitTargets());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)] // between the warrior's centre and its edge, where the line starts
    [InlineData(1.0)]
    public void A_slam_at_a_small_enemy_on_the_warrior_strikes_it_and_the_line_ahead_not_the_one_behind(double distance)
    {
        var target = SmallEnemy((float)distance);
        var ahead = SmallEnemy(3);
        SmallEnemy(-3);

        CastAt(Skill<Slam>(), target);
        Steps(60);

        Assert.Equal(new[] { ahead, target }.OrderBy(e => e.Position.X), HitTargets().OrderBy(e => e.Position.X));
    }

    private Monster SmallEnemy(float x)
    {
        var enemy = Enemy(x, life: 1e6);
        enemy.Scale = SmallScale;
        enemy.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0;
        return enemy;
    }

    private Actor[] HitTargets() => Log.OfType<CombatLogHitEntry>().Select(h => (Actor)h.Payload.Target).ToArray();
}
