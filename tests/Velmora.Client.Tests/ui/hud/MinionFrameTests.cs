/*
 * Creates a MinionFrame on a canvas of its own and compares what it shows with the scene hero's
 * attributes. The frame picks its hero from Player.Instance when it starts, so each test sets up
 * the player and the attributes before calling Make and stepping two frames. The player is shared,
 * so a test that swaps its hero puts the scene's hero back at the end.
 */
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>The second hero frame: it binds to the hero in play when it starts (portrait, name, bars, experience) and keeps it.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class MinionFrameTests : System.IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_frame_shows_the_hero_in_play_when_it_starts_and_keeps_that_hero()
    {
        _scene.Host.Assets.LoadSpriteAtlas("art/portraits.json");
        var hero = _scene.Hero;
        var map = hero.Attributes;
        // A quarter of the maximum gives the mana bar a known fill of 0.25.
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total] / 4;
        double level = map[GameAttributes.Level];
        double start = Calculator.CalculateCurrentCheckpointXp(level), next = Calculator.CalculateNextCheckpointXp(level);
        // Places the hero 99.9 % of the way between two thresholds. With thresholds of 1000 and
        // 2000 that would be 1999, where rounding to the nearest would print 100 and rounding down
        // prints 99.
        map[AttributeOrigin.Character, GameAttributes.Experience] = start + ((next - start) * 0.999);

        var frame = Make();
        _scene.Host.StepFrames(2);

        Assert.Same(hero, frame.Hero);
        Assert.Equal("Aldric", frame.NameLabel!.Text);
        Assert.False(frame.NameLabel.RichText);
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "Level {0}", (int)level), frame.LevelText);
        Assert.Equal(0.25f, frame.ManaFill, 2);
        Assert.Equal(0.999f, frame.ExperienceFill, 2);
        // The line rounds down: a hero a hair short of its checkpoint never reads 100 %.
        Assert.EndsWith(" 99 %", frame.ExperienceText);
        Assert.True(frame.AvatarImage!.Enabled);
        Assert.NotNull(frame.AvatarImage.Sprite);
        Assert.Same(hero, frame.HealthBar!.Actor);

        // Another hero in play later changes nothing: the frame keeps the one it started with.
        var other = new Character(_scene.World);
        Player.Instance.Character = other;
        _scene.Host.Step();
        Assert.Same(hero, frame.Hero);
        Assert.Equal("Aldric", frame.NameLabel.Text);
        // The scene's hero returns before the spare one is destroyed, so the player does not point
        // at a destroyed character.
        Player.Instance.Character = hero;
        other.Destroy();
    }

    [Fact]
    public void Without_a_hero_in_play_the_frame_stays_hidden()
    {
        Player.Instance.Character = null;
        var frame = Make();
        _scene.Host.StepFrames(2);

        // With no hero to bind, the frame switches its own object off instead of showing empty
        // bars.
        Assert.Null(frame.Hero);
        Assert.False(frame.Owner.ActiveSelf);
        Player.Instance.Character = _scene.Hero;
    }

    private MinionFrame Make()
    {
        var canvas = DefaultControls.CreateCanvas("Frames", sortOrder: 1);
        return MinionFrame.Create(canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(1f, 1f), Vector2.Zero);
    }
}
