using System;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Three summary values of a living: Offense (effective damage per second against a typical opponent of its
/// world), Defense (effective hit points) and Recovery (recovery per second). A hero's equipment changes refresh
/// them, and the change of each shows beside it in green or red.
/// </summary>
public sealed class LivingMinimalStats : Component
{
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _changed;
    private Living? _Living;
    private double _PrevOffense;
    private double _PrevDefense;
    private double _PrevRecovery;
    private int _RefreshStatsCounter;

    public LivingMinimalStats()
    {
        _changed = (_, e) =>
        {
            if (e.SlotType.IsEquipment())
            {
                _RefreshStatsCounter++;
            }
        };
    }

    public Label? TextOffense { get; set; }

    public Label? TextDefense { get; set; }

    public Label? TextRecovery { get; set; }

    public Label? TextOffenseChange { get; set; }

    public Label? TextDefenseChange { get; set; }

    public Label? TextRecoveryChange { get; set; }

    public double Offense => _PrevOffense;

    public double Defense => _PrevDefense;

    public double Recovery => _PrevRecovery;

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

    /// <summary>Refreshes the values: silently at once, or shown with their change on the next frame.</summary>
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

    protected override void OnUpdate()
    {
        if (_RefreshStatsCounter > 0 && _Living != null)
        {
            _RefreshStatsCounter--;
            Refresh(false);
        }
    }

    protected override void OnDestroy() => Living = null;

    private void Refresh(bool silent)
    {
        if (_Living == null)
        {
            return;
        }

        var (offense, defense, recovery) = Measure(_Living);
        Show(TextOffense, TextOffenseChange, ref _PrevOffense, offense, silent);
        Show(TextDefense, TextDefenseChange, ref _PrevDefense, defense, silent);
        Show(TextRecovery, TextRecoveryChange, ref _PrevRecovery, recovery, silent);
    }

    private static void Show(Label? value, Label? change, ref double previous, double now, bool silent)
    {
        double delta = now - previous;
        if (value != null)
        {
            value.Text = Misc.FormatNumberWithDecimals(now, 1, false, true);
        }

        if (change != null && !silent && Math.Abs(delta) > 0.1)
        {
            change.Text = Misc.FormatNumberWithDecimals(delta, 1, true, false);
            change.Color = delta > 0 ? WindowSkin.Success : WindowSkin.Failure;
        }
        else if (change != null && silent)
        {
            change.Text = string.Empty;
        }

        previous = now;
    }
}
