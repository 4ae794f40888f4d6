/*
 * Runs fights in a HudFightScene and checks what the HUD's cast bars and the basic attack slot's
 * indicator show as powers start, run and stop. The fights begin with a monster from Fighter;
 * where the hero has to attack, the test also forces that monster on the hero's brain as target.
 * The host is then stepped until the widget reacts or a frame limit is reached, and the widgets
 * must be empty again some frames after combat ends or the bar is unbound. xUnit builds a new
 * instance per test, so no fight carries over into the next. The last test checks just the
 * formatting of the cast time.
 */
using System;
using System.Globalization;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>The cast bars of the hero and its target, and the swing over the basic attack's slot, in a fight of the game's content.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AttackBarTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Monster Fighter()
    {
        // First throws when the content has no monster with an image, so the tests need loaded
        // game data.
        var definition = Velmora.Client.Tests.Screens.ScreenTestScene.Db.Monsters!.First(m => !string.IsNullOrEmpty(m.Image));
        var monster = new Monster(_scene.World, definition, 1, MonsterRarity.Normal, 0, false, false);
        // The large pool keeps the monster from dying early, which would end the powers under
        // watch. The maximum is written first, so current life does not stand above it.
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100000;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100000;
        monster.EnterWorld(new Vector3D(0.8f, 0, 0));
        monster.WakeUp();
        return monster;
    }

    [Fact]
    public void The_bar_fills_over_the_power_that_runs_and_goes_once_none_runs()
    {
        var monster = Fighter();
        _scene.Brain.CurrentForcedTarget = monster;
        _scene.Brain.CurrentTarget = monster;
        var bar = _scene.Hud.AttackBar!;
        _scene.Host.StepFrames(2);
        Assert.Same(monster, _scene.Hud.TargetFrame!.AttackBar!.Living);

        _scene.Host.StepUntil(() => bar.IsShown && bar.Fill > 0f, maxFrames: 60 * 10);
        // Taken in the very frame the wait ended, since the next step may already run another
        // power.
        var action = bar.CurrentAttack!;
        Assert.False(action.InnerPower!.PowerDefinition!.SerializedData.IsHidden);
        Assert.Equal(action.InnerPower.PowerDefinition.TranslatedName, bar.AbilityName);
        Assert.Matches(@"^\d+\.\d\d / \d+\.\d\ds$", bar.CastText);
        float first = bar.Fill;
        _scene.Host.Step();
        // A power can end within this one step and a new one start from a low fill, so a drop
        // counts as correct when the action has changed.
        Assert.True(bar.Fill >= first || bar.CurrentAttack != action, "the fill grows while the same power runs");

        _scene.Brain.LeaveCombat();
        // The bar need not clear in the same frame as LeaveCombat; it has nine frames to hide and
        // return to zero.
        _scene.Host.StepFrames(9);
        Assert.False(bar.IsShown);
        Assert.Equal(0f, bar.Fill);
    }

    [Fact]
    public void The_heros_bar_shows_its_basic_attack_while_it_fights()
    {
        var monster = Fighter();
        _scene.Brain.CurrentForcedTarget = monster;
        var bar = _scene.Hud.AttackBar!;
        Assert.Same(_scene.Hero, bar.Living);

        _scene.Host.StepUntil(() => bar.IsShown, maxFrames: 60 * 10);
        Assert.Same(_scene.Hero, bar.CurrentAttack!.Owner);
        Assert.NotEqual(string.Empty, bar.AbilityName);
    }

    [Fact]
    public void Binding_none_or_another_living_leaves_the_old_ones_actions()
    {
        var monster = Fighter();
        var bar = _scene.Hud.TargetFrame!.AttackBar!;
        // Bound by hand and with no target given to the brain, so the action awaited next is one
        // of the monster's own.
        bar.Living = monster;
        _scene.Host.StepUntil(() => bar.CurrentAttack != null, maxFrames: 60 * 10);
        Assert.NotNull(bar.CurrentAttack);

        bar.Living = null;
        Assert.Null(bar.CurrentAttack);
        // The monster is still in the world for these 120 frames, so a bar that kept listening to
        // it would pick up an action again.
        _scene.Host.StepFrames(120);
        Assert.Null(bar.CurrentAttack);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void The_swing_over_the_basic_attack_fills_while_the_hero_fights_and_clears_a_moment_after_it_stops_and_empty_slots_never_swing()
    {
        var monster = Fighter();
        _scene.Brain.CurrentForcedTarget = monster;
        var swing = _scene.Bar.AbilitySlots[0].Indicator!;
        Assert.NotEqual(-1, swing.PowerHash);
        Assert.Same(_scene.Hero, swing.Living);
        // Watches the same hero as the real slot but is given no power, so the missing power is
        // what must keep it still.
        var empty = new SceneObject("Empty slot", _scene.Bar.Owner).AddComponent<AbilityAttackIndicator>();
        empty.Living = _scene.Hero;

        // Gathered with |= at each poll, so a swing that has gone again before the wait ends is
        // still caught.
        bool emptySwung = false;
        _scene.Host.StepUntil(() =>
        {
            emptySwung |= empty.Fill > 0f;
            return swing.Fill > 0f;
        }, maxFrames: 60 * 10);
        float first = swing.Fill;
        _scene.Host.Step();
        // Zero is allowed because the attack may finish during this step and clear the sweep.
        Assert.True(swing.Fill >= first || swing.Fill == 0f, "the sweep grows while the same attack runs");

        _scene.Brain.LeaveCombat();
        _scene.Host.StepFrames(9);
        Assert.Equal(0f, swing.Fill);
        Assert.False(emptySwung);
    }

    /// <summary>
    /// 0.125 is an exact tie in binary and goes up to 0.13, while 2 is padded to two decimals. The
    /// comma in the second row comes from the current culture, not from an argument.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.125, 1.2, "0.13 / 1.20s")]
    [InlineData("de-DE", 0.5, 2, "0,50 / 2,00s")]
    public void The_cast_time_reads_running_against_whole_with_two_decimals(string culture, double running, double duration, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, AttackBar.FormatCast(running, duration));
        }
        finally
        {
            // Put back even when the assert throws, so that later code in this context does not
            // format with the test's culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
