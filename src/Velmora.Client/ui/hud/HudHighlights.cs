using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The in-game window's answers to the tutorial's highlights: a pulsing marker on the part of the HUD a lesson talks
/// about (the unit frames and their bars and buff rows, the action bar's skill, ability, portal and potion slots,
/// the character button, the location panel, its world tooltip and the tooltip's Close), markers over the monsters of the first pack, the pet and a town portal, and the cutscene
/// bars. Each marker goes when the same trigger (with the same parameter, where the lesson gives one) is lowered.
/// The window reacts to raised triggers only, not to those raised before it was made.
/// </summary>
public sealed class HudHighlights : Component
{
    /// <summary>How far from the hero the pack lesson's monsters are looked for.</summary>
    public const float PackRange = 16f;

    /// <summary>How far from the hero the portal lesson looks for a town portal.</summary>
    public const float PortalRange = 30f;

    /// <summary>The width of the glow under a figure in the world, in pixels.</summary>
    public const float WorldMarkerSize = 96f;

    /// <summary>How far over a figure's feet its marker's arrow floats, in pixels.</summary>
    public const float FigureHeight = 112f;

    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _raised;
    private readonly EventHandler _actorAdded;
    private readonly List<(Highlighter Marker, Actor Actor)> _worldMarkers = new();
    private WorldActors? _listenedActors;
    private SceneObject? _worldCanvas;

    public HudHighlights()
    {
        _raised = (_, e) => OnRaised(e.Trigger, e.Parameter);
        _actorAdded = (sender, _) => OnActorAdded(sender);
    }

    /// <summary>The in-game window whose parts are marked.</summary>
    public WindowInGame? InGame { get; set; }

    /// <summary>The markers that follow figures in the world, with their figures.</summary>
    public IReadOnlyList<(Highlighter Marker, Actor Actor)> WorldMarkers => _worldMarkers;

    /// <summary>Answers one raised trigger; triggers of other screens are left to them.</summary>
    public void OnRaised(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner) || InGame == null)
        {
            return;
        }

        var player = InGame.PlayerFrame?.Owner;
        var target = InGame.TargetFrame?.Owner;
        var bar = InGame.SkillBar;
        int slot = (parameter ?? 0) - 1;
        switch (trigger)
        {
            case Tutorial.CallbackTriggers.Cutscene:
                WorldCanvas.Instance?.CutsceneBars.Show();
                TutorialListener.OnLowered(trigger, null, Alive, () => WorldCanvas.Instance?.CutsceneBars.Hide());
                break;
            case Tutorial.CallbackTriggers.Highlight_PlayerUnitFrame:
                Mark(Part(player, "Plate"), trigger, null, player);
                break;
            case Tutorial.CallbackTriggers.Highlight_TargetUnitFrame:
                Mark(Part(target, "Portrait"), trigger, null, target, 1.5f, 2.5f);
                break;
            case Tutorial.CallbackTriggers.Highlight_FrostRunProgress:
                Mark(InGame.Owner.GetComponentInChildren<FrostRunProgressBar>(includeInactive: true)?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_FrostRunMonsterPack:
                MarkPack(trigger);
                break;
            case Tutorial.CallbackTriggers.Highlight_ActiveSkill or Tutorial.CallbackTriggers.Highlight_ActiveSkill_Tooltip:
                HudTooltip.Hide();
                UITooltip.ForceHide();
                Mark(At(bar?.SkillSlots, slot), trigger, parameter);
                GateSkills(bar, trigger, parameter ?? 0);
                break;
            case Tutorial.CallbackTriggers.Highlight_Potion:
                Mark(At(bar?.PotionSlots, slot), trigger, parameter);
                break;
            case Tutorial.CallbackTriggers.Highlight_TargetForceField or Tutorial.CallbackTriggers.Highlight_TargetForceFieldCharges:
                Mark(Part(target, "Life"), trigger, null, target);
                break;
            case Tutorial.CallbackTriggers.Highlight_PlayerHealthBar:
                Mark(Part(player, "Life"), trigger, null, player);
                break;
            case Tutorial.CallbackTriggers.Highlight_PlayerLevelBar:
                Mark(Part(player, "Experience"), trigger, null, player);
                break;
            case Tutorial.CallbackTriggers.Highlight_PlayerBuffs:
                Mark(InGame.PlayerFrame?.BuffBar?.Owner, trigger, null, player);
                break;
            case Tutorial.CallbackTriggers.Highlight_PlayerDebuffs:
                Mark(InGame.PlayerFrame?.DebuffBar?.Owner, trigger, null, player);
                break;
            case Tutorial.CallbackTriggers.Highlight_TargetBuffs:
                Mark(FirstShownChild(InGame.TargetFrame?.BuffBar?.Owner), trigger, null, target);
                break;
            case Tutorial.CallbackTriggers.Highlight_TargetDebuffs:
                Mark(FirstShownChild(InGame.TargetFrame?.DebuffBar?.Owner), trigger, null, target);
                break;
            case Tutorial.CallbackTriggers.Highlight_Ability or Tutorial.CallbackTriggers.Highlight_AutoMove:
                Mark(At(bar?.AbilitySlots, 0), trigger, null);
                if (bar != null)
                {
                    // The basic attack is pressed only in the lesson that teaches moving by it; its slots all open.
                    bar.AbilitiesCanActivate = trigger == Tutorial.CallbackTriggers.Highlight_AutoMove;
                    SetUseEnabled(bar.AbilitySlots, _ => true);
                }

                break;
            case Tutorial.CallbackTriggers.Highlight_Portal:
                Mark(At(bar?.PortalSlots, 0), trigger, null);
                GatePortal(bar, trigger);
                break;
            case Tutorial.CallbackTriggers.Highlight_Pet:
                if (Player.Instance.Character?.Pet is { } pet && ViewOf(pet) != null)
                {
                    MarkActors(new List<Actor> { pet }, trigger);
                }

                break;
            case Tutorial.CallbackTriggers.Highlight_LootIcon:
                Mark(InGame.LootButton?.Owner, trigger, null, starting: 0.75f, punch: 1.75f);
                break;
            case Tutorial.CallbackTriggers.Highlight_CharacterButton:
                Mark(InGame.WindowButtons.Count > 0 ? InGame.WindowButtons[0].Owner : null, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_PortalInstance:
                MarkTownPortal();
                break;
            case Tutorial.CallbackTriggers.Highlight_WorldLocation:
                Mark(InGame.Location?.ButtonLevelMenu?.Owner, trigger, null, InGame.Location?.Owner);
                break;
            case Tutorial.CallbackTriggers.Highlight_WorldLocationArea:
                Mark(InGame.Location?.Tooltip?.Window?.Panel?.Owner, trigger, null);
                break;
            case Tutorial.CallbackTriggers.Highlight_WorldLocationClose:
                Mark(InGame.Location?.Tooltip?.Window?.GetActionButtonTransform(0)?.Owner, trigger, null);
                break;
        }
    }

    protected override void OnCreate()
    {
        var canvas = DefaultControls.CreateCanvas("Tutorial Markers", sortOrder: 4, scaleWithScreen: false);
        _worldCanvas = canvas.Owner;
        _worldCanvas.SetParent(Owner);
        Tutorial.Instance.OnTutorialCallbackRaised += _raised;
    }

    protected override void OnDestroy()
    {
        Tutorial.Instance.OnTutorialCallbackRaised -= _raised;
        if (_listenedActors != null)
        {
            _listenedActors.OnActorAdded -= _actorAdded;
            _listenedActors = null;
        }
    }

    protected override void OnLateUpdate()
    {
        _worldMarkers.RemoveAll(m => !IsAlive(m.Marker.Owner));
        bool shown = InGame is { IsShown: true };
        if (_worldCanvas != null && _worldCanvas.ActiveSelf != shown)
        {
            _worldCanvas.SetActive(shown);
        }

        var view = InGame?.View;
        if (view == null || !shown)
        {
            return;
        }

        var projection = view.Projection;
        foreach (var (marker, actor) in _worldMarkers)
        {
            var at = actor.Position;
            var screen = projection.ToScreen(new Vector3(at.X, at.Y, at.Z));
            if (marker._Rect is { } rect)
            {
                rect.AnchoredPosition = new Vector2(screen.X, Host.Renderer.Height - screen.Y);
            }

            marker.Owner.SetActive(actor.World != null);
        }
    }

    private bool Alive() => IsAlive(Owner);

    private static void SetUseEnabled(IReadOnlyList<HudSlot> slots, Func<int, bool> usable)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            slots[i].useEnabled = usable(i);
        }
    }

    // The skill lesson: only the lit slot may be pressed (none while its tooltip is taught). Its lowering opens the
    // unlocked slots again only after the last slot's lesson; the earlier ones leave the bar as the lesson set it.
    private void GateSkills(SkillBar? bar, Tutorial.CallbackTriggers trigger, int parameter)
    {
        if (bar == null)
        {
            return;
        }

        bool taught = trigger == Tutorial.CallbackTriggers.Highlight_ActiveSkill;
        bar.SkillsCanActivate = true;
        SetUseEnabled(bar.SkillSlots, i => i + 1 == parameter && !bar.SkillSlots[i].Locked && taught);
        TutorialListener.OnLowered(trigger, parameter, Alive, () =>
        {
            if (parameter == 3)
            {
                bar.SkillsCanActivate = true;
                SetUseEnabled(bar.SkillSlots, i => !bar.SkillSlots[i].Locked && taught);
            }
        });
    }

    // The portal lesson: the hero stops what it casts and only the portal may be pressed until the lesson ends.
    private void GatePortal(SkillBar? bar, Tutorial.CallbackTriggers trigger)
    {
        if (bar == null)
        {
            return;
        }

        bar.PortalsCanActivate = true;
        GameEngine.Instance.ExternalFixedTick(0f);
        Player.Instance.Character?.Brain?.CancelCurrentSkill(0);
        SetUseEnabled(bar.SkillSlots, _ => false);
        GameEngine.Instance.ExternalFixedTick(0f);
        SetUseEnabled(bar.PortalSlots, _ => true);
        TutorialListener.OnLowered(trigger, null, Alive, () => SetUseEnabled(bar.SkillSlots, i => !bar.SkillSlots[i].Locked));
    }

    private Highlighter? Mark(SceneObject? on, Tutorial.CallbackTriggers trigger, int? parameter, SceneObject? raiseTo = null, float? starting = null, float? punch = null)
    {
        var marker = TutorialListener.Mark(on, trigger, parameter, Alive, "Tutorial_OnTutorialCallbackRaised." + trigger, m =>
        {
            m.StartingScale = starting ?? m.StartingScale;
            m.PunchScale = punch ?? m.PunchScale;
        });
        if (marker != null && raiseTo != null && IsAlive(raiseTo))
        {
            marker.RaiseTo(raiseTo);
        }

        return marker;
    }

    // The pack lesson: the nearest monsters the hero could fight, five at most, each under a marker; one lowering
    // takes them all away. With none near there is nothing to mark (the lesson's own rule lets it pass then).
    private void MarkPack(Tutorial.CallbackTriggers trigger)
    {
        if (Player.Instance.Character is not { World: not null } hero)
        {
            return;
        }

        var pack = TutorialStandIns.NearestHostiles(hero, PackRange, byClick: false, 5);
        pack.RemoveAll(a => ViewOf(a) == null);
        MarkActors(pack, trigger);
    }

    private void MarkTownPortal()
    {
        if (Player.Instance.Character is not { World: not null } hero)
        {
            return;
        }

        var nearby = new List<Actor>();
        hero.GetActorsInRange(nearby, PortalRange);
        var portal = nearby.Find(a => a is TownPortalInstance);
        if (portal != null && ViewOf(portal) != null)
        {
            MarkActors(new List<Actor> { portal }, Tutorial.CallbackTriggers.Highlight_PortalInstance);
            return;
        }

        // A portal opened later is marked when its figure appears, while the lesson still asks for it.
        if (WorldCanvas.Instance?.WorldActors is { } actors)
        {
            if (_listenedActors != null)
            {
                _listenedActors.OnActorAdded -= _actorAdded;
            }

            actors.OnActorAdded += _actorAdded;
            _listenedActors = actors;
        }
    }

    private void OnActorAdded(object? sender)
    {
        if (!IsAlive(Owner) || sender is not ActorComponent { Actor: TownPortalInstance portal }
            || !Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_PortalInstance))
        {
            return;
        }

        MarkActors(new List<Actor> { portal }, Tutorial.CallbackTriggers.Highlight_PortalInstance);
    }

    private void MarkActors(List<Actor> actors, Tutorial.CallbackTriggers trigger)
    {
        if (actors.Count == 0 || _worldCanvas == null)
        {
            return;
        }

        var made = new List<Highlighter>();
        foreach (var actor in actors)
        {
            var marker = Highlighter.CreateGround(_worldCanvas, WorldMarkerSize, FigureHeight, "Marker " + actor.Name);
            marker.PunchScale = 0.3f;
            if (marker._Rect is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            }

            _worldMarkers.Add((marker, actor));
            made.Add(marker);
        }

        TutorialListener.OnLowered(trigger, null, Alive, () =>
        {
            foreach (var marker in made)
            {
                GameApp.DestroyObject(marker.Owner);
            }
        });
    }

    private static ActorComponent? ViewOf(Actor actor) => WorldCanvas.Instance?.WorldActors?.GetActorComponentFromActor(actor);

    private static SceneObject? At(IReadOnlyList<HudSlot>? slots, int index) =>
        slots != null && index >= 0 && index < slots.Count ? slots[index].Owner : null;

    // The first shown child of a row (its first buff), or the row itself while it has none.
    private static SceneObject? FirstShownChild(SceneObject? row)
    {
        if (row == null)
        {
            return null;
        }

        foreach (var child in row.Children)
        {
            if (child.ActiveSelf && child.GetComponent<Highlighter>() == null)
            {
                return child;
            }
        }

        return row;
    }

    // A named part of a frame, searched depth first.
    private static SceneObject? Part(SceneObject? root, string name)
    {
        if (root == null)
        {
            return null;
        }

        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Part(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
