using System;
using System.Collections.Generic;
using System.Numerics;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Damage numbers and miss notes rising from the actors of the hero's world. Hits of one kind on one target in
/// quick succession are summed into one number (with the count of attacks), a critical hit stands out bold and
/// larger, a killing blow on the hero shows at once. At most one text leaves per frame, and per target at most one
/// every quarter of a second. Damage the hero deals or takes can each be switched off in the settings; misses always
/// show. The texts are pooled and animate on frame time: they pop in, drift up and sideways and fade.
/// </summary>
public sealed class ScrollingCombatText : Component
{
    private readonly Queue<CombatText> _TextCache = new();
    private readonly List<ActiveText> _ActiveTexts = new();
    private readonly Dictionary<Actor, ActorEntry> _Actors = new(ReferenceEqualityComparer.Instance);
    private readonly List<ActorEntry> _order = new();
    private readonly GameWorld.FightEventHandler _fightHandler;
    private readonly EventHandler<GameWorld.ActorEventArgs> _leftHandler;
    private readonly EventHandler _resurrectedHandler;
    private GameWorld? _world;
    private Character? _hero;
    private int _made;

    public ScrollingCombatText()
    {
        _fightHandler = OnFightEvent;
        _leftHandler = (_, e) => Drop(e.Actor);
        _resurrectedHandler = (_, _) => OnResurrected();
    }

    /// <summary>Age after which any pending entry is ready, and the age a new entry starts at.</summary>
    public float AttackTextGroupingDelay { get; set; } = 0.2f;

    /// <summary>The least time between two texts of one target.</summary>
    public float ShippingDelay { get; set; } = 0.25f;

    /// <summary>The most texts on screen at once.</summary>
    public int CacheSize { get; set; } = 100;

    /// <summary>Texts on screen, counted each frame.</summary>
    public int NumActiveEntries { get; private set; }

    /// <summary>Texts waiting in the pool, counted each frame.</summary>
    public int NumCacheEntries { get; private set; }

    /// <summary>Turns a point of the world into a point of the screen (pixels from the top-left); the in-game window sets it.</summary>
    public Func<Vector3, Vector2>? Project { get; set; }

    /// <summary>The texts on screen, oldest first.</summary>
    public IEnumerable<CombatText> ShownTexts
    {
        get
        {
            foreach (var active in _ActiveTexts)
            {
                yield return active.Text;
            }
        }
    }

    /// <summary>What a released entry reads as; empty for a hit of under half a point.</summary>
    public static string TextOf(CombatEntry entry, string missed)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var theme = ItemTooltipFormatter.Theme;
        string text;
        if (entry.Missed)
        {
            text = missed.Colorize(theme.GetColorFromDamageType(DamageType.Physical).ToHexRgba());
            if (entry.NumSourceAttacks >= 2)
            {
                text += string.Format(System.Globalization.CultureInfo.CurrentCulture, " ({0})", entry.NumSourceAttacks);
            }

            return entry.IsActiveSkill ? Emphasise(text) : text;
        }

        if (entry.Damage < 0.5)
        {
            return string.Empty;
        }

        text = ("-" + Misc.FormatNumber(entry.Damage, false, false)).Colorize(theme.GetColorFromDamageType(entry.DamageType).ToHexRgba());
        if (entry.NumSourceAttacks >= 2)
        {
            text += string.Format(System.Globalization.CultureInfo.CurrentCulture, " ({0})", entry.NumSourceAttacks);
        }

        if (entry.IsDeadlyStrike)
        {
            text += " (deadly)";
        }

        return entry.CriticalHit ? Emphasise(text) : text;
    }

    /// <summary>Shows one text over an actor at once, drifting left or right; nothing when the pool is spent.</summary>
    public void AddAttackText(Actor actor, string text, bool driftLeft)
    {
        ArgumentNullException.ThrowIfNull(actor);
        CombatText? shown = null;
        if (_TextCache.Count > 0)
        {
            shown = _TextCache.Dequeue();
        }
        else if (_made < CacheSize)
        {
            shown = MakeText();
        }

        if (shown == null)
        {
            return;
        }

        SubscribeResurrection();
        shown.Owner.SetActive(true);
        var p = actor.Position;
        shown.Play(text, driftLeft, new Vector3(p.X, p.Y, p.Z), new Vector3(0f, actor.Radius, actor.Radius));
        _ActiveTexts.Add(new ActiveText(shown, GameEngine.Instance.Time));
    }

    protected override void OnCreate()
    {
        var rect = Owner.AddRectTransform();
        rect.StretchToParent();
    }

    protected override void OnUpdate()
    {
        Follow(Player.Instance.Character);
        float delta = (float)Host.Time.DeltaTime;
        foreach (var active in _ActiveTexts)
        {
            active.Text.Advance(delta, Project);
        }

        if (!Release(delta))
        {
            for (int i = _ActiveTexts.Count - 1; i >= 0; i--)
            {
                var text = _ActiveTexts[i].Text;
                if (text.IsFinished)
                {
                    _ActiveTexts.RemoveAt(i);
                    Recycle(text);
                }
            }

            NumActiveEntries = _ActiveTexts.Count;
            NumCacheEntries = _TextCache.Count;
        }
    }

    protected override void OnDestroy() => Follow(null);

    // Read when used, so a language chosen (or loaded) later is followed.
    private static string MissedText => Language.GetString("CombatTextMissed");

    private static string Emphasise(string text) => "<b><size=110%>" + text + "</size></b>";

    private static bool IsActiveSkill(PowerContext? context) =>
        context is Skill { PowerDefinition.Type: { } type } && type.IsOfType(PowerType.ActiveSkill);

    // One text at most per frame: the first target whose wait is over and that has a ready entry.
    private bool Release(float delta)
    {
        foreach (var target in _order)
        {
            target.TimeSinceLastShip += delta;
            foreach (var entry in target.CombatEvents)
            {
                entry.Lifetime += delta;
            }
        }

        foreach (var target in _order)
        {
            if (target.TimeSinceLastShip < ShippingDelay)
            {
                continue;
            }

            var ready = target.CombatEvents.Find(e => e.Lifetime > AttackTextGroupingDelay || e.AttackerIsPlayer || e.IsHit);
            if (ready == null)
            {
                continue;
            }

            target.TimeSinceLastShip = 0;
            target.CombatEvents.Remove(ready);
            string text = TextOf(ready, MissedText);
            if (text.Length > 0)
            {
                AddAttackText(target.Actor, text, !ready.AttackerIsPlayer);
            }

            return true;
        }

        return false;
    }

    private void OnFightEvent(object sender, CombatLogEntry entry)
    {
        if (!EngineObject.IsAlive(this))
        {
            return;
        }

        if (entry is CombatLogAttackEntry attack)
        {
            if (attack.Target == null || !attack.Payload.IsHit || !attack.Missed)
            {
                return;
            }

            var target = EntryOf(attack.Target);
            var pending = target.CombatEvents.Find(e => e.IsHit && e.Missed);
            if (pending != null)
            {
                pending.NumSourceAttacks++;
                return;
            }

            target.CombatEvents.Add(new CombatEntry
            {
                DamageType = DamageType.Physical, IsHit = true, Missed = true, Lifetime = AttackTextGroupingDelay,
                IsActiveSkill = IsActiveSkill(attack.Payload.Context), AttackerIsPlayer = attack.Payload.Context?.User is Character, NumSourceAttacks = 1,
            });
            return;
        }

        if (entry is not CombatLogHitEntry { Payload: { } hit })
        {
            return;
        }

        bool attackerIsPlayer = hit.Context?.User is Character;
        bool targetIsPlayer = hit.Target is Character;
        var settings = UserSettings.Instance;
        if ((targetIsPlayer && settings is { ShowDamageTaken: false }) || (attackerIsPlayer && settings is { ShowDamageDealt: false }))
        {
            return;
        }

        var actor = EntryOf(hit.Target);
        if (targetIsPlayer && hit.IsKillingBlow)
        {
            var blow = new CombatEntry { DamageType = hit.DominantDamageType, Damage = hit.TotalDamage, CriticalHit = hit.IsCriticalHit, IsHit = true, NumSourceAttacks = 1 };
            AddAttackText(hit.Target, TextOf(blow, MissedText), true);
            return;
        }

        var same = actor.CombatEvents.Find(e => e.CriticalHit == hit.IsCriticalHit && e.IsHit == hit.IsHit && ReferenceEquals(e.DamageType, hit.DominantDamageType) && e.IsDeadlyStrike == hit.IsDeadlyStrike && !e.Missed);
        if (same != null)
        {
            same.Damage += hit.TotalDamage;
            if (attackerIsPlayer && hit.IsHit)
            {
                same.NumSourceAttacks++;
            }

            return;
        }

        actor.CombatEvents.Add(new CombatEntry
        {
            DamageType = hit.DominantDamageType, Damage = hit.TotalDamage, CriticalHit = hit.IsCriticalHit, IsHit = hit.IsHit,
            IsActiveSkill = IsActiveSkill(hit.Context), AttackerIsPlayer = attackerIsPlayer, NumSourceAttacks = 1, IsDeadlyStrike = hit.IsDeadlyStrike,
            Lifetime = actor.TimeSinceLastShip < ShippingDelay ? 0f : AttackTextGroupingDelay,
        });
    }

    private ActorEntry EntryOf(Actor actor)
    {
        if (!_Actors.TryGetValue(actor, out var entry))
        {
            entry = new ActorEntry(actor);
            _Actors[actor] = entry;
            _order.Add(entry);
        }

        return entry;
    }

    private void Drop(Actor actor)
    {
        if (EngineObject.IsAlive(this) && _Actors.Remove(actor, out var entry))
        {
            _order.Remove(entry);
        }
    }

    // Follows the fights of the current hero's world, moving over when the hero changes worlds.
    private void Follow(Character? hero)
    {
        var world = hero?.World;
        if (!ReferenceEquals(hero, _hero) && _hero != null)
        {
            _hero.OnRessurected -= _resurrectedHandler;
            _subscribedResurrection = false;
        }

        _hero = hero;
        if (ReferenceEquals(world, _world))
        {
            return;
        }

        if (_world != null)
        {
            _world.OnFightEvent -= _fightHandler;
            _world.OnActorLeft -= _leftHandler;
        }

        _world = world;
        _Actors.Clear();
        _order.Clear();
        if (world != null)
        {
            world.OnFightEvent += _fightHandler;
            world.OnActorLeft += _leftHandler;
        }
    }

    private bool _subscribedResurrection;

    private void SubscribeResurrection()
    {
        if (!_subscribedResurrection && Player.Instance.Character is { } hero)
        {
            hero.OnRessurected += _resurrectedHandler;
            _subscribedResurrection = true;
            _hero = hero;
        }
    }

    private void OnResurrected()
    {
        if (_hero != null)
        {
            _hero.OnRessurected -= _resurrectedHandler;
        }

        _subscribedResurrection = false;
        if (!EngineObject.IsAlive(this))
        {
            return;
        }

        _Actors.Clear();
        _order.Clear();
        foreach (var active in _ActiveTexts)
        {
            Recycle(active.Text);
        }

        _ActiveTexts.Clear();
    }

    private void Recycle(CombatText text)
    {
        text.Reset();
        text.Owner.SetActive(false);
        _TextCache.Enqueue(text);
    }

    private CombatText MakeText()
    {
        _made++;
        var label = DefaultControls.CreateLabel(Owner, string.Empty, WindowSkin.Theme, 22f, "Fight Text " + _made);
        var obj = label.Owner;
        var rect = label.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(240f, 40f);
        label.FontStyle = Velmora.Engine.Ui.FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RichText = true;
        label.WordWrap = false;
        label.Color = Velmora.Engine.Drawing.Color.White;
        return obj.AddComponent<CombatText>(t => t.Label = label);
    }

    /// <summary>One pending text of a target.</summary>
    public sealed class CombatEntry
    {
        public DamageType? DamageType { get; set; }

        public double Damage { get; set; }

        public bool CriticalHit { get; set; }

        public float Lifetime { get; set; }

        public bool IsHit { get; set; }

        public bool IsActiveSkill { get; set; }

        public bool AttackerIsPlayer { get; set; }

        public bool Missed { get; set; }

        public int NumSourceAttacks { get; set; }

        public bool IsDeadlyStrike { get; set; }
    }

    private sealed class ActorEntry
    {
        public ActorEntry(Actor actor) => Actor = actor;

        public Actor Actor { get; }

        public List<CombatEntry> CombatEvents { get; } = new();

        public float TimeSinceLastShip { get; set; } = 99999f;
    }

    private readonly record struct ActiveText(CombatText Text, double StartTime);
}
