/*
 * Exercises the reinforcement artifacts through BlacksmithDriver, which asks them for a verdict in
 * Check and spends and applies them in Press. CraftingFixture supplies target items with chosen
 * implicit affixes and the artifact stacks. Results are read from three places: the refusal text,
 * the size of the artifact stack, and the attributes of the target and its affixes. A
 * reinforcement raises the strengthened implicits by one percent of their base and records itself
 * in Reinforced_Percent.
 */
using System;
using System.Linq;
using Game;
using Game.Items.Implementations;
using Xunit;
using static Velmora.Model.Tests.Items.CraftingFixture;

namespace Velmora.Model.Tests.Items;

/// <summary>The eight reinforcements: their families, costs, limit and what they strengthen.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ReinforcementTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so items, stacks and attributes never
    /// carry over from one case to the next.
    /// </summary>
    private readonly CraftingFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Expected messages are looked up by key in the same language table, so the tests pin which
    /// reason is given and not its wording.
    /// </summary>
    private static string Text(string key) => Language.GetString(key);

    [Fact]
    public void Twenty_reinforcements_cost_sixty_five_units_rising_by_a_third_of_the_points_and_a_twenty_first_is_refused()
    {
        var target = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.E));
        // The stack must exceed the 65 units spent, so that the final refusal comes from the limit
        // and not from running out.
        var melee = _fixture.Artifact<MeleeReinforcement>(200);
        // The nth reinforcement costs n / 3 rounded down, but at least 1: the 5th costs 1, the 6th
        // costs 2 and the 20th costs 6.
        int[] expected = { 1, 1, 1, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5, 6, 6, 6 };
        var costs = new int[20];

        for (int k = 0; k < 20; k++)
        {
            int before = melee.CurrentStackAmount;
            var outcome = new BlacksmithDriver(target, melee).Press();
            Assert.True(outcome.Succeeded, $"reinforcement {k + 1}");
            // There is no merge source here, so the driver reports a save only if the artifact
            // asks for one through SaveAfterUse.
            Assert.False(outcome.Saved);
            costs[k] = before - melee.CurrentStackAmount;
        }

        Assert.Equal(expected, costs);
        Assert.Equal(65, costs.Sum());
        Assert.Equal(Text("CraftingReason_ReinforcementMaxed"), new BlacksmithDriver(target, melee).Check().Text);
        // The steps add up and do not compound: twenty times one percent of the base 10 gives 12,
        // whereas 1.01 to the 20th power would give about 12.2.
        Assert.Equal(10 * 1.2, target.Attributes[GameAttributes.Local_Implicit_Physical_Base_Damage_Min], 9);
    }

    [Fact]
    public void The_implicits_are_checked_before_the_family_and_a_bow_is_no_melee_weapon()
    {
        var melee = _fixture.Artifact<MeleeReinforcement>();

        // The sword is of the right family, so the missing implicit is the sole ground for
        // refusal; on the next line the bow has an implicit and fails on its family instead.
        Assert.Equal(Text("CraftingReason_NoImplicits"), new BlacksmithDriver(_fixture.Target(Sword), melee).Check().Text);
        Assert.Equal(Text("CraftingReason_NotMelee"), new BlacksmithDriver(_fixture.Target(Bow, (WeaponDamageImplicit, Rarity.E)), melee).Check().Text);
    }

    [Theory]
    [InlineData("BowReinforcement", Bow, "CraftingReason_NotRanged")]
    [InlineData("StaffReinforcement", Staff, "CraftingReason_NotStaff")]
    [InlineData("HeavyReinforcement", HeavyBoots, "CraftingReason_NotHeavyArmor")]
    [InlineData("LightReinforcement", LightGloves, "CraftingReason_NotLightArmor")]
    [InlineData("MediumReinforcement", -1, "CraftingReason_NotMediumArmor")]
    [InlineData("ShieldReinforcement", Shield, "CraftingReason_NotShield")]
    [InlineData("JewelryReinforcement", Ring, "CraftingReason_NotJewelry")]
    public void Each_kind_accepts_its_family_and_refuses_others_with_its_own_reason(string kind, int family, string refusal)
    {
        var reagent = _fixture.Artifact(kind);
        // The medium case passes -1 because it names no fitting item, so it skips the acceptance
        // half and tests the refusal alone.
        if (family > 0)
        {
            Assert.True(new BlacksmithDriver(_fixture.Target(family, (PlainImplicit, Rarity.E)), reagent).Check().Ready);
        }

        // A ring is the wrong family for all kinds but jewelry, which gets a sword instead. The
        // target still carries an implicit, so the family is what gets refused.
        var other = family == Ring ? Sword : Ring;
        Assert.Equal(Text(refusal), new BlacksmithDriver(_fixture.Target(other, (PlainImplicit, Rarity.E)), reagent).Check().Text);
        Assert.Equal(Text("Reinforce"), new BlacksmithDriver(_fixture.Target(other, (PlainImplicit, Rarity.E)), reagent).Check().ButtonLabel);
    }

    [Fact]
    public void Heavy_reinforcement_strengthens_only_the_armour_implicit_while_the_item_counts_every_use()
    {
        var boots = _fixture.Target(HeavyBoots, (BaseArmor, Rarity.E), (PlainImplicit, Rarity.E));
        // Read before the press, as the test needs the unreinforced value to compare with.
        double strength = boots.Attributes[GameAttributes.Strength_Bonus_Percent];

        new BlacksmithDriver(boots, _fixture.Artifact<HeavyReinforcement>()).Press();

        Assert.Equal(101, boots.Attributes[GameAttributes.Local_Implicit_Base_Armor], 9);
        Assert.Equal(strength, boots.Attributes[GameAttributes.Strength_Bonus_Percent], 9);
        // The use is recorded on the item itself, while the second affix, which was not
        // strengthened, keeps a count of zero.
        Assert.Equal(0.01, boots.Attributes[AttributeOrigin.Item, GameAttributes.Reinforced_Percent], 12);
        Assert.Equal(0, boots.Affixes![1].Attributes[GameAttributes.Reinforced_Percent]);
    }

    [Fact]
    public void Jewelry_reinforcement_strengthens_every_implicit_affix()
    {
        // Two implicits and one prefix: the first two must both grow by one percent, and the
        // prefix at index 2 must stay untouched.
        var ring = _fixture.Target(Ring, (BaseArmor, Rarity.E), (PlainImplicit, Rarity.E), (PrefixNo(0), Rarity.E));
        double strength = ring.Attributes[GameAttributes.Strength_Bonus_Percent];

        new BlacksmithDriver(ring, _fixture.Artifact<JewelryReinforcement>()).Press();

        Assert.Equal(101, ring.Attributes[GameAttributes.Local_Implicit_Base_Armor], 9);
        Assert.Equal(strength * 1.01, ring.Attributes[GameAttributes.Strength_Bonus_Percent], 9);
        Assert.Equal(0, ring.Affixes![2].Attributes[GameAttributes.Reinforced_Percent]);
    }

    [Fact]
    public void An_imbued_target_is_refused_and_reinforcing_deals_no_damage()
    {
        var sword = _fixture.Target(Sword, (WeaponDamageImplicit, Rarity.E));
        var melee = _fixture.Artifact<MeleeReinforcement>();

        // With no merge share passed in, the bounds are the artifact's own, so zero for both means
        // that it contributes no durability damage.
        Assert.Equal((0.0, 0.0), new BlacksmithDriver(sword, melee).ExpectedDamage());
        // The same pair would otherwise be accepted, being a melee weapon with an implicit, so the
        // flag alone causes the refusal.
        sword.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = 1;
        Assert.Equal(Text("CraftingReason_CannotCraftOnImbued"), new BlacksmithDriver(sword, melee).Check().Text);
    }
}
