/*
 * Checks the small bar and the text on buff icons at two levels. The theory calls
 * BuffBar.LifeBarFill directly on a buff with chosen minions and power bar values. The fact adds
 * two buffs to a hero in a running HUD and steps frames to see when the displayed values change.
 * Minion and Probe build the test data for both, and Plain stands for a buff with nothing extra to
 * show.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// A buff icon's small bar (its minions' life together, else its power bar's charge, read twice a second) and the
/// buff's own text over the icon.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class BuffIconTests
{
    /// <summary>
    /// Columns are lives, maxima, charge, charge maximum and expected fill. The first row gives (30
    /// + 50) / (100 + 100) = 0.4. In the second the minion's 0.8 wins over a charge of 1/4. A life
    /// maximum of zero gives 0, a charge of 9/4 is capped at 1, and a charge maximum of zero gives
    /// null, meaning no bar.
    /// </summary>
    public static TheoryData<double[], double[], double, double, float?> Bars => new()
    {
        // Minions: their life together over their maxima together.
        { [30, 50], [100, 100], 0, 0, 0.4f },
        { [80], [100], 1, 4, 0.8f },
        { [10], [0], 0, 0, 0f },
        // No minions: the power bar's charge, none without a bar.
        { [], [], 3, 4, 0.75f },
        { [], [], 9, 4, 1f },
        { [], [], 3, 0, null },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_small_bar_reads_the_minions_life_together_else_the_power_bar(double[] lives, double[] maxima, double charge, double most, float? expected)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var buff = new Probe();
            buff.Attributes[AttributeOrigin.Character, GameAttributes.Power_Bar_Value_Current] = charge;
            buff.Attributes[AttributeOrigin.Character, GameAttributes.Power_Bar_Value_Max] = most;
            // Rows without lives leave Minions untouched rather than setting an empty list.
            if (lives.Length > 0)
            {
                // Lives and maxima are paired by index, so a row needs at least as many maxima as
                // lives.
                buff.Minions = lives.Select((life, i) => (Living)Minion(world, life, maxima[i])).ToList();
            }

            Assert.Equal(expected, BuffBar.LifeBarFill(buff));
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void A_summons_icon_shows_its_minions_life_twice_a_second_and_its_text_and_hides_both_when_they_go()
    {
        using var scene = new HudFightScene();
        var hero = scene.Hero;
        var first = Minion(scene.World, 50, 100);
        var second = Minion(scene.World, 100, 100);
        var summons = new Probe { Minions = new List<Living> { first, second }, UIDataString = "25%" };
        var plain = new Plain();
        Assert.True(scene.World.BuffManager.AddBuff(hero, hero, summons));
        Assert.True(scene.World.BuffManager.AddBuff(hero, hero, plain));
        scene.Host.StepFrames(2);
        var bar = scene.Hud.PlayerFrame!.BuffBar!;
        // The positions are looked up because the bar's order is not assumed. A buff missing from
        // the bar gives -1, on which ElementAt throws.
        int at = bar.Buffs.ToList().IndexOf(summons), other = bar.Buffs.ToList().IndexOf(plain);
        // (50 + 100) / (100 + 100) = 0.75.
        Assert.Equal(0.75f, bar.LifeFills.ElementAt(at)!.Value, 3);
        Assert.Equal("25%", bar.DataTexts.ElementAt(at));
        Assert.Null(bar.LifeFills.ElementAt(other));
        Assert.Equal(string.Empty, bar.DataTexts.ElementAt(other));

        // A blow to a minion shows at the next reading, not before.
        first.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 0;
        // Ten frames fall short of the next reading and still show the old value; the thirty after
        // them pass it, giving (0 + 100) / 200 = 0.5.
        scene.Host.StepFrames(10);
        Assert.Equal(0.75f, bar.LifeFills.ElementAt(at)!.Value, 3);
        scene.Host.StepFrames(30);
        Assert.Equal(0.5f, bar.LifeFills.ElementAt(at)!.Value, 3);

        summons.Minions = null;
        summons.UIDataString = string.Empty;
        // A single step is enough here: losing the minions clears the bar without waiting for the
        // next half-second reading.
        scene.Host.Step();
        Assert.Null(bar.LifeFills.ElementAt(at));
        Assert.Equal(string.Empty, bar.DataTexts.ElementAt(at));
    }

    private static Monster Minion(GameWorld world, double life, double most)
    {
        // Made without a definition, so its life comes from the two attributes written below.
        var minion = new Monster(world, null);
        minion.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = most;
        minion.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = life;
        return minion;
    }

    // Buffs of two classes with a picture and no end.
    private class Probe : Buff
    {
        public Probe()
            : base(null, Definition())
        {
        }

        private static Game.Definitions.BuffDefinition Definition()
        {
            var definition = new Game.Definitions.BuffDefinition();
            definition.SerializedData.BuffType = Game.Definitions.BuffTypes.Buff;
            definition.Image = "icon/12";
            return definition;
        }
    }

    private sealed class Plain : Probe
    {
    }
}
