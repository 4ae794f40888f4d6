/*
 * Pins the static stat formulas of Monster, which the building of a monster relies on.
 * MonsterTests compares each formula with values worked out by hand at four levels, and checks the
 * constants. MonsterVarianceTests covers the random part: it reseeds Rand, checks that the values
 * stay within one percent of the formula, and checks that the same seed gives the same value
 * again.
 */
using Game;
using Shared.Core;
using Xunit;

namespace Velmora.Model.Tests.Actors;

/// <summary>
/// In each row the maximum damage is 1.18 times the minimum, and the minimum rating is 0.9375 of
/// the maximum. That is a quick check on a row that is added or changed.
/// </summary>
public class MonsterTests
{
    // Worked out apart from the code, to 40 digits, from the formulas in Monster's comments with m = 0.8. At level 1
    // every power of the level is 1, so the higher levels are the ones that pin the exponents.
    [Theory]
    [InlineData(1, 3.62, 4.2716, 60.3006, 64.32064, 20.31, 240.0096, 4.0012, 27.2976, 101.2)]
    [InlineData(10, 9.375863363360654, 11.06351876876557, 63.01343232683141, 67.21432781528684, 26.62768247745692, 1680.2250459662707, 31.02507155357025, 38.51169068722682, 116.55184835800893)]
    [InlineData(37, 27.190302058245045, 32.08455642872916, 71.17856399835462, 75.92380159824492, 57.76330418369866, 6001.351162536206, 112.14099623691618, 83.18539883833063, 178.32684410799826)]
    [InlineData(80, 56.31577559668272, 66.45261520408562, 84.22249626902611, 89.83732935362785, 125.31042768803214, 12883.886015380973, 241.39017552991064, 170.78906119437795, 299.8844228232673)]
    public void Stat_formulas_give_the_worked_values_at_each_level(
        double level, double minDamage, double maxDamage, double minRating, double maxRating, double experience, double armor, double evasion, double life, double forceField)
    {
        // A double as third argument is an absolute tolerance, whereas an int would mean decimal
        // places. It holds even for the largest value, an armor of about 12884, where neighbouring
        // doubles lie far closer together than 1e-9.
        const double tolerance = 1e-9;
        double m = Monster.FinalStatsMult;
        Assert.Equal(minDamage, Monster.GetMinWeaponDamage(level, m), tolerance);
        Assert.Equal(maxDamage, Monster.GetMaxWeaponDamage(level, m), tolerance);
        Assert.Equal(minRating, Monster.GetMinAttackRating(level, m), tolerance);
        Assert.Equal(maxRating, Monster.GetMaxAttackRating(level, m), tolerance);
        Assert.Equal(experience, Monster.GetExperience(level), tolerance);
        Assert.Equal(armor, Monster.GetArmor(level, m), tolerance);
        Assert.Equal(evasion, Monster.GetEvasion(level, m), tolerance);
        // Passing false turns the random variance off, which is what allows an exact comparison
        // here.
        Assert.Equal(life, Monster.GetBaseLife(level, m, false), tolerance);

        // The force field always varies; its spread is ±1 % around the formula.
        Assert.InRange(Monster.GetForceField(level, m), forceField * 0.99, forceField * 1.01);
    }

    [Fact]
    public void Constants_of_every_monster()
    {
        // These are compared exactly, so a change to one of them has to be made here too, and in
        // the worked values above where they depend on it.
        Assert.Equal(0.8, Monster.FinalStatsMult);
        Assert.Equal(0.05, Monster.GetResistance());
        Assert.Equal(1.4, Monster.GetMinAttackSpeed());
        Assert.Equal(2.5, Monster.GetMaxAttackSpeed());
    }
}

/// <summary>
/// Reseeding changes the source that other tests draw from, so this class joins the collection and
/// does not run beside its other members.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class MonsterVarianceTests
{
    [Fact]
    public void Life_and_force_field_vary_by_one_percent_from_the_shared_source()
    {
        // Level 37, worked out as in MonsterTests.
        const double life = 83.18539883833063;
        const double forceField = 178.32684410799826;
        Rand.Reseed(5);

        var lives = new System.Collections.Generic.HashSet<double>();
        for (int i = 0; i < 50; i++)
        {
            double varied = Monster.GetBaseLife(37, Monster.FinalStatsMult, true);
            // For level 37 this allows about 82.354 to 84.017.
            Assert.InRange(varied, life * 0.99, life * 1.01);
            Assert.InRange(Monster.GetForceField(37, Monster.FinalStatsMult), forceField * 0.99, forceField * 1.01);
            lives.Add(varied);
        }

        // Without variance the set would hold one value. Asking for more than 40 of 50 leaves room
        // for a chance duplicate.
        Assert.True(lives.Count > 40, "The variance does not come from a random source.");
        Rand.Reseed(5);
        // This must be the first draw after reseeding, as on the last line; a draw in between
        // would make the two values differ.
        double again = Monster.GetBaseLife(37, Monster.FinalStatsMult, true);
        Rand.Reseed(5);
        Assert.Equal(again, Monster.GetBaseLife(37, Monster.FinalStatsMult, true));
    }
}
