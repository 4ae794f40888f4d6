using System;
using System.Linq;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Engine.Input;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// A fight played only through the HUD, as a player plays it with the mouse: a click on a monster attacks it, the
/// skill and potion buttons of the action bar cast and drink, a click on the ground walks away; the frames, the
/// bars, the buff bar and the fight text follow what happens.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class HudFightTests : IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_fight_played_with_clicks_on_the_world_and_the_action_bar_shows_in_the_frames_bars_and_fight_text()
    {
        var hero = _scene.Hero;
        var hud = _scene.Hud;
        // In reach of the basic attack, and right of the hero on the screen, so a click finds it and not the hero.
        var at = new Vector3D(0.6f, 0, -0.6f);
        var monster = _scene.Monster(at, life: 100000);
        monster.WakeUp();
        _scene.Brain.CanMoveManually = true;
        _scene.Canvas.Camera.Snap(Vector3.Zero);
        _scene.Host.Step();

        // A click on the monster: the brain fights it and the target frame shows it.
        var projection = _scene.Canvas.Projection;
        Click(projection.ToScreen(new Vector3(at.X, 0, at.Z)) + (new Vector2(15, -20) * projection.Zoom));
        Assert.Same(monster, _scene.Brain.CurrentForcedTarget);
        var frame = hud.TargetFrame!;
        Assert.True(frame.Owner.ActiveSelf);
        Assert.Equal(monster.GetTranslatedName(), frame.NameText);

        // The hero's blows: fight text rises over the monster and its life bar follows its life.
        _scene.Host.StepUntil(() => hud.FightText!.ShownTexts.Any(), maxFrames: 60 * 10);
        _scene.Host.Step();
        var life = monster.Attributes;
        Assert.True(life[GameAttributes.Life_Current] < life[GameAttributes.Life_Max_Total]);
        Assert.Equal(PlayerFrame.Fill(life[GameAttributes.Life_Current], life[GameAttributes.Life_Max_Total]), frame.LifeFill, 3);

        // The first skill's button casts it: its mana goes and the hero's mana bar shows what is left.
        var skill = hero.ActiveSkillGrid!.SkillAtSlot(0, 0)!;
        int cast = 0;
        _scene.Brain.OnSkillStarted += (_, e) => cast += e.Action.Skill?.PowerDefinition?.Hash == skill.PowerDefinition!.Hash ? 1 : 0;
        var map = hero.Attributes;
        double manaBefore = map[GameAttributes.Mana_Current];
        _scene.Host.SimulatedInput.Click(_scene.Bar.SkillSlots[0].Owner.RectTransform!);
        _scene.Host.StepFrames(2);
        Assert.Equal(1, cast);
        Assert.True(map[GameAttributes.Mana_Current] < manaBefore);
        Assert.Equal(PlayerFrame.Fill(map[GameAttributes.Mana_Current], map[GameAttributes.Mana_Max_Total]), hud.PlayerFrame!.ManaFill, 3);

        // Hurt, the hero drinks from the potion button: the regeneration joins the buff bar and the life bar refills.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total] / 4;
        _scene.Host.Step();
        float hurt = hud.PlayerFrame.LifeFill;
        Assert.Equal(0.25f, hurt, 2);
        _scene.Host.SimulatedInput.Click(_scene.Bar.PotionSlots[0].Owner.RectTransform!);
        _scene.Host.StepFrames(3);
        Assert.Single(hud.PlayerFrame.BuffBar!.Buffs.OfType<HealthPotionRegenBuff>());
        _scene.Host.StepFrames(60);
        Assert.True(hud.PlayerFrame.LifeFill > hurt);

        // A click on open ground walks there and gives the monster up.
        Click(projection.ToScreen(new Vector3(at.X, 0, at.Z)) + new Vector2(220, 120));
        Assert.Null(_scene.Brain.CurrentForcedTarget);
        Assert.True(_scene.Brain.IsManuallyMoving);
    }

    private void Click(Vector2 at)
    {
        var input = _scene.Host.SimulatedInput;
        input.MovePointer(at.X, at.Y);
        input.PressButton(MouseButton.Left);
        _scene.Host.Step();
        input.ReleaseButton(MouseButton.Left);
        _scene.Host.Step();
    }
}
