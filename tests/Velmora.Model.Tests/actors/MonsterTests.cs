/*
 * Compares the monster formulas at level 1 with arithmetic written out by hand, then checks the
 * random spread of life and force field. The spread test has its own class because it reseeds the
 * shared Rand and so must run in the process-state collection.
 */
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.Actors;

public class MonsterTests
{
    [Fact]
    public void Stat_formulas_of_a_level_1_monster()
    {
        Assert.Equal(3.62, Monster.GetMinWeaponDamage(1, Monster.FinalStatsMult), 12);
        Assert.Equal(20.31, Monster.GetExperience(1), 12);
        Assert.Equal((200 + 0.012 + 100) * 0.8, Monster.GetArmor(1, Monster.FinalStatsMult), 12);
        Assert.Equal((15 + 0.006 + 5) * 0.8 * 0.25, Monster.GetEvasion(1, Monster.FinalStatsMult), 12);
        Assert.Equal(100.501 * 0.8 * 0.75, Monster.GetMinAttackRating(1, Monster.FinalStatsMult), 12);
        Assert.Equal(100.501 * 0.8 * 0.8, Monster.GetMaxAttackRating(1, Monster.FinalStatsMult), 12);
        Assert.Equal(1.81 * 0.8 * 2.95, Monster.GetMaxWeaponDamage(1, Monster.FinalStatsMult), 12);
    }

    [Fact]
    public void Constants_of_every_monster()
    {
        Assert.Equal(0.8, Monster.FinalStatsMult);
        Assert.Equal(0.05, Monster.GetResistance());
        Assert.Equal(1.4, Monster.GetMinAttackSpeed());
        Assert.Equal(2.5, Monster.GetMaxAttackSpeed());
    }
}

[Collection(ProcessStateCollection.Name)]
public class MonsterVarianceTests
{
    [Fact]
    public void Life_and_force_field_vary_by_one_percent_from_the_shared_source()
    {
        double life = (0.36 + 0.15 + 15) * 2.2 * 0.8;
        double forceField = (0.4 + 0.2 + 50) * 2.5 * 0.8;
        // A fixed seed makes the 50 draws below the same on each run.
        Rand.Reseed(5);

        // With the last argument false there is no spread: 15.51 * 2.2 * 0.8 = 27.2976. With true,
        // the result may lie from 1% below that to 1% above.
        Assert.Equal(life, Monster.GetBaseLife(1, Monster.FinalStatsMult, false), 12);
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(Monster.GetBaseLife(1, Monster.FinalStatsMult, true), life * 0.99, life * 1.01);
            Assert.InRange(Monster.GetForceField(1, Monster.FinalStatsMult), forceField * 0.99, forceField * 1.01);
        }
    }
}
