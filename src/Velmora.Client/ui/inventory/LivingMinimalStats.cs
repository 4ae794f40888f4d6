using System;
using System.Numerics;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Three summary values of a living: Offense (effective damage per second against a typical opponent of its
/// world), Defense (effective hit points) and Recovery (recovery per second). A change the player makes while the
/// window is shown (equipping from the inventory) is shown happening: the number slides to its new value with a
/// punch of its text, and the gain or loss stands beside it until a while after the slide; changes made with the
/// window hidden are applied silently.
/// </summary>
public sealed class LivingMinimalStats : Component
{
    /// <summary>The least change of a value that is animated.</summary>
    public const double AnimatedChange = 0.1;

    /// <summary>How long a gain or loss stays after its slide ends, before it fades.</summary>
    public const float ChangeShownSeconds = 2f;

    /// <summary>How long a gain or loss takes to fade in or out.</summary>
    public const float ChangeFadeSeconds = 0.5f;

    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _changed;
    private readonly Stat _offense = new();
    private readonly Stat _defense = new();
    private readonly Stat _recovery = new();
    private Living? _Living;
    private UIWindow? _ParentWindow;
    private int _RefreshStatsCounter;

    public LivingMinimalStats()
    {
        _changed = Inventory_OnInventoryChanged;
    }

    public Label? TextOffense { get => _offense.Text; set => _offense.Text = value; }

    public Label? TextDefense { get => _defense.Text; set => _defense.Text = value; }

    public Label? TextRecovery { get => _recovery.Text; set => _recovery.Text = value; }

    public Label? TextOffenseBonus { get => _offense.Bonus; set => _offense.Bonus = value; }

    public Label? TextOffenseMalus { get => _offense.Malus; set => _offense.Malus = value; }

    public Label? TextDefenseBonus { get => _defense.Bonus; set => _defense.Bonus = value; }

    public Label? TextDefenseMalus { get => _defense.Malus; set => _defense.Malus = value; }

    public Label? TextRecoveryBonus { get => _recovery.Bonus; set => _recovery.Bonus = value; }

    public Label? TextRecoveryMalus { get => _recovery.Malus; set => _recovery.Malus = value; }

    /// <summary>The scene objects of the three values (the inventory's lesson points at them).</summary>
    public SceneObject? TextOffenseObj => _offense.Text?.Owner;

    public SceneObject? TextDefenseObj => _defense.Text?.Owner;

    public SceneObject? TextRecoveryObj => _recovery.Text?.Owner;

    /// <summary>The value Offense last settled on or is sliding to.</summary>
    public double Offense => _offense.Prev;

    public double Defense => _defense.Prev;

    public double Recovery => _recovery.Prev;

    /// <summary>Animated refreshes still to run, one per frame.</summary>
    public int PendingRefreshes => _RefreshStatsCounter;

    /// <summary>How the three values of the living are measured; <see cref="Measure"/> unless a preview swaps it.</summary>
    public Func<Living, (double Offense, double Defense, double Recovery)> Measurer { get; set; } = Measure;

    /// <summary>The living shown; a hero's equipment changes refresh the values.</summary>
    public Living? Living
    {
        get => _Living;
        set
        {
            if (_Living is Character before)
            {
                before.Inventory.OnInventoryChanged -= _changed;
            }

            _Living = value;
            if (_Living is Character after)
            {
                after.Inventory.OnInventoryChanged -= _changed;
                after.Inventory.OnInventoryChanged += _changed;
            }

            UpdateStats(true);
        }
    }

    /// <summary>The three values of a living, measured against the opponents of its world (or the player's hero for anyone else).</summary>
    public static (double Offense, double Defense, double Recovery) Measure(Living living)
    {
        ArgumentNullException.ThrowIfNull(living);
        double armor;
        double resistance;
        double bonus;
        Inventory? inventory = null;
        if (living is Character character)
        {
            double level = character.World?.CurrentMonsterLevel ?? character.Attributes[GameAttributes.Level];
            armor = Monster.GetArmor(level, Monster.FinalStatsMult);
            resistance = Monster.GetResistance();
            bonus = character.World?.Attributes[GameAttributes.Area_Monsters_Additional_Physical_Damage_Reduction] ?? 0;
            inventory = character.Inventory;
        }
        else
        {
            var map = Player.Instance.Character?.Attributes;
            armor = map?[GameAttributes.Armor_Total] ?? 0;
            resistance = map?[GameAttributes.Resistance_All] ?? 0;
            bonus = map?[GameAttributes.Base_Physical_Damage_Reduction_Bonus] ?? 0;
        }

        double offense = GameCalculator.CalculateEffectivePhysicalDamagePerSecond(living, inventory, armor, bonus)
            + GameCalculator.CalculateEffectiveElementalDamagePerSecond(living, inventory, resistance);
        return (offense, Calculator.CalculateEffectiveHp(living), GameCalculator.CalculateRecoveryPerSecond(living, inventory));
    }

    /// <summary>Refreshes the values: silently at once, or shown changing in one more animated refresh.</summary>
    public void UpdateStats(bool silent)
    {
        if (silent)
        {
            Refresh(true);
        }
        else
        {
            _RefreshStatsCounter++;
        }
    }

    protected override void OnStart()
    {
        _ParentWindow = GetComponentInParent<UIWindow>(includeInactive: true);
        foreach (var stat in Stats())
        {
            SetUpSlidingNumber(stat);
            Transparent(stat.Bonus);
            Transparent(stat.Malus);
        }
    }

    protected override void OnUpdate()
    {
        if (_Living == null)
        {
            return;
        }

        if (IsActiveAndEnabled && WindowShown() && _RefreshStatsCounter >= 1)
        {
            Refresh(false);
            _RefreshStatsCounter--;
        }

        foreach (var stat in Stats())
        {
            if (stat.Sliding is { Enabled: true } sliding)
            {
                Write(stat.Text, sliding.CurrentNumber);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_Living is Character hero)
        {
            hero.Inventory.OnInventoryChanged -= _changed;
        }

        foreach (var stat in Stats())
        {
            stat.BonusFader?.Kill();
            stat.MalusFader?.Kill();
            stat.Punch?.Kill();
        }
    }

    // Equipping with the window shown is animated; a change made with it hidden is applied at once.
    private void Inventory_OnInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        if (!e.SlotType.IsEquipment())
        {
            return;
        }

        if (WindowShown())
        {
            _RefreshStatsCounter++;
        }
        else
        {
            Refresh(true);
        }
    }

    private bool WindowShown() => _ParentWindow == null || !IsAlive(_ParentWindow) || _ParentWindow.IsVisible;

    private Stat[] Stats() => new[] { _offense, _defense, _recovery };

    private void Refresh(bool silent)
    {
        if (_Living == null)
        {
            return;
        }

        var (offense, defense, recovery) = Measurer(_Living);
        Show(_offense, offense, silent);
        Show(_defense, defense, silent);
        Show(_recovery, recovery, silent);
        if (silent)
        {
            foreach (var stat in Stats())
            {
                Write(stat.Text, stat.Prev);
            }
        }
    }

    private void Show(Stat stat, double now, bool silent)
    {
        if (silent)
        {
            stat.Prev = now;
        }
        else if (stat.Sliding is { Enabled: true } running)
        {
            // A change during a slide is measured from where that slide goes, not from the number shown.
            stat.Prev = running.DesiredNumber;
        }

        double delta = now - stat.Prev;
        if (Math.Abs(delta) <= AnimatedChange && !silent)
        {
            return;
        }

        var sliding = SetUpSlidingNumber(stat);
        if (sliding != null)
        {
            sliding.CurrentNumber = stat.Prev;
            sliding.SetDesiredNumber(now, !silent);
        }

        if (silent)
        {
            return;
        }

        stat.Punch?.Kill();
        if (stat.Text != null)
        {
            var transform = stat.Text.Owner.Transform;
            transform.LocalScale = Vector3.One;
            stat.Punch = transform.PunchScale(new Vector3(0.8f, 0.8f, 0f), 0.8f, vibrato: 0, elasticity: 0f);
        }

        var written = delta > 0 ? stat.Bonus : stat.Malus;
        if (written != null)
        {
            written.Text = Misc.FormatNumberWithDecimals(delta, 1, true, false);
        }

        stat.BonusFader?.Kill();
        stat.MalusFader?.Kill();
        Transparent(stat.Bonus);
        Transparent(stat.Malus);
        if (written != null)
        {
            var fade = Host.Tweens.Sequence().Append(written.TweenAlpha(1f, ChangeFadeSeconds));
            fade.LinkTo(written);
            if (delta > 0)
            {
                stat.BonusFader = fade;
            }
            else
            {
                stat.MalusFader = fade;
            }
        }
    }

    // The slide of a value arrived: it is the value now, and its gain or loss goes after a while.
    private void OnReached(Stat stat)
    {
        if (stat.Sliding == null || !IsAlive(Owner))
        {
            return;
        }

        stat.Prev = stat.Sliding.DesiredNumber;
        Write(stat.Text, stat.Prev);
        stat.BonusFader?.Kill();
        stat.BonusFader = FadeOutLater(stat.Bonus);
        stat.MalusFader?.Kill();
        stat.MalusFader = FadeOutLater(stat.Malus);
    }

    private Sequence? FadeOutLater(Label? text)
    {
        if (text == null)
        {
            return null;
        }

        var sequence = Host.Tweens.Sequence().AppendInterval(ChangeShownSeconds).Append(text.TweenAlpha(0f, ChangeFadeSeconds));
        sequence.LinkTo(text);
        return sequence;
    }

    private SlidingNumber? SetUpSlidingNumber(Stat stat)
    {
        if (stat.Sliding != null || stat.Text == null)
        {
            return stat.Sliding;
        }

        var sliding = stat.Text.Owner.GetComponent<SlidingNumber>() ?? stat.Text.Owner.AddComponent<SlidingNumber>();
        sliding.Enabled = false;
        sliding.OnReachedDesiredNumber += () => OnReached(stat);
        stat.Sliding = sliding;
        return sliding;
    }

    private static void Write(Label? text, double value)
    {
        if (text != null)
        {
            text.Text = Misc.FormatNumberWithDecimals(value, 1, false, true);
        }
    }

    private static void Transparent(Label? text)
    {
        if (text != null)
        {
            text.Alpha = 0f;
        }
    }

    // One of the three values with its texts and animations.
    private sealed class Stat
    {
        public Label? Text { get; set; }

        public Label? Bonus { get; set; }

        public Label? Malus { get; set; }

        public SlidingNumber? Sliding { get; set; }

        public Tween? Punch { get; set; }

        public Sequence? BonusFader { get; set; }

        public Sequence? MalusFader { get; set; }

        public double Prev { get; set; }
    }
}
