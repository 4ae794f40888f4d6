/*
 * Turns an actor's life and force-field attributes into fill shares and a text on four stacked
 * images and a label. Attach builds the images, and assigning Actor subscribes to the sources and
 * snaps everything to the present values. From then on two paths run side by side: attribute
 * events redraw the front bars and text at once and write the value into a history keyed by game
 * tick, while OnUpdate moves the trailing bars from that history about once a second. Release
 * undoes the subscriptions, both before a new actor is stored and on destruction.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Common;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// A unit frame's life bar bound to one actor: the life fill, a trailing bar behind it that shows the life of about
/// a second ago (stepping down once a second while damage goes on, and showing where a potion will bring life while
/// it regenerates), the force field over the life with its own trailing bar, and the text. It follows the actor's
/// life and force-field attributes, the potion buffs of its world and, for a hero, changes of what it wears.
/// </summary>
public sealed class HealthBar : Component, IGameAttributeSubscriber
{
    /// <summary>How the text reads.</summary>
    public enum TextVariant
    {
        Percent = 0,
        Value = 1,
        /// <summary>
        /// Also the form FormatText falls back to for a value outside the enum, since it is handled
        /// by the default case.
        /// </summary>
        ValueMax = 2,
    }

    /// <summary>
    /// Entries more than this many ticks older than the one being written are dropped. It must stay
    /// above TrailTicks, or entries could be pruned before they are old enough for the trailing bar
    /// to use.
    /// </summary>
    private const int HistoryTicks = 300;
    private const int TrailTicks = 60;
    /// <summary>
    /// Least time between two steps of a trailing bar, summed from frame deltas. It is separate
    /// from TrailTicks, which measures the age of a history entry in game ticks.
    /// </summary>
    private const double TrailSeconds = 1.0;

    private static readonly GameAttribute[] Subscribed =
    {
        GameAttributes.Life_Current, GameAttributes.Life_Max_Total, GameAttributes.ForceField_Current, GameAttributes.ForceField_Max_Total,
    };

    /// <summary>
    /// Life in points by the tick it was seen at, not as a share, so a trailing step divides an old
    /// amount by the maximum of the moment it is drawn. Several changes within one tick leave only
    /// the last value.
    /// </summary>
    private readonly Dictionary<int, double> _HealthHistory = new();
    private readonly Dictionary<int, double> _ForceFieldHistory = new();
    /// <summary>
    /// The handlers are kept as delegate instances so that the same object is used to subscribe and
    /// to unsubscribe.
    /// </summary>
    private readonly EventHandler<BuffManager.BuffEventArgs> _buffAdded;
    private readonly EventHandler<BuffManager.BuffEventArgs> _buffRemoved;
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _inventoryChanged;
    /// <summary>
    /// Starts far above TrailSeconds so that the first step waits only for a history entry of
    /// sufficient age, not for the timer as well.
    /// </summary>
    private double _TimeSinceLastHealthBackgroundUpdate = 99.0;
    private double _TimeSinceLastForceFieldBackgroundUpdate = 99.0;
    private HealthPotionRegenBuff? _HealthRegenBuff;
    private RejuvenationPotionRegenBuff? _RejuvRegenBuff;
    private Actor? _Actor;
    /// <summary>
    /// The manager whose events are subscribed now, or null. OnUpdate compares it with the actor's
    /// world to notice a change.
    /// </summary>
    private BuffManager? _buffs;

    public HealthBar()
    {
        _buffAdded = BuffManager_OnBuffAdded;
        _buffRemoved = BuffManager_OnBuffRemoved;
        _inventoryChanged = Inventory_OnPostInventoryChanged;
    }

    public Image? bar { get; set; }

    public Image? backgroundBar { get; set; }

    public Image? forceFieldBar { get; set; }

    public Image? forceFieldBackgroundBar { get; set; }

    public Label? m_Text { get; set; }

    public TextVariant m_TextVariant { get; set; } = TextVariant.ValueMax;

    /// <summary>Puts the force-field part of the text before the life part.</summary>
    public bool mirroredText { get; set; }

    /// <summary>The actor followed; binding snaps both trailing bars to the current values.</summary>
    public Actor? Actor
    {
        get => _Actor;
        set
        {
            if (ReferenceEquals(value, _Actor))
            {
                return;
            }

            // Must run while _Actor still holds the old actor, because Release unsubscribes from
            // that one.
            Release();
            _Actor = value;
            if (value != null)
            {
                value.Attributes.SubscribeToAttributeChanges(this, Subscribed);
                FollowBuffs(value.World?.BuffManager);
                if (value is Character hero)
                {
                    hero.Inventory.OnPostInventoryChanged += _inventoryChanged;
                }
            }

            // Without clearing, the trailing bars would later step to amounts recorded for the
            // previous actor.
            _HealthHistory.Clear();
            _ForceFieldHistory.Clear();
            _TimeSinceLastHealthBackgroundUpdate = 99.0;
            _TimeSinceLastForceFieldBackgroundUpdate = 99.0;
            // With a null actor this returns at once, so the fills and the text keep what they
            // last showed.
            UpdateBars(true, true, true, true);
        }
    }

    /// <summary>
    /// Makes the trailing bar behind a frame's life fill and the force field's fill and trailing bar over it, and
    /// binds them with the frame's text; returns the bar, not yet bound.
    /// </summary>
    public static HealthBar Attach(Image fill, Label text, TextVariant variant)
    {
        ArgumentNullException.ThrowIfNull(fill);
        // The fill needs a parent: the new layers become its siblings, and the HealthBar component
        // is added to that parent.
        var well = fill.Owner.Parent!;
        var trail = Layer(well, fill, "Trail", new Color(1f, 0.86f, 0.62f, 0.6f), 0f);
        // The trail is created after the fill, so it takes over the fill's sibling index to end up
        // behind it.
        trail.Owner.Transform.SetSiblingIndex(fill.Owner.Transform.SiblingIndex);
        // Created before the force field's own fill so that it lies beneath it. Both begin at 0.55
        // of the well's height, which leaves the lower part of the life fill uncovered.
        var shieldTrail = Layer(well, fill, "Force Field Trail", new Color(0.75f, 0.92f, 1f, 0.35f), 0.55f);
        var shield = Layer(well, fill, "Force Field", new Color(0.55f, 0.85f, 1f, 0.85f), 0.55f);
        // The layers were added after the text, so it is moved to the end again to stay on top of
        // them.
        text.Owner.Transform.SetAsLastSibling();
        return well.AddComponent<HealthBar>(b =>
        {
            b.bar = fill;
            b.backgroundBar = trail;
            b.forceFieldBar = shield;
            b.forceFieldBackgroundBar = shieldTrail;
            b.m_Text = text;
            b.m_TextVariant = variant;
        });
    }

    /// <summary>
    /// The text of the bar: the life part and, with a force field, its part in brackets (after the life, or before it
    /// when mirrored). Percentages round halves to even; values are rounded up to whole points.
    /// </summary>
    public static string FormatText(TextVariant variant, bool mirrored, float lifeAmount, double life, double lifeMax, float forceFieldAmount, double forceField, double forceFieldMax)
    {
        // A force-field maximum of zero drops the whole bracketed part, including its separating
        // space. That space goes on the side facing the life part, so it depends on mirroring.
        bool shield = forceFieldMax > 0;
        string before = shield && !mirrored ? " " : string.Empty;
        string after = shield && mirrored ? " " : string.Empty;
        string lifePart, shieldPart;
        switch (variant)
        {
            case TextVariant.Percent:
                // Shares of 0.125 for life and 0.5 for the force field give "12% (50%)", or "(50%)
                // 12%" when mirrored. 12.5 rounds to the even 12, whereas 37.5 would become 38.
                int lifePercent = (int)Math.Round(lifeAmount * 100.0, MidpointRounding.ToEven);
                shieldPart = shield ? before + "(" + ((int)Math.Round(forceFieldAmount * 100.0, MidpointRounding.ToEven)).ToString(Language.CurrentCulture) + "%)" + after : string.Empty;
                return mirrored
                    ? shieldPart + lifePercent.ToString(Language.CurrentCulture) + "%"
                    : lifePercent.ToString(Language.CurrentCulture) + "%" + shieldPart;
            case TextVariant.Value:
                // Rounding up keeps a sliver of life from reading as none: 0.2 is passed on as 1.
                lifePart = Misc.FormatNumber(Math.Ceiling(life), false, true);
                shieldPart = shield ? before + "(" + Misc.FormatNumber(Math.Ceiling(forceField), false, true) + ")" + after : string.Empty;
                break;
            default:
                // No rounding up is applied here; the amounts go to the formatting helpers as they
                // are.
                lifePart = PlayerFrame.Amounts(life, lifeMax, true);
                shieldPart = shield ? before + "(" + Misc.FormatNumber(forceField, false, true) + "/" + Misc.FormatNumber(forceFieldMax, false, true) + ")" + after : string.Empty;
                break;
        }

        return mirrored ? shieldPart + lifePart : lifePart + shieldPart;
    }

    /// <summary>Recomputes the bars named by the flags from the actor's attributes.</summary>
    public void UpdateBars(bool life, bool lifeBackground, bool forceField, bool forceFieldBackground)
    {
        // Needs a bound actor; without one nothing is touched.
        if (_Actor is not { } actor)
        {
            return;
        }

        var map = actor.Attributes;
        // Negative life counts as 0 in both the fill and the text. Life above the maximum fills
        // the bar only to 1, but the text still receives the full amount: 1200 of 1000 gives a
        // share of 1 and the value 1200.
        double current = Math.Max(0, map[GameAttributes.Life_Current]), max = map[GameAttributes.Life_Max_Total];
        float lifeAmount = max > 0 ? (float)Math.Clamp(current / max, 0, 1) : 0f;
        // The force field counts only while the actor has a nonzero maximum of hit charges.
        // Otherwise its maximum is taken as 0, which empties its fill and removes its part of the
        // text.
        double shieldMax = map[GameAttributes.ForceField_Num_Hit_Charges_Max_Total] == 0 ? 0 : map[GameAttributes.ForceField_Max_Total];
        double shield = shieldMax > 0 ? Math.Max(0, map[GameAttributes.ForceField_Current]) : 0;
        float shieldAmount = shieldMax > 0 ? (float)Math.Clamp(shield / shieldMax, 0, 1) : 0f;
        // All amounts are passed whatever the flags say, because the text is rebuilt from both
        // life and force field on every call.
        SetFillAmount(life, lifeAmount, current, max, forceField, shieldAmount, shield, shieldMax);
        if (lifeBackground && backgroundBar != null)
        {
            backgroundBar.FillAmount = lifeAmount;
        }

        if (forceFieldBackground && forceFieldBackgroundBar != null)
        {
            forceFieldBackgroundBar.FillAmount = shieldAmount;
        }
    }

    /// <summary>Writes the front bars named by the flags and the text.</summary>
    public void SetFillAmount(bool life, float lifeAmount, double currentLife, double maxLife, bool forceField, float forceFieldAmount, double currentForceField, double maxForceField)
    {
        if (life && bar != null)
        {
            bar.FillAmount = lifeAmount;
        }

        if (forceField && forceFieldBar != null)
        {
            forceFieldBar.FillAmount = forceFieldAmount;
        }

        if (m_Text != null)
        {
            m_Text.Text = FormatText(m_TextVariant, mirroredText, lifeAmount, currentLife, maxLife, forceFieldAmount, currentForceField, maxForceField);
        }
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (IsDestroyed || _Actor == null || !ReferenceEquals(parent, _Actor))
        {
            return;
        }

        bool life = attribute.Id == GameAttributes.Life_Current.Id || attribute.Id == GameAttributes.Life_Max_Total.Id;
        bool shield = attribute.Id == GameAttributes.ForceField_Current.Id || attribute.Id == GameAttributes.ForceField_Max_Total.Id;
        // The history is keyed by the game's tick counter, the same clock OnUpdate reads when it
        // looks for an old enough entry.
        int tick = GameEngine.Instance.TickCounter;
        if (life)
        {
            // A change of the maximum also records the current life, so the trailing bar gets an
            // entry to step from and is redrawn against the new maximum.
            Record(_HealthHistory, tick, _Actor.Attributes[GameAttributes.Life_Current]);
        }

        if (shield)
        {
            Record(_ForceFieldHistory, tick, _Actor.Attributes[GameAttributes.ForceField_Current]);
        }

        if (life || shield)
        {
            // The trailing bars are left out on purpose: they must keep the older amount until
            // OnUpdate steps them, or the gap that shows recent damage would vanish.
            UpdateBars(life, false, shield, false);
        }
    }

    protected override void OnUpdate()
    {
        if (_Actor is not { } actor)
        {
            return;
        }

        // The actor's world, and with it the buff manager, can be absent at binding or change
        // later without an event here, so it is checked on each update.
        if (!ReferenceEquals(actor.World?.BuffManager, _buffs))
        {
            FollowBuffs(actor.World?.BuffManager);
        }

        double delta = Host.Time.DeltaTime;
        _TimeSinceLastHealthBackgroundUpdate += delta;
        _TimeSinceLastForceFieldBackgroundUpdate += delta;
        int now = GameEngine.Instance.TickCounter;
        var map = actor.Attributes;
        // The timer is reset only when a step is taken. With no entry old enough the bar keeps its
        // fill and the test repeats each frame, so the step comes as soon as an entry reaches the
        // required age. A recorded life of 0 still counts as a value.
        if (_TimeSinceLastHealthBackgroundUpdate >= TrailSeconds && backgroundBar != null && Trailing(_HealthHistory, now) is { } life)
        {
            double max = map[GameAttributes.Life_Max_Total];
            // The two potions are not summed: the health potion's remaining share is used first,
            // the rejuvenation potion's only without it.
            double regen = _HealthRegenBuff?.RemainingTotalLifePercentToRegen ?? _RejuvRegenBuff?.RemainingTotalLifePercentToRegen ?? 0;
            _TimeSinceLastHealthBackgroundUpdate = 0;
            // The remaining regeneration is a fraction of maximum life. With an old life of 400, a
            // maximum of 1000 and 0.25 still to come, the fill is (400 + 250) / 1000 = 0.65,
            // capped at 1.
            backgroundBar.FillAmount = max > 0 ? (float)Math.Min((life + (max * regen)) / max, 1) : 0f;
        }

        if (_TimeSinceLastForceFieldBackgroundUpdate >= TrailSeconds && forceFieldBackgroundBar != null && Trailing(_ForceFieldHistory, now) is { } shield)
        {
            double max = map[GameAttributes.ForceField_Max_Total];
            _TimeSinceLastForceFieldBackgroundUpdate = 0;
            forceFieldBackgroundBar.FillAmount = max > 0 ? (float)(shield / max) : 0f;
        }
    }

    protected override void OnDestroy() => Release();

    /// <summary>
    /// Makes a horizontally filled copy of the fill's sprite with the same offsets, anchored from
    /// bottomShare of the well's height to its top. It starts empty and ignores raycasts, so it
    /// does not intercept the pointer.
    /// </summary>
    private static Image Layer(SceneObject well, Image fill, string name, Color tint, float bottomShare)
    {
        var source = (RectTransform)fill.Owner.Transform;
        var rect = DefaultControls.NewRect(name, well, Vector2.Zero);
        rect.AnchorMin = new Vector2(0f, bottomShare);
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = source.OffsetMin;
        rect.OffsetMax = source.OffsetMax;
        return rect.Owner.AddComponent<Image>(i =>
        {
            i.Sprite = fill.Sprite;
            i.Color = tint;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Stores the value, then drops stale entries. Pruning happens only here, so after a quiet
    /// spell the last entry stays available however old it is. The entry just written has age 0 and
    /// survives.
    /// </summary>
    private static void Record(Dictionary<int, double> history, int tick, double value)
    {
        history[tick] = value;
        List<int>? old = null;
        foreach (int at in history.Keys)
        {
            // An entry exactly 300 ticks old is kept; at 301 it goes. Stale keys are gathered
            // first and removed in a second pass, so the dictionary is not changed while it is
            // enumerated.
            if (tick - at > HistoryTicks)
            {
                (old ??= new List<int>()).Add(at);
            }
        }

        if (old != null)
        {
            foreach (int at in old)
            {
                history.Remove(at);
            }
        }
    }

    // The newest value at least a second of game time old, if any.
    private static double? Trailing(Dictionary<int, double> history, int now)
    {
        int best = int.MinValue;
        double? value = null;
        foreach (var (tick, v) in history)
        {
            // The whole dictionary is scanned because its enumeration order is not relied on. At
            // tick 200 with entries at 100, 130 and 150, the one at 130 wins: 150 is only 50 ticks
            // old, and 100 is older than 130.
            if (now - tick >= TrailTicks && tick > best)
            {
                best = tick;
                value = v;
            }
        }

        return value;
    }

    /// <summary>
    /// Moves the subscriptions from the old manager to the new one; null only unsubscribes.
    /// Dropping the old one first keeps a single subscription even if the same manager is passed
    /// again.
    /// </summary>
    private void FollowBuffs(BuffManager? buffs)
    {
        if (_buffs != null)
        {
            _buffs.OnBuffAdded -= _buffAdded;
            _buffs.OnBuffRemoved -= _buffRemoved;
        }

        _buffs = buffs;
        if (buffs != null)
        {
            buffs.OnBuffAdded += _buffAdded;
            buffs.OnBuffRemoved += _buffRemoved;
        }
    }

    /// <summary>
    /// Leaves _Actor itself set; the Actor setter overwrites it right afterwards. Calling it twice
    /// is harmless to the buff subscriptions, as the first call leaves _buffs null.
    /// </summary>
    private void Release()
    {
        if (_Actor != null)
        {
            _Actor.Attributes.UnsubscribeToAllAttributeChanges(this);
            if (_Actor is Character hero)
            {
                hero.Inventory.OnPostInventoryChanged -= _inventoryChanged;
            }
        }

        FollowBuffs(null);
        _HealthRegenBuff = null;
        _RejuvRegenBuff = null;
    }

    private void BuffManager_OnBuffAdded(object? sender, BuffManager.BuffEventArgs e)
    {
        // The manager reports buffs of other actors too, so those not on the followed one are
        // skipped.
        if (IsDestroyed || _Actor == null || !ReferenceEquals(e.Actor, _Actor))
        {
            return;
        }

        switch (e.Buff)
        {
            case HealthPotionRegenBuff health:
                _HealthRegenBuff = health;
                break;
            case RejuvenationPotionRegenBuff rejuvenation:
                _RejuvRegenBuff = rejuvenation;
                break;
        }

        // A new buff makes the trailing bar due at once, from the life as it stands now.
        _TimeSinceLastHealthBackgroundUpdate = TrailSeconds;
        // Like other entries, this one is picked by Trailing only once it is TrailTicks old; until
        // then an older entry serves, if there is one.
        _HealthHistory[GameEngine.Instance.TickCounter] = _Actor.Attributes[GameAttributes.Life_Current];
    }

    private void BuffManager_OnBuffRemoved(object? sender, BuffManager.BuffEventArgs e)
    {
        if (IsDestroyed || !ReferenceEquals(e.Actor, _Actor))
        {
            return;
        }

        // Compared by reference, so when a second potion has replaced the first in this field, the
        // end of the first does not clear the second.
        if (ReferenceEquals(e.Buff, _HealthRegenBuff))
        {
            _HealthRegenBuff = null;
        }

        if (ReferenceEquals(e.Buff, _RejuvRegenBuff))
        {
            _RejuvRegenBuff = null;
        }
    }

    private void Inventory_OnPostInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        if (!IsDestroyed && e.SlotType.IsEquipment())
        {
            // Equipment can shift the maxima the shares are measured against, so the trailing bars
            // are snapped along with the front ones instead of waiting for their next step.
            UpdateBars(true, true, true, true);
        }
    }
}
