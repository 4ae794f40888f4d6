/*
 * Checks when the force field's hit counter on the player frame is shown and that its text follows
 * the hero's charges. The one test builds the state up in steps: nothing, charges without a force
 * field, then a force field with charges.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

[Collection(ClientWorldCollection.Name)]
public sealed class ForceFieldHitCounterTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private void Set(GameAttributeD attribute, double value) => _scene.Hero.Attributes[AttributeOrigin.Character, attribute] = value;

    /// <summary>
    /// Read back from the hero and formatted in the current culture, so the expected text follows
    /// the value the attribute map returns rather than the number written.
    /// </summary>
    private string Charges => ((double)_scene.Hero.Attributes[GameAttributes.ForceField_Num_Hit_Charges]).ToString(System.Globalization.CultureInfo.CurrentCulture);

    [Fact]
    public void The_badge_counts_the_charges_left_only_while_a_force_field_with_charges_stands()
    {
        var counter = _scene.Hud.PlayerFrame!.ForceFieldHitCounter!;
        _scene.Host.Step();
        Assert.False(counter.IsShown);

        // Charges without a force field show nothing.
        Set(GameAttributes.Base_ForceField_Num_Hit_Charges, 3);
        _scene.Host.Step();
        Assert.False(counter.IsShown);

        Set(GameAttributes.Base_ForceField_Multiplier, 1);
        Set(GameAttributes.Base_ForceField_Max, 100);
        Set(GameAttributes.ForceField_Num_Hit_Charges, 3);
        _scene.Host.Step();
        Assert.True(counter.IsShown);
        Assert.Equal(Charges, counter.Text!.Text);
        string before = counter.Text.Text;

        Set(GameAttributes.ForceField_Num_Hit_Charges, 0);
        // No frame is stepped after the write, so the text must change at once. The next assert
        // rules out a text that never moved.
        Assert.Equal(Charges, counter.Text.Text);
        Assert.NotEqual(before, counter.Text.Text);
    }
}
