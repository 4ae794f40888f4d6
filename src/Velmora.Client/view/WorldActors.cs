/*
 * Works by events: OnStart attaches to the world, the player's brain and the engine tick, then
 * passes the actors already present through the same ActorEntered that later arrivals take.
 * ActorEntered builds a view, links it to its actor and listens to the actor's brain;
 * World_OnActorLeft undoes this. A brain about to start a skill makes the registry listen to that
 * skill, whose warnings borrow indicators from the idle queue until the skill finishes. World has
 * to be set before OnStart and stay the same until OnDestroy, because both read it to attach and
 * detach.
 */
using System;
using System.Collections.Generic;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Mirrors one model world into the scene: every actor that enters gets one view of its kind (hero, monster, npc,
/// minion, ground loot, gizmo, effect, projectile) under the registry's object, which goes when the actor leaves.
/// It marks the player's current target, gives rare loot its beam and shows the circle, cone and beam warnings that
/// skills announce from a fixed pool. Every model handler it attaches, it detaches when it is destroyed, so no
/// event reaches a destroyed view or indicator; the model never waits for it.
/// </summary>
public sealed class WorldActors : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>
    /// Keyed by object identity, so two actors that compare equal still get separate views. An
    /// entry is added by ActorEntered and goes in World_OnActorLeft or OnDestroy.
    /// </summary>
    private readonly Dictionary<Actor, ActorComponent> _Actors = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<SkillEffect> _SkillEffectCache = new();
    /// <summary>
    /// The indicators on loan, by the skill that raised them. An indicator on loan is not in the
    /// idle queue, and Brain_OnSkillFinished gives the whole list back at once.
    /// </summary>
    private readonly Dictionary<Skill, List<SkillEffect>> _ActiveSkillEffects = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkillEffect> _allIndicators = new();
    /// <summary>
    /// The brains and, below, the skills whose events are attached now. Add and Remove on these
    /// sets decide whether to attach or detach, which keeps each handler attached at most once and
    /// tells OnDestroy what is left to undo.
    /// </summary>
    private readonly HashSet<Brain> _skillBrains = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Skill> _indicatorSkills = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The handlers are made once in the constructor and reused, so attaching to each new brain or
    /// skill creates no further delegates.
    /// </summary>
    private readonly EventHandler<GameWorld.ActorEventArgs> _enteredHandler;
    private readonly EventHandler<GameWorld.ActorEventArgs> _leftHandler;
    private readonly EventHandler<Brain.SkillActionEventArgs> _skillPreStartedHandler;
    private readonly EventHandler<Brain.SkillActionFinishedEventArgs> _skillFinishedHandler;
    private readonly EventHandler<PowerScript.CircleIndicatorEventArgs> _circleHandler;
    private readonly EventHandler<PowerScript.ConeIndicatorEventArgs> _coneHandler;
    private readonly EventHandler<PowerScript.BeamIndicatorEventArgs> _beamHandler;
    private readonly EventHandler<Brain.TargetChangedEventArgs> _targetHandler;
    private readonly GameEngine.TickEventHandler _tickHandler;
    /// <summary>
    /// Taken once in OnStart, so that OnDestroy detaches from the very brain it attached to, even
    /// when the player's character is a different one by then.
    /// </summary>
    private Brain? _playerBrain;
    private ActorComponent? _CurrentPlayerTarget;
    private ActorComponent? _PlayerComponent;
    private bool _started;

    public WorldActors()
    {
        _enteredHandler = World_OnActorEntered;
        _leftHandler = World_OnActorLeft;
        _skillPreStartedHandler = Brain_OnSkillPreStarted;
        _skillFinishedHandler = Brain_OnSkillFinished;
        _circleHandler = Skill_OnCircleIndicator;
        _coneHandler = Skill_OnConeIndicator;
        _beamHandler = Skill_OnBeamIndicator;
        _targetHandler = Brain_OnTargetChanged;
        _tickHandler = GameEngine_OnFixedTick;
    }

    /// <summary>The number of pooled skill indicators.</summary>
    public int SkillEffectCacheSize { get; set; } = 20;

    /// <summary>The mirrored world; set before the registry's first frame.</summary>
    public GameWorld? World { get; set; }

    /// <summary>The sprite cache ground loot takes its icons from; the game's shared cache when none is set.</summary>
    public UISpriteCache? SpriteCache { get; set; }

    /// <summary>The views, by actor.</summary>
    public IReadOnlyDictionary<Actor, ActorComponent> Views => _Actors;

    /// <summary>Every pooled indicator, shown or not.</summary>
    public IReadOnlyList<SkillEffect> Indicators => _allIndicators;

    /// <summary>The idle indicators.</summary>
    public int IdleIndicatorCount => _SkillEffectCache.Count;

    /// <summary>The view of the player's current target, or none.</summary>
    public ActorComponent? CurrentPlayerTarget => _CurrentPlayerTarget;

    /// <summary>The player character's view; setting it raises <see cref="OnPlayerComponentAssigned"/>.</summary>
    public ActorComponent? PlayerComponent
    {
        get => _PlayerComponent;
        set
        {
            _PlayerComponent = value;
            // Raised for null too, when the hero's view leaves. It comes before the target is
            // looked up again, so a subscriber still sees the previous CurrentPlayerTarget.
            OnPlayerComponentAssigned?.Invoke(this, EventArgs.Empty);
            UpdateCurrentPlayerTarget(Player.Instance.Character?.Brain?.CurrentTarget);
        }
    }

    public event EventHandler? OnPlayerComponentAssigned;

    public event EventHandler<ItemComponent>? OnItemDropped;

    /// <summary>Raised after a view is made and registered; the sender is the view.</summary>
    public event EventHandler? OnActorAdded;

    /// <summary>The view of an actor, or none.</summary>
    public ActorComponent? GetActorComponentFromActor(Actor? actor) => actor != null && _Actors.TryGetValue(actor, out var view) ? view : null;

    /// <summary>Marks the view of the player's new target (and unmarks the old one).</summary>
    public void UpdateCurrentPlayerTarget(Actor? target)
    {
        if (!EngineObject.IsAlive(Owner))
        {
            return;
        }

        var view = GetActorComponentFromActor(target);
        // An unchanged target skips this, so its mark does not flicker off and on. A null target,
        // or one without a view, gives a null view: the old mark goes and no new one is set.
        if (_CurrentPlayerTarget != null && !ReferenceEquals(_CurrentPlayerTarget, view))
        {
            _CurrentPlayerTarget.IsCurrentTarget = false;
        }

        _CurrentPlayerTarget = view;
        if (view != null)
        {
            view.IsCurrentTarget = true;
        }
    }

    protected override void OnStart()
    {
        // Set before anything is attached, so OnDestroy cleans up even after a start that stopped
        // halfway; removing a handler that was not attached does nothing.
        _started = true;
        _playerBrain = Player.Instance.Character?.Brain;
        if (_playerBrain != null)
        {
            _playerBrain.OnTargetChanged += _targetHandler;
        }

        // The pool is filled only here, so a later change of SkillEffectCacheSize has no effect.
        for (int i = 0; i < SkillEffectCacheSize; i++)
        {
            var indicator = new SkillEffect();
            _allIndicators.Add(indicator);
            _SkillEffectCache.Enqueue(indicator);
        }

        GameEngine.Instance.OnFixedTick += _tickHandler;
        if (World == null)
        {
            return;
        }

        // Attached before the present actors are walked; an actor that came both ways would be
        // dropped by the ContainsKey test in ActorEntered.
        World.OnActorEntered += _enteredHandler;
        World.OnActorLeft += _leftHandler;
        foreach (var actor in World.AllActors)
        {
            ActorEntered(actor);
        }
    }

    protected override void OnDestroy()
    {
        if (!_started)
        {
            return;
        }

        GameEngine.Instance.OnFixedTick -= _tickHandler;
        if (_playerBrain != null)
        {
            _playerBrain.OnTargetChanged -= _targetHandler;
        }

        if (World != null)
        {
            World.OnActorEntered -= _enteredHandler;
            World.OnActorLeft -= _leftHandler;
        }

        foreach (var brain in _skillBrains)
        {
            brain.OnSkillPreStarted -= _skillPreStartedHandler;
            brain.OnSkillFinished -= _skillFinishedHandler;
        }

        foreach (var skill in _indicatorSkills)
        {
            DetachIndicators(skill);
        }

        _skillBrains.Clear();
        _indicatorSkills.Clear();
        foreach (var (actor, view) in _Actors)
        {
            // Clears the link only while it still points at this registry's view; an actor that
            // has been given another view since keeps it.
            if (ReferenceEquals(actor.ActorComponent, view))
            {
                actor.ActorComponent = null;
            }
        }

        _Actors.Clear();
    }

    /// <summary>
    /// The plain view for actors without a usable template. A kind not listed gives null, which
    /// MakeView passes on after removing the empty object.
    /// </summary>
    private static ActorComponent? AddView(SceneObject obj, Actor actor) => actor.ActorType switch
    {
        ActorType.Player => obj.AddComponent<PlayerComponent>(),
        ActorType.Monster => obj.AddComponent<MonsterComponent>(),
        ActorType.Npc => obj.AddComponent<NpcComponent>(),
        ActorType.Minion => obj.AddComponent<MinionComponent>(),
        ActorType.Item => obj.AddComponent<ItemComponent>(),
        ActorType.Gizmo or ActorType.GameModeSpawnArea => obj.AddComponent<GizmoComponent>(),
        ActorType.ClientEffect => obj.AddComponent<EffectComponent>(),
        ActorType.ClientLineEffect => obj.AddComponent<LineEffectComponent>(),
        ActorType.Projectile => obj.AddComponent<ProjectileComponent>(),
        _ => null,
    };

    // The actor's own template when the world object database holds one, else the plain view of its kind.
    private ActorComponent? MakeView(Actor actor)
    {
        // Without a database, a template for this kind and hash, or an instance made from it,
        // control falls through to the plain view below.
        if (WorldObjectPrefabDatabase.Instance?.GetPrefab(actor.ActorType, actor.ActorTemplateHash) is { } template
            && Host.Templates.Instantiate(template, Owner) is { } made)
        {
            if (made.GetComponent<ActorComponent>() is { } templated)
            {
                return templated;
            }

            Logger.Warn("The template '{0}' makes no actor view; the plain view of its kind is shown.", template.Path);
            // Removes the useless instance, which would otherwise stay under the owner beside the
            // plain view.
            made.DestroyImmediate();
        }

        var obj = new SceneObject($"{actor.ActorType}_{(actor.Name.Length > 0 ? actor.Name : actor.GetType().Name)}");
        obj.SetParent(Owner);
        var view = AddView(obj, actor);
        if (view == null)
        {
            obj.DestroyImmediate();
        }

        return view;
    }

    private void World_OnActorEntered(object? sender, GameWorld.ActorEventArgs e) => ActorEntered(e.Actor);

    private void ActorEntered(Actor actor)
    {
        // Drops an actor that already has a view, and one that has no world any more by the time
        // it is handled.
        if (!EngineObject.IsAlive(Owner) || _Actors.ContainsKey(actor) || actor.World == null)
        {
            return;
        }

        // Items outside the loot slot and actors with template hash -1 get no view, and no
        // warning, since this is expected. Their leaving is ignored too, as they are not in
        // _Actors.
        if (actor is Item { Slot: not ItemSlotTypes.Loot } || actor.ActorTemplateHash == -1)
        {
            return;
        }

        var view = MakeView(actor);
        if (view == null)
        {
            Logger.Warn("No actor container found for actor '{0}' that entered world", actor.ActorType);
            return;
        }

        view.Registry = this;
        if (actor is EffectActor { AttachToActor: { } attached } effect && view is EffectComponent effectView)
        {
            // Finds only views already registered, so the carrier must have entered before its
            // effect. Otherwise the effect is still shown and registered, just unattached.
            effectView.AttachedTo = GetActorComponentFromActor(attached);
            if (effectView.AttachedTo == null)
            {
                Logger.Warn("Trying to attach effect {0} ('{1}') to actor {2} that doesn't exist!", effect.ActorTemplateHash, effect.ActorType, attached.ActorTemplateHash);
            }
        }

        actor.ActorComponent = view;
        view.Snap();
        _Actors[actor] = view;
        if (view is ItemComponent itemView && actor is Item item)
        {
            // The beam is set and the view registered before the event, so a subscriber can read
            // both.
            itemView.Beam = ItemComponent.BeamFor(item);
            OnItemDropped?.Invoke(this, itemView);
        }
        else if (actor is Living { Brain: { } brain } && _skillBrains.Add(brain))
        {
            brain.OnSkillPreStarted += _skillPreStartedHandler;
            brain.OnSkillFinished += _skillFinishedHandler;
        }

        // Other player actors get a view but do not become PlayerComponent. This stands after the
        // registration because the setter looks up the target's view in _Actors.
        if (view is PlayerComponent && ReferenceEquals(actor, Player.Instance.Character))
        {
            PlayerComponent = view;
        }

        // Raised last, after any OnItemDropped or OnPlayerComponentAssigned for the same actor, so
        // subscribers get a fully linked view.
        OnActorAdded?.Invoke(view, EventArgs.Empty);
    }

    private void World_OnActorLeft(object? sender, GameWorld.ActorEventArgs e)
    {
        var actor = e.Actor;
        // Removing the entry first means the target lookup run by the PlayerComponent setter below
        // can't find the leaving view again.
        if (!_Actors.Remove(actor, out var view))
        {
            return;
        }

        if (actor is Living { Brain: { } brain } && _skillBrains.Remove(brain))
        {
            brain.OnSkillPreStarted -= _skillPreStartedHandler;
            brain.OnSkillFinished -= _skillFinishedHandler;
        }

        if (ReferenceEquals(view, _PlayerComponent))
        {
            PlayerComponent = null;
        }

        if (ReferenceEquals(view, _CurrentPlayerTarget))
        {
            // The mark is not switched off here, because the view is destroyed a few steps later.
            _CurrentPlayerTarget = null;
        }

        if (ReferenceEquals(actor.ActorComponent, view))
        {
            actor.ActorComponent = null;
        }

        view.Actor = null;
        view.Owner.Destroy();
    }

    /// <summary>
    /// Reads the target from the brain instead of the event, so the mark follows what the brain
    /// holds now.
    /// </summary>
    private void Brain_OnTargetChanged(object? sender, Brain.TargetChangedEventArgs e) => UpdateCurrentPlayerTarget(_playerBrain?.CurrentTarget);

    private void Brain_OnSkillPreStarted(object? sender, Brain.SkillActionEventArgs e)
    {
        if (e.Action.Skill is not { } skill)
        {
            Logger.Warn("A skill about to start has no power; its warnings are not shown.");
            return;
        }

        // A skill that starts again before it finished is not attached twice; otherwise one
        // warning would take two indicators.
        if (_indicatorSkills.Add(skill))
        {
            skill.OnCircleIndicator += _circleHandler;
            skill.OnConeIndicator += _coneHandler;
            skill.OnBeamIndicator += _beamHandler;
        }
    }

    private void Brain_OnSkillFinished(object? sender, Brain.SkillActionFinishedEventArgs e)
    {
        if (e.Action.Skill is not { } skill)
        {
            return;
        }

        if (_indicatorSkills.Remove(skill))
        {
            // Detached before its indicators are returned, so the skill can't borrow more in
            // between.
            DetachIndicators(skill);
        }

        // The only place where indicators go back to the queue: one whose warning has run out
        // stays on loan until its skill finishes. With 20 pooled, a skill that showed 3 circles
        // leaves 17 idle, and 20 again after this loop.
        if (_ActiveSkillEffects.Remove(skill, out var list))
        {
            foreach (var indicator in list)
            {
                indicator.Stop();
                _SkillEffectCache.Enqueue(indicator);
            }
        }
    }

    /// <summary>
    /// Leaves _indicatorSkills alone, because OnDestroy calls this while enumerating that set.
    /// </summary>
    private void DetachIndicators(Skill skill)
    {
        skill.OnCircleIndicator -= _circleHandler;
        skill.OnConeIndicator -= _coneHandler;
        skill.OnBeamIndicator -= _beamHandler;
    }

    private SkillEffect? TakeIndicator(object? sender)
    {
        // The dequeue is tested last, so a refused call takes nothing from the pool. When the pool
        // is empty the result is null, and the callers' null-conditional call skips the warning
        // instead of growing the pool.
        if (sender is not Skill skill || !EngineObject.IsAlive(Owner) || !_SkillEffectCache.TryDequeue(out var indicator))
        {
            return null;
        }

        if (!_ActiveSkillEffects.TryGetValue(skill, out var list))
        {
            list = new List<SkillEffect>();
            _ActiveSkillEffects[skill] = list;
        }

        list.Add(indicator);
        return indicator;
    }

    private void Skill_OnCircleIndicator(object? sender, PowerScript.CircleIndicatorEventArgs e) =>
        TakeIndicator(sender)?.ShowCircle(e.Position, e.Radius, e.ContactDelay, e.DamageType);

    private void Skill_OnConeIndicator(object? sender, PowerScript.ConeIndicatorEventArgs e) =>
        TakeIndicator(sender)?.ShowCone(e.StartPoint, e.Direction, e.Radius, e.LengthDegrees, e.ContactDelay, e.DamageType);

    private void Skill_OnBeamIndicator(object? sender, PowerScript.BeamIndicatorEventArgs e) =>
        TakeIndicator(sender)?.ShowBeam(e.StartPoint, e.End, e.Width, e.ContactDelay, e.DamageType);

    private void GameEngine_OnFixedTick(object sender, GameEngine.TickEventArgs e)
    {
        // Steps idle indicators as well as those on loan, by a constant 1/60 per tick whatever the
        // event carries: 30 ticks add up to 0.5.
        foreach (var indicator in _allIndicators)
        {
            indicator.Step(1.0 / 60.0);
        }
    }
}
