/*
 * Runs the in-game window on a headless host and reads back what one click or one frame did to it.
 * The constructor builds a dungeon world, a canvas that shows it, the window bound to that canvas
 * and a living hero standing in the world. It does not make him the player's character: a test
 * that needs the window assigns him to Player.Instance and steps a frame before looking. Clicks
 * travel through the simulated input, and their outcome is read from the hero's brain as a forced
 * target or a manual walk. Player.Instance and Tutorial.Instance are shared beyond one test, so
 * whatever is set on them is undone.
 */
using System;
using System.IO;
using Common.Types.Math;
using Game;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The in-game window on the headless engine: it shows only while the hero stands in the shown world, a click on a
/// monster makes it the brain's target, a click on the ground walks there, a click on the unit frame stays with
/// the interface, and the bars follow life and mana.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WindowInGameTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the host is up before the world
    /// below is created. Keep it first.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { ContentFolder = Path.Combine(Repository.Root, "content"), FontFile = null });
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly WorldCanvas _canvas;
    private readonly WindowInGame _hud;
    private readonly Character _hero;

    public WindowInGameTests()
    {
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        _canvas.World = _world;
        _hud = new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = _canvas);
        _hero = new Character(_world);
        // A hero whose tutorial is not done is met by an introduction conversation that holds a
        // pause of the game. Marking it concluded before he enters the world keeps that out of
        // these tests.
        _hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        var map = _hero.Attributes;
        // The base maximum is written first because the next line copies the computed total into
        // the current life. The other way round, the hero would start with the total from before
        // the raise. Mana follows the same order.
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 200;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 80;
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total];
        _hero.EnterWorld(new Vector3D(0, 0, 0));
        // The click tests read IsManuallyMoving, so manual walking is allowed here, once the hero
        // has entered the world and has a brain to set it on.
        Brain.CanMoveManually = true;
        _host.Step();
    }

    /// <summary>
    /// Looked up on each use, so a test sees the brain the hero holds at that moment. A brain of
    /// another type fails the cast.
    /// </summary>
    private PlayerBrain Brain => (PlayerBrain)_hero.Brain!;

    public void Dispose()
    {
        // The shared player and the canvas let go first, then the world is destroyed, and the host
        // goes last. No frame is stepped in between, and nothing is left pointing at a destroyed
        // world.
        Player.Instance.Character = null;
        _canvas.World = null;
        _world.Destroy();
        _host.Dispose();
    }

    [Fact]
    public void The_window_shows_only_while_the_hero_stands_in_the_shown_world()
    {
        // Both conditions are broken in turn: first no hero while the world is shown, then a hero
        // whose world the canvas no longer shows. Each change needs a frame before IsShown is
        // read.
        Player.Instance.Character = null;
        _host.Step();
        Assert.False(_hud.IsShown);

        Player.Instance.Character = _hero;
        _host.Step();
        Assert.True(_hud.IsShown);

        _canvas.World = null;
        _host.Step();
        Assert.False(_hud.IsShown);
    }

    [Fact]
    public void A_click_on_a_monster_targets_it_and_a_click_on_the_ground_walks_there_and_drops_the_target()
    {
        Player.Instance.Character = _hero;
        var monster = Monster(new Vector3D(4, 0, 6));
        _host.Step();
        // The camera is snapped to the monster's place before the screen point is worked out, so
        // that the point belongs to the view the click will meet.
        _canvas.Camera.Snap(new System.Numerics.Vector3(4, 0, 6));
        var foot = _canvas.Projection.ToScreen(new System.Numerics.Vector3(4, 0, 6));
        int targeted = 0;
        // Counts one kind of tutorial event and adds nothing for others. The handler is kept in a
        // local so that the very same delegate can be removed again.
        System.EventHandler<Tutorial.TutorialEventArgs> heard = (_, e) => targeted += e.Event == Tutorial.Events.TutorialEvent_MonsterManuallyTargeted ? 1 : 0;
        Tutorial.Instance.OnTutorialEvent += heard;
        try
        {
            // Screen y grows downwards, so 20 less lands a little above the foot point, on the
            // monster's body.
            Click(foot - new System.Numerics.Vector2(0, 20));
        }
        finally
        {
            // The tutorial outlives this test, so the handler is taken off even when the click
            // throws.
            Tutorial.Instance.OnTutorialEvent -= heard;
        }

        Assert.Same(monster, Brain.CurrentForcedTarget);
        Assert.False(Brain.IsManuallyMoving);
        Assert.Equal(1, targeted);

        // Well to the side of the monster and below it, so the press meets bare ground. It must
        // both clear the forced target and start a walk.
        Click(foot + new System.Numerics.Vector2(200, 100));
        Assert.Null(Brain.CurrentForcedTarget);
        Assert.True(Brain.IsManuallyMoving);
    }

    [Fact]
    public void A_click_on_the_unit_frame_never_reaches_the_world()
    {
        Player.Instance.Character = _hero;
        _host.Step();
        Assert.True(_hud.PressBelongsToInterface(new System.Numerics.Vector2(150, 50)));

        Click(new System.Numerics.Vector2(150, 50));
        Assert.False(Brain.IsManuallyMoving);

        // The same click elsewhere does walk the hero, which shows that the first one was held
        // back by the frame and not by a hero unable to move.
        Click(new System.Numerics.Vector2(640, 600));
        Assert.True(Brain.IsManuallyMoving);
    }

    /// <summary>The notices that come up over the world in play.</summary>
    public static TheoryData<string> Notices => new() { "achievement unlocked", "new mode", "mode complete", "checkpoint passed", "new world" };

    // A notice tells; it takes no press: a press on the middle of a shown one walks the hero (or picks what lies
    // under it) as if it were not there.
    [Theory]
    [MemberData(nameof(Notices))]
    public void A_press_on_a_notice_over_the_world_walks_the_hero(string notice)
    {
        Player.Instance.Character = _hero;
        _host.Step();
        CanvasGroup group;
        RectTransform shown;
        if (notice == "achievement unlocked")
        {
            // The achievement card is not among the window's own boxes, so it gets a canvas of its
            // own here, with sort order 100. The four other notices are already part of the window
            // and only need their alpha raised.
            var screens = DefaultControls.CreateCanvas("Screens", sortOrder: 100);
            var overlay = WindowAchievementUnlocked.Create(screens.Owner);
            var card = AchievementUnlockedNotification.Create(overlay.AchievementContainer!);
            (group, shown) = (card.CanvasGroup!, card.Owner.RectTransform!);
        }
        else
        {
            // The last arm answers for "new world" and for any name not listed, so a notice added
            // to the data needs an arm of its own here.
            NotificationBox box = notice switch
            {
                "new mode" => _hud.NewGameModeBox!,
                "mode complete" => _hud.GameModeCompleteBox!,
                "checkpoint passed" => _hud.CheckpointBox!,
                _ => _hud.NewWorldBox!,
            };
            box.SetAlpha(1f);
            (group, shown) = (box._CanvasGroup!, box.Owner.RectTransform!);
        }

        _host.Step();
        _host.Step();
        // Without this guard a notice that never came up would let the press through and the test
        // would pass for the wrong reason.
        Assert.True(group.Alpha > 0f && shown.Owner.ActiveInHierarchy, $"the {notice} notice is not shown");
        var at = _host.Ui.DevicePointOf(shown);
        Assert.False(_hud.PressBelongsToInterface(at), $"the {notice} notice at {at} takes the press");
        Click(at);
        Assert.True(Brain.IsManuallyMoving, $"a press on the {notice} notice at {at} did not walk the hero");
    }

    /// <summary>The modes of a world, with whether the level strip shows under the location panel in them.</summary>
    public static TheoryData<string, bool> StripModes => new()
    {
        { "normal", true }, { "town", false }, { "run", false }, { "portal", false }, { "golem", false },
    };

    [Theory]
    [MemberData(nameof(StripModes))]
    public void Under_the_location_panel_a_press_walks_the_hero_unless_the_level_strip_shows_there(string mode, bool strip)
    {
        Player.Instance.Character = _hero;
        _host.Step();
        // Only "normal" falls to the last arm, and it is also the only mode for which the strip is
        // expected. A mode added to the data needs its own arm, or it would be tested as normal.
        _world.ChangeGameMode(mode switch
        {
            "town" => _world.TownGameMode,
            "run" => _world.DungeonRunGameMode,
            "portal" => _world.PortalGameMode,
            "golem" => _world.GolemGameModes[0],
            _ => _world.NormalGameMode,
        }, false);
        _host.Step();
        _host.Step();
        Assert.Equal(strip, _hud.Location!.ProgressContainer!.ActiveInHierarchy);

        // The strip's area, below the location row, across the panel's width.
        foreach (var at in new System.Numerics.Vector2[] { new(940, 90), new(1100, 120), new(1250, 160) })
        {
            // Ends the walk begun by the previous point, so that the check below speaks of this
            // click alone. In "town", for example, the press at (940, 90) is not the interface's
            // and starts a walk; in "normal" the strip takes it and the hero stays.
            Brain.CancelManualMove();
            Assert.Equal(strip, _hud.PressBelongsToInterface(at));
            Click(at);
            Assert.Equal(!strip, Brain.IsManuallyMoving);
        }

        // The location row and its steps take the press in every mode.
        foreach (var at in new System.Numerics.Vector2[] { new(1100, 44), new(1250, 44) })
        {
            Brain.CancelManualMove();
            Click(at);
            Assert.False(Brain.IsManuallyMoving);
        }
    }

    [Fact]
    public void The_players_button_shows_the_player_list_and_a_second_press_brings_the_same_one_to_the_front()
    {
        Player.Instance.Character = _hero;
        _host.Step();
        Assert.NotNull(_hud.PlayersButton);

        _hud.PlayersButton!.Clicked.Invoke();
        _host.Step();
        // The list is looked for beneath the window's own object. One must be there after the
        // first press and still only one after the second, so a second press may not create
        // another.
        var lists = _hud.Owner.GetComponentsInChildren<WindowPlayerList>();
        Assert.Single(lists);
        Assert.True(lists[0].Window!.IsOpen);

        _hud.PlayersButton.Clicked.Invoke();
        _host.Step();
        Assert.Single(_hud.Owner.GetComponentsInChildren<WindowPlayerList>());
    }

    [Fact]
    public void The_frame_shows_name_and_level_and_the_bars_follow_life_and_mana()
    {
        Player.Instance.Character = _hero;
        _host.Step();
        var frame = _hud.PlayerFrame!;
        Assert.Equal(_hero.Name, frame.NameText);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Level {0}", (int)_hero.Attributes[GameAttributes.Level]), frame.LevelText);
        Assert.Equal(1f, frame.LifeFill, 3);
        Assert.Equal(1f, frame.ManaFill, 3);

        var map = _hero.Attributes;
        // The amounts are fractions of the computed totals, so the expected fills of 0.25 and 0.75
        // hold whatever the totals come to.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total] / 4;
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = map[GameAttributes.Mana_Max_Total] * 3 / 4;
        _host.Step();
        Assert.Equal(0.25f, frame.LifeFill, 3);
        Assert.Equal(0.75f, frame.ManaFill, 3);

        // Life below zero must give an empty bar, not a negative fill; the comparison is exact.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = -30;
        _host.Step();
        Assert.Equal(0f, frame.LifeFill);
    }

    /// <summary>
    /// The fill is current over maximum, held between 0 and 1: 50 of 100 gives 0.5, 150 of 100
    /// gives 1 and -5 gives 0. A maximum of zero and a current value that is not a number must both
    /// come out as 0; a plain clamp would let the latter through.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.5f)]
    [InlineData(150, 100, 1f)]
    [InlineData(-5, 100, 0f)]
    [InlineData(10, 0, 0f)]
    [InlineData(double.NaN, 100, 0f)]
    public void A_bar_fill_stays_inside_its_well(double current, double maximum, float expected) =>
        Assert.Equal(expected, PlayerFrame.Fill(current, maximum));

    // Life keeps a shortened number's two decimals, as the force field beside it does; mana drops them.
    [Theory]
    [InlineData(412.6, 412.4, true, "412/412")]
    [InlineData(0.2, 100, true, "1/100")]
    [InlineData(0, 100, true, "0/100")]
    [InlineData(-4, 100, true, "0/100")]
    [InlineData(5390, 5390, true, "5.39K/5.39K")]
    [InlineData(1500, 2000, true, "1.50K/2.00K")]
    [InlineData(1500, 2000, false, "1.5K/2K")]
    public void A_bar_shows_its_amounts_in_the_number_notation_never_above_its_maximum(double current, double maximum, bool forceDecimals, string expected)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // The expected texts use a point as the decimal separator, which depends on the current
        // culture, so it is fixed for the call and put back afterwards.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            // An amount above its maximum is shown as the maximum, so 412.6 of 412.4 reads
            // 412/412. A remnant of 0.2 still reads 1, so a living hero never shows 0, while zero
            // and below read 0.
            Assert.Equal(expected, PlayerFrame.Amounts(current, maximum, forceDecimals));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the interface and the world see the
    /// button go down and then come up. On return both have been handled.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        var input = _host.SimulatedInput;
        input.MovePointer(at.X, at.Y);
        input.PressButton(MouseButton.Left);
        _host.Step();
        input.ReleaseButton(MouseButton.Left);
        _host.Step();
    }

    /// <summary>
    /// Life is filled before the monster enters the world, so it stands there alive from its first
    /// frame.
    /// </summary>
    private Monster Monster(Vector3D at)
    {
        var monster = new Monster(_world, null);
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        monster.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        monster.EnterWorld(at);
        return monster;
    }
}
