using System.Linq;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Engine.Scenes;
using Xunit;
using Triggers = Game.Tutorial.CallbackTriggers;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The tutorial's markers on the HUD in a fight: each highlight marks its part of the HUD (or figures in the world)
/// until the same trigger, with the same parameter where it has one, is lowered.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class HudHighlightTests : System.IDisposable
{
    private readonly HudFightScene _scene = new();

    public void Dispose()
    {
        Tutorial.Instance.LowerAllTriggers();
        _scene.Dispose();
    }

    public static TheoryData<Triggers, int?, string> HudMarks => new()
    {
        { Triggers.Highlight_ActiveSkill, 2, "skill:1" },
        { Triggers.Highlight_ActiveSkill_Tooltip, 1, "skill:0" },
        { Triggers.Highlight_Potion, 1, "potion:0" },
        { Triggers.Highlight_Ability, null, "ability" },
        { Triggers.Highlight_AutoMove, null, "ability" },
        { Triggers.Highlight_Portal, null, "portal" },
        { Triggers.Highlight_CharacterButton, null, "character" },
        { Triggers.Highlight_WorldLocation, null, "location" },
        { Triggers.Highlight_PlayerHealthBar, null, "player:Life" },
        { Triggers.Highlight_PlayerLevelBar, null, "player:Experience" },
        { Triggers.Highlight_PlayerUnitFrame, null, "player:Plate" },
        { Triggers.Highlight_PlayerBuffs, null, "player:Buffs" },
        { Triggers.Highlight_PlayerDebuffs, null, "player:Debuffs" },
    };

    [Theory]
    [MemberData(nameof(HudMarks))]
    public void A_highlight_marks_its_part_of_the_hud_until_it_is_lowered(Triggers trigger, int? parameter, string part)
    {
        var marked = Part(part);
        var frame = part.StartsWith("player:", System.StringComparison.Ordinal) ? _scene.Hud.PlayerFrame!.Owner
            : part == "location" ? _scene.Hud.Location!.Owner : marked;

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);
        _scene.Host.Step();

        var marker = Assert.Single(Markers());
        Assert.Same(frame, marker.Owner.Parent);
        if (!ReferenceEquals(frame, marked))
        {
            // Raised to the frame, drawn over it, and still where the part is.
            Assert.Same(marker.Owner, frame.Children.Last());
            var part2 = marked.RectTransform!;
            var centre = part2.TransformPoint(new Vector3(part2.Rect.Center, 0f));
            Assert.True(Vector3.Distance(centre, marker.Owner.Transform.Position) < 1f);
        }

        Tutorial.Instance.LowerCallback(trigger, null, parameter);
        _scene.Host.StepFrames(2);
        Assert.Empty(Markers());
    }

    [Fact]
    public void A_potion_marker_stays_through_another_potions_lowering()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 2);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_Potion, null, 2);
        _scene.Host.StepFrames(2);

        Assert.Same(_scene.Bar.PotionSlots[0].Owner, Assert.Single(Markers()).Owner.Parent);
    }

    [Fact]
    public void A_slot_number_past_the_bar_marks_nothing()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkill, null, 40);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 0);
        _scene.Host.Step();
        Assert.Empty(Markers());
    }

    [Fact]
    public void The_pack_lesson_marks_the_five_nearest_monsters_in_reach_follows_them_and_clears_them_together()
    {
        for (int i = 0; i < 7; i++)
        {
            _scene.Monster(new Vector3D(2 + i, 0, 1));
        }

        var far = _scene.Monster(new Vector3D(40, 0, 0));
        _scene.Host.StepFrames(2);

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_FrostRunMonsterPack);
        _scene.Host.StepFrames(2);

        var marked = _scene.Hud.Highlights!.WorldMarkers;
        Assert.Equal(5, marked.Count);
        Assert.DoesNotContain(marked, m => ReferenceEquals(m.Actor, far));
        Assert.Equal(new[] { 2.0, 3, 4, 5, 6 }, marked.Select(m => System.Math.Round((double)m.Actor.Position.X)).OrderBy(x => x));
        var (marker, actor) = marked[0];
        var screen = _scene.Canvas.Projection.ToScreen(new Vector3(actor.Position.X, actor.Position.Y, actor.Position.Z));
        Assert.Equal(new Vector2(screen.X, _scene.Host.Renderer.Height - screen.Y), marker._Rect!.AnchoredPosition);

        Tutorial.Instance.LowerCallback(Triggers.Highlight_FrostRunMonsterPack);
        _scene.Host.StepFrames(2);
        Assert.Empty(_scene.Hud.Highlights.WorldMarkers);
    }

    [Fact]
    public void The_location_lessons_mark_the_world_tooltip_and_its_first_button_and_nothing_without_it()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationClose);
        _scene.Host.Step();
        Assert.Empty(Markers());
        Tutorial.Instance.LowerCallback(Triggers.Highlight_WorldLocationClose);

        _scene.Hud.Location!.OnLevelMenuClicked();
        _scene.Host.StepFrames(3);
        var tooltip = _scene.Hud.Location.Tooltip!;

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationClose);
        Assert.Same(tooltip.Window!.GetActionButtonTransform(0)!.Owner, Assert.Single(Markers()).Owner.Parent);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_WorldLocationClose);
        _scene.Host.StepFrames(2);

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationArea);
        Assert.Same(tooltip.Window.Panel!.Owner, Assert.Single(Markers()).Owner.Parent);
    }

    [Fact]
    public void The_cutscene_trigger_brings_the_bars_in_and_its_lowering_takes_them_out()
    {
        Tutorial.Instance.RaiseCallback(Triggers.Cutscene);
        Assert.True(_scene.Canvas.CutsceneBars.IsShown);
        Tutorial.Instance.LowerCallback(Triggers.Cutscene);
        Assert.False(_scene.Canvas.CutsceneBars.IsShown);
    }

    [Fact]
    public void A_trigger_raised_before_the_window_was_made_is_not_answered_and_a_gone_window_answers_nothing()
    {
        var hud = _scene.Hud;
        hud.Owner.DestroyImmediate();
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        var again = new SceneObject("HUD again").AddComponent<WindowInGame>(w => w.View = _scene.Canvas);
        _scene.Host.StepFrames(2);

        Assert.Empty(again.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true));
        Tutorial.Instance.LowerCallback(Triggers.Highlight_Potion, null, 1);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        Assert.Single(again.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true));
    }

    private Highlighter[] Markers() =>
        _scene.Hud.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true).Where(h => EngineObject.IsAlive(h.Owner)).ToArray();

    private SceneObject Part(string part)
    {
        string[] bits = part.Split(':');
        var hud = _scene.Hud;
        return bits[0] switch
        {
            "skill" => _scene.Bar.SkillSlots[int.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture)].Owner,
            "potion" => _scene.Bar.PotionSlots[int.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture)].Owner,
            "ability" => _scene.Bar.AbilitySlots[0].Owner,
            "portal" => _scene.Bar.PortalSlots[0].Owner,
            "character" => hud.WindowButtons[0].Owner,
            "location" => hud.Location!.ButtonLevelMenu!.Owner,
            _ => Find(hud.PlayerFrame!.Owner, bits[1]),
        };
    }

    private static SceneObject Find(SceneObject root, string name) => TryFind(root, name) ?? throw new System.ArgumentException(name);

    private static SceneObject? TryFind(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if ((child.Name == name ? child : TryFind(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
