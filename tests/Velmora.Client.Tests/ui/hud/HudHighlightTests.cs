/*
 * Raises and lowers tutorial triggers and checks how the HUD answers: markers on its parts, skill
 * slots closed to presses, markers over monsters and cutscene bars. Triggers go through the
 * Tutorial singleton, which the game window listens to, and the results are read from the window's
 * object tree or its bar. Markers gathers the live highlighters, and Part turns a short name from
 * the test data into the object it means. Because the singleton outlives a scene, Dispose must
 * lower the triggers to keep one test from affecting the next.
 */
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
        // Lowered while the HUD still exists, before the scene is torn down. A trigger left raised
        // would stay in the singleton for the next test.
        Tutorial.Instance.LowerAllTriggers();
        _scene.Dispose();
    }

    /// <summary>
    /// Triggers count slots from 1 and part names count from 0, so parameter 2 belongs to
    /// "skill:1". The word after "player:" is the name of an object below the player frame.
    /// </summary>
    public static TheoryData<Triggers, int?, string> HudMarks => new()
    {
        { Triggers.Highlight_ActiveSkill, 2, "skill:1" },
        { Triggers.Highlight_ActiveSkill_Tooltip, 1, "skill:0" },
        { Triggers.Highlight_Potion, 1, "potion:0" },
        { Triggers.Highlight_Ability, null, "ability" },
        { Triggers.Highlight_AutoMove, null, "ability" },
        { Triggers.Highlight_Portal, null, "portal" },
        { Triggers.Highlight_CharacterButton, null, "character" },
        { Triggers.Highlight_LootIcon, null, "loot" },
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
        // Expected parent of the marker. For parts of the player frame and for the location button
        // it is the enclosing frame; for the others it is the part itself.
        var frame = part.StartsWith("player:", System.StringComparison.Ordinal) ? _scene.Hud.PlayerFrame!.Owner
            : part == "location" ? _scene.Hud.Location!.Owner : marked;

        Tutorial.Instance.RaiseCallback(trigger, null, parameter);
        _scene.Host.Step();

        var marker = Assert.Single(Markers());
        Assert.Same(frame, marker.Owner.Parent);
        // The player parts take this branch in each case, since Find searches below the frame and
        // cannot return the frame itself.
        if (!ReferenceEquals(frame, marked))
        {
            // Raised to the frame, drawn over it, and still where the part is.
            Assert.Same(marker.Owner, frame.Children.Last());
            // The marker is not a child of the part here, so its place is compared in world space:
            // the centre of the part's rectangle is transformed and must lie within one unit of
            // the marker.
            var part2 = marked.RectTransform!;
            var centre = part2.TransformPoint(new Vector3(part2.Rect.Center, 0f));
            Assert.True(Vector3.Distance(centre, marker.Owner.Transform.Position) < 1f);
        }

        Tutorial.Instance.LowerCallback(trigger, null, parameter);
        // The marker must be gone two frames after the lowering with the same trigger and
        // parameter.
        _scene.Host.StepFrames(2);
        Assert.Empty(Markers());
    }

    // Steps: "+T:P" raises trigger T with slot P, "-T:P" lowers it ("T" alone: no parameter). Expected: the skill
    // slots a press may use (1-based, "all" or "none"), then whether the portal and basic-attack groups take presses.
    public static TheoryData<string, string, bool, bool> Gating => new()
    {
        { "+8:2", "2", true, true },
        { "+8:2 -8:2", "2", true, true },
        { "+8:1 -8:1 +8:2", "2", true, true },
        { "+8:3 -8:3", "all", true, true },
        { "+32:1", "none", true, true },
        { "+32:3 -32:3", "none", true, true },
        { "+8:2 +32:3 -32:3 -8:2", "none", true, true },
        { "+19", "none", true, true },
        { "+19 -19", "all", true, true },
        { "+18", "all", true, false },
        { "+18 -18 +66", "all", true, true },
        { "+9:1 +1 +12", "all", true, true },
    };

    /// <summary>
    /// Lowering does not simply undo raising. After "+8:2 -8:2" slot 2 is still the one usable
    /// slot, while "+8:3 -8:3" opens the whole bar. A change to the gating has to keep both
    /// outcomes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gating))]
    public void A_lesson_leaves_only_the_slots_it_teaches_usable(string steps, string skills, bool portals, bool abilities)
    {
        var bar = _scene.Bar;
        // The rows name slots up to 3. A shorter bar would also blur "2" with "all".
        Assert.True(bar.SkillSlots.Count >= 3);
        foreach (var step in steps.Split(' '))
        {
            // For "+8:2" the sign is cut off and the rest splits into "8" and "2": trigger number
            // 8 with parameter 2. "+19" has no second part, so its parameter is null. The numbers
            // are cast to the enum, so renumbering it changes what the rows test.
            var parts = step[1..].Split(':');
            var trigger = (Triggers)int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            int? parameter = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : null;
            if (step[0] == '+')
            {
                Tutorial.Instance.RaiseCallback(trigger, null, parameter);
            }
            else
            {
                Tutorial.Instance.LowerCallback(trigger, null, parameter);
            }
        }

        _scene.Host.Step();
        // Slot numbers are made 1-based to match the rows. With three slots, usable slots 1 and 3
        // would read "1,3", none would read "none" and three would read "all".
        var usable = Enumerable.Range(1, bar.SkillSlots.Count).Where(i => bar.CanUse(bar.SkillSlots[i - 1])).ToArray();
        string shown = usable.Length == 0 ? "none" : usable.Length == bar.SkillSlots.Count ? "all" : string.Join(",", usable);
        Assert.Equal(skills, shown);
        // A true here means that each slot of the group takes presses; a false is already met when
        // one of them refuses.
        Assert.Equal(portals, bar.PortalSlots.All(bar.CanUse));
        Assert.Equal(abilities, bar.AbilitySlots.All(bar.CanUse));
        // A slot that refuses presses must look so too, which ties the appearance to the same rule
        // as the press.
        Assert.All(bar.SkillSlots.Where(s => !bar.CanUse(s)), s => Assert.False(s.LooksUsable));
    }

    [Fact]
    public void A_press_on_a_gated_skill_slot_casts_nothing_and_on_the_lit_slot_casts()
    {
        _scene.Monster(new Vector3D(1, 0, 0));
        // Starts are counted by the power's hash, so the hero's basic attacks or other skills
        // started during the steps do not disturb the count.
        int hash = _scene.Hero.ActiveSkillGrid!.SkillAtSlot(0, 0)!.PowerDefinition!.Hash;
        int started = 0;
        _scene.Brain.OnSkillStarted += (_, e) => started += e.Action.Skill?.PowerDefinition?.Hash == hash ? 1 : 0;

        // Slot 2 is lit, so slot 1 must refuse. Both ways in are tried, the number key and a
        // direct press on the slot, because each has to respect the gate.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkill, null, 2);
        _scene.Host.Step();
        _scene.Tap(Velmora.Engine.Input.Key.Digit1);
        _scene.Bar.Press(_scene.Bar.SkillSlots[0]);
        Assert.Equal(0, started);

        // Slot 2 has not been lowered; raising the trigger for slot 1 is enough to let slot 1
        // cast, exactly once.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkill, null, 1);
        _scene.Host.Step();
        _scene.Tap(Velmora.Engine.Input.Key.Digit1);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Hiding_the_hud_closes_every_skill_slot_and_showing_it_opens_the_unlocked_ones()
    {
        var bar = _scene.Bar;
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkill_Tooltip, null, 1);
        // The third slot is locked so that the reopening can be told from one that opens the bar
        // blindly.
        bar.SkillSlots[2].Locked = true;
        // Taking the world from the canvas hides the HUD; giving it back below shows it again.
        _scene.Canvas.World = null;
        _scene.Host.Step();
        Assert.DoesNotContain(bar.SkillSlots.Concat(bar.PortalSlots), bar.CanUse);

        _scene.Canvas.World = _scene.World;
        _scene.Host.Step();
        // Expects true for each slot but index 2, the locked one. The tooltip trigger is still
        // raised at this point and must not hold the other slots closed.
        Assert.Equal(bar.SkillSlots.Select((s, i) => i != 2), bar.SkillSlots.Select(bar.CanUse));
        Assert.All(bar.PortalSlots, s => Assert.True(bar.CanUse(s)));
    }

    [Fact]
    public void A_potion_marker_stays_through_another_potions_lowering()
    {
        // Both raises use the same trigger with different parameters. Lowering must match the
        // parameter too, or the marker on the first potion would go with the second.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 2);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_Potion, null, 2);
        _scene.Host.StepFrames(2);

        Assert.Same(_scene.Bar.PotionSlots[0].Owner, Assert.Single(Markers()).Owner.Parent);
    }

    [Fact]
    public void A_slot_number_past_the_bar_marks_nothing()
    {
        // Slots count from 1, so 40 lies past the end and 0 before the start. Neither may throw or
        // mark a neighbouring slot.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_ActiveSkill, null, 40);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 0);
        _scene.Host.Step();
        Assert.Empty(Markers());
    }

    [Fact]
    public void The_pack_lesson_marks_the_five_nearest_monsters_in_reach_follows_them_and_clears_them_together()
    {
        // Seven monsters stand at x = 2 to 8, two more than the five that may be marked.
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
        // The nearest five are those at x = 2 to 6. Positions are rounded because monsters may
        // shift a little during the steps, and sorted so that the order of the markers does not
        // matter.
        Assert.Equal(new[] { 2.0, 3, 4, 5, 6 }, marked.Select(m => System.Math.Round((double)m.Actor.Position.X)).OrderBy(x => x));
        var (marker, actor) = marked[0];
        var screen = _scene.Canvas.Projection.ToScreen(new Vector3(actor.Position.X, actor.Position.Y, actor.Position.Z));
        // Screen points count down from the top and anchored positions up from the bottom, so y is
        // flipped: at a height of 1000, a screen y of 200 becomes 800.
        Assert.Equal(new Vector2(screen.X, _scene.Host.Renderer.Height - screen.Y), marker._Rect!.AnchoredPosition);

        Tutorial.Instance.LowerCallback(Triggers.Highlight_FrostRunMonsterPack);
        _scene.Host.StepFrames(2);
        Assert.Empty(_scene.Hud.Highlights.WorldMarkers);
    }

    [Fact]
    public void The_location_lessons_mark_the_world_tooltip_and_its_first_button_and_nothing_without_it()
    {
        // Without an open tooltip there is nothing to mark. The trigger is lowered again so that
        // the later raise starts afresh.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationClose);
        _scene.Host.Step();
        Assert.Empty(Markers());
        Tutorial.Instance.LowerCallback(Triggers.Highlight_WorldLocationClose);

        _scene.Hud.Location!.OnLevelMenuClicked();
        _scene.Host.StepFrames(3);
        var tooltip = _scene.Hud.Location.Tooltip!;

        // The marker is looked for with no frame stepped in between, so raising the trigger must
        // place it at once.
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationClose);
        Assert.Same(tooltip.Window!.GetActionButtonTransform(0)!.Owner, Assert.Single(Markers()).Owner.Parent);
        Tutorial.Instance.LowerCallback(Triggers.Highlight_WorldLocationClose);
        // These frames let the button's marker go; otherwise the single marker expected on the
        // panel next would be joined by the old one.
        _scene.Host.StepFrames(2);

        Tutorial.Instance.RaiseCallback(Triggers.Highlight_WorldLocationArea);
        Assert.Same(tooltip.Window.Panel!.Owner, Assert.Single(Markers()).Owner.Parent);
    }

    [Fact]
    public void The_cutscene_trigger_brings_the_bars_in_and_its_lowering_takes_them_out()
    {
        // No frame is stepped in this test: the bars must answer the trigger and its lowering at
        // once.
        Tutorial.Instance.RaiseCallback(Triggers.Cutscene);
        Assert.True(_scene.Canvas.CutsceneBars.IsShown);
        Tutorial.Instance.LowerCallback(Triggers.Cutscene);
        Assert.False(_scene.Canvas.CutsceneBars.IsShown);
    }

    [Fact]
    public void A_trigger_raised_before_the_window_was_made_is_not_answered_and_a_gone_window_answers_nothing()
    {
        var hud = _scene.Hud;
        // The old window is destroyed at once, so no window exists when the trigger is raised. The
        // new one must not catch up on it, although it is still raised.
        hud.Owner.DestroyImmediate();
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        var again = new SceneObject("HUD again").AddComponent<WindowInGame>(w => w.View = _scene.Canvas);
        _scene.Host.StepFrames(2);

        // The new window is searched directly, because Markers looks under the scene's first
        // window, which is gone.
        Assert.Empty(again.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true));
        // Lowering and raising again gives the new window a trigger of its own to answer, which
        // proves that it does listen.
        Tutorial.Instance.LowerCallback(Triggers.Highlight_Potion, null, 1);
        Tutorial.Instance.RaiseCallback(Triggers.Highlight_Potion, null, 1);
        Assert.Single(again.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true));
    }

    /// <summary>
    /// Inactive markers count as well, so a hidden leftover is noticed. Destroyed objects are left
    /// out by the check for being alive.
    /// </summary>
    private Highlighter[] Markers() =>
        _scene.Hud.Owner.GetComponentsInChildren<Highlighter>(includeInactive: true).Where(h => EngineObject.IsAlive(h.Owner)).ToArray();

    /// <summary>
    /// Indexes here count from 0. Whatever matches no listed word is looked up by its second half
    /// under the player frame, so a new kind of part needs its own arm.
    /// </summary>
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
            "loot" => hud.LootButton!.Owner,
            "location" => hud.Location!.ButtonLevelMenu!.Owner,
            _ => Find(hud.PlayerFrame!.Owner, bits[1]),
        };
    }

    /// <summary>
    /// Throws on an unknown name, so a mistyped or renamed part fails with that name instead of a
    /// null further on.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) => TryFind(root, name) ?? throw new System.ArgumentException(name);

    /// <summary>
    /// Searches depth first and returns the first match: a child's own name is tested before its
    /// descendants, and those before its next sibling. The root's name is not tested, and null
    /// means nothing was found.
    /// </summary>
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
