/*
 * Checks the life bar in two parts. HealthBarTextTests calls the text formatter directly and needs
 * no scene. HealthBarTests changes the hero's life in a HudFightScene and steps frames to compare
 * the front bar, which shows current life, with the background bar, which trails behind after hits
 * and runs ahead while a potion regenerates.
 */
using System;
using System.Globalization;
using System.Linq;
using Game;
using Velmora.Engine.Input;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

public sealed class HealthBarTextTests
{
    /// <summary>
    /// Percent rounds ties to even: 12.5 gives 12 and 13.5 gives 14. Value rounds up, 10.2 to 11
    /// and 4.1 to 5, whereas ValueMax turns 250.5 into 250. Thousands are shortened, so 5390 reads
    /// 5.39K. The seventh row has a shield of 3 but a zero amount and maximum, and shows no force
    /// field part. Mirrored puts the force field first.
    /// </summary>
    [Theory]
    [InlineData(HealthBar.TextVariant.Percent, false, 0.617f, 1234.0, 2000.0, 0.4f, 40.0, 100.0, "62% (40%)")]
    [InlineData(HealthBar.TextVariant.Percent, true, 0.617f, 1234.0, 2000.0, 0.4f, 40.0, 100.0, "(40%) 62%")]
    [InlineData(HealthBar.TextVariant.Percent, false, 0.125f, 1.0, 8.0, 0f, 0.0, 0.0, "12%")]
    [InlineData(HealthBar.TextVariant.Percent, false, 0.135f, 1.0, 8.0, 0.125f, 1.0, 8.0, "14% (12%)")]
    [InlineData(HealthBar.TextVariant.Value, false, 0.51f, 10.2, 20.0, 0f, 0.0, 0.0, "11")]
    [InlineData(HealthBar.TextVariant.Value, true, 0.51f, 10.2, 20.0, 0.5f, 4.1, 8.0, "(5) 11")]
    [InlineData(HealthBar.TextVariant.ValueMax, false, 0.5f, 10.0, 20.0, 0f, 3.0, 0.0, "10/20")]
    [InlineData(HealthBar.TextVariant.ValueMax, false, 0.5f, 10.0, 20.0, 0.5f, 4.0, 8.0, "10/20 (4/8)")]
    [InlineData(HealthBar.TextVariant.ValueMax, false, 1f, 5390.0, 5390.0, 1f, 4830.0, 4830.0, "5.39K/5.39K (4.83K/4.83K)")]
    [InlineData(HealthBar.TextVariant.ValueMax, true, 0.2f, 1000.0, 5000.0, 0.5f, 250.5, 501.0, "(250/501) 1.00K/5.00K")]
    public void The_text_shows_life_and_a_force_field_only_when_there_is_one(HealthBar.TextVariant variant, bool mirrored, float lifeAmount, double life, double lifeMax, float shieldAmount, double shield, double shieldMax, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal(expected, HealthBar.FormatText(variant, mirrored, lifeAmount, life, lifeMax, shieldAmount, shield, shieldMax));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

/// <summary>The hero's life bar in the HUD of a fight: the front bar and the trailing one behind it.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class HealthBarTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private HealthBar Bar => _scene.Hud.PlayerFrame!.HealthBar!;

    private double Max => _scene.Hero.Attributes[GameAttributes.Life_Max_Total];

    /// <summary>
    /// Takes a share of the total maximum, so the same share gives the same fill whatever the
    /// hero's life is.
    /// </summary>
    private void SetLife(double share) => _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = Max * share;

    [Fact]
    public void Hits_drop_the_front_bar_at_once_while_the_trailing_bar_follows_a_second_behind_in_steps()
    {
        Assert.Same(_scene.Hero, Bar.Actor);
        SetLife(0.8);
        _scene.Host.Step();
        Assert.Equal(0.8f, Bar.bar!.FillAmount, 2);
        Assert.Equal(1f, Bar.backgroundBar!.FillAmount, 2);

        // Counted from the first hit, 32 frames have passed at the next asserts, too few for the
        // trailing bar to move.
        _scene.Host.StepFrames(30);
        SetLife(0.6);
        _scene.Host.Step();
        Assert.Equal(0.6f, Bar.bar.FillAmount, 2);
        Assert.Equal(1f, Bar.backgroundBar.FillAmount, 2);

        // Now 72 frames after the first hit but 41 after the second, so the trailing bar has
        // reached 0.8 and not yet 0.6. Seventy more frames let the second hit through as well. The
        // ranges leave room for regeneration.
        _scene.Host.StepFrames(40);
        Assert.InRange(Bar.backgroundBar.FillAmount, 0.78f, 0.82f);
        _scene.Host.StepFrames(70);
        Assert.InRange(Bar.backgroundBar.FillAmount, 0.58f, 0.62f);
        Assert.True(Bar.bar.FillAmount >= Bar.backgroundBar.FillAmount, "the hero's regeneration moves the front bar up first");
    }

    [Fact]
    public void A_potion_shows_where_its_regeneration_will_bring_life_but_never_past_full()
    {
        SetLife(0.3);
        // Lets the trailing bar come down from full first; otherwise its old height could pass for
        // the potion's forecast.
        _scene.Host.StepFrames(80);
        _scene.Tap(Key.Q);
        // Single fails unless exactly one potion buff is running, which also proves that the key
        // press took effect.
        var potion = (_scene.World.BuffManager.GetAllBuffs(_scene.Hero) ?? []).OfType<HealthPotionRegenBuff>().Single();
        double granted = potion.Attributes[GameAttributes.Life_Granted_Percent];
        // A grant of 0.5, for example, must put the bar between 0.75 and 0.81. The upper end is
        // capped at 1, since the forecast may not pass full life.
        Assert.InRange(Bar.backgroundBar!.FillAmount, (float)(0.3 + granted - 0.05), (float)Math.Min(1, 0.3 + granted + 0.01));
        Assert.True(Bar.bar!.FillAmount < Bar.backgroundBar.FillAmount);
    }
}
