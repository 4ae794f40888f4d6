/*
 * Checks that the HUD's auto-progress switch and the hero's Level_World_Auto_Progress attribute
 * follow each other both ways: a press writes 1 or 0, and a write to the attribute moves the
 * switch. A second test checks that the switch's owner goes inactive in town mode.
 */
using System;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

[Collection(ClientWorldCollection.Name)]
public sealed class AutoProgressToggleTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private void Press(AutoProgressToggle auto)
    {
        _scene.Host.SimulatedInput.Click(auto.toggle!.RectTransform);
        // The click is simulated input, so frames must run before its effect can be asserted.
        _scene.Host.StepFrames(2);
    }

    private int Setting => _scene.Hero.Attributes[GameAttributes.Level_World_Auto_Progress];

    [Fact]
    public void The_switch_writes_the_heros_setting_and_follows_the_game_turning_it_off()
    {
        var auto = _scene.Hud.AutoProgress!;
        Assert.True(auto.Owner.ActiveSelf);
        Assert.Same(_scene.Hero, auto.Hero);
        Assert.False(auto.toggle!.IsOn);

        Press(auto);
        Assert.True(auto.toggle.IsOn, "pressed");
        Assert.Equal(1, Setting);
        Assert.True(auto.toggle.IsOn);

        // A death in a level sets it back; the switch follows.
        _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 0;
        // No frame is stepped since the write, so the switch has to follow the attribute at once.
        Assert.False(auto.toggle.IsOn);

        _scene.Hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 1;
        Assert.True(auto.toggle.IsOn);
        Press(auto);
        Assert.Equal(0, Setting);
    }

    [Fact]
    public void The_switch_is_hidden_in_the_town()
    {
        _scene.World.GameModeTown();
        _scene.Host.StepFrames(2);
        Assert.False(_scene.Hud.AutoProgress!.Owner.ActiveSelf);
    }
}
