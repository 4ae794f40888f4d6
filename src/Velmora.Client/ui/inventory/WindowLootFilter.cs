using System;
using System.Collections.Generic;
using System.Globalization;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Edits the hero's three loot-filter settings (saved with the hero as character attributes, read by the item
/// generator): the lowest rarity of equippable loot that shows, the affix count that lets an equippable item show
/// whatever its rarity (−1: never), and whether potions show. Apply writes them; Close forgets the edit.
/// </summary>
public sealed class WindowLootFilter : GameWindow
{
    private static readonly int[] AffixChoices = { -1, 6, 5, 4, 3, 2, 1, 0 };

    private readonly Dictionary<Rarity, Toggle> _RarityFilters = new();
    private readonly Dictionary<int, Toggle> _AffixFilters = new();
    private Toggle? _potions;

    public Rarity SelectedRarityFilter { get; private set; }

    public int SelectedNumAffixesFilter { get; private set; }

    public bool LootPotions { get; private set; } = true;

    /// <summary>Whether an item shows under the settings: the rule the item generator applies.</summary>
    public static bool Passes(bool equippable, bool unique, bool set, Rarity highest, int affixes, bool potion, Rarity rarityFilter, int affixFilter, bool lootPotions) =>
        equippable
            ? (affixFilter != -1 && affixes >= affixFilter) || highest >= rarityFilter || set || unique
            : !potion || lootPotions;

    public static WindowLootFilter Create(SceneObject parent)
    {
        WindowLootFilter? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "LootFilter", UIWindowID.LootFilter, ScreenKit.Say("LootFilter"), 720f, 560f, () => made?.Close());
        made = root.AddComponent<WindowLootFilter>(w => w.Window = window);
        made.Build(panel.Owner);
        return made;
    }

    public override void OnEscPressed() => Close();

    public void Close() => Owner.Destroy();

    /// <summary>Selects the lowest rarity that shows.</summary>
    public void SelectRarity(Rarity rarity)
    {
        SelectedRarityFilter = rarity;
        if (_RarityFilters.TryGetValue(rarity, out var toggle))
        {
            toggle.SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>Selects the affix count (−1 never, 0 every item, 1 to 6).</summary>
    public void SelectAffixes(int count)
    {
        SelectedNumAffixesFilter = count;
        if (_AffixFilters.TryGetValue(count, out var toggle))
        {
            toggle.SetIsOnWithoutNotify(true);
        }
    }

    public void SetLootPotions(bool loot)
    {
        LootPotions = loot;
        _potions?.SetIsOnWithoutNotify(loot);
    }

    /// <summary>Reads the hero's stored settings into the edit.</summary>
    public void LoadSettings()
    {
        var map = Player.Instance.Character?.Attributes;
        if (map == null)
        {
            return;
        }

        int rarity = map[GameAttributes.Options_Loot_Rarity_Filter];
        SelectRarity(rarity >= 0 && rarity <= (int)Rarity.AAAA ? (Rarity)rarity : Rarity.F);
        SelectAffixes(map[GameAttributes.Options_Loot_Affix_Filter]);
        SetLootPotions(map[GameAttributes.Options_Loot_Hide_Potions] == 0);
    }

    /// <summary>Writes the edit into the hero's settings and closes.</summary>
    public void OnApplyClicked()
    {
        if (Player.Instance.Character?.Attributes is { } map)
        {
            map[AttributeOrigin.Character, GameAttributes.Options_Loot_Rarity_Filter] = (int)SelectedRarityFilter;
            map[AttributeOrigin.Character, GameAttributes.Options_Loot_Affix_Filter] = SelectedNumAffixesFilter;
            map[AttributeOrigin.Character, GameAttributes.Options_Loot_Hide_Potions] = LootPotions ? 0 : 1;
        }

        Close();
    }

    protected override void OnStart() => LoadSettings();

    private void Build(SceneObject panel)
    {
        ItemWindowKit.Caption(panel, ScreenKit.Say("Rarity"), 40f, 78f, 300f);
        var (list, group) = ScreenKit.List(panel, 36f, 104f, 300f, 400f, 2f);
        for (var rarity = Rarity.AAAA; rarity >= Rarity.F; rarity--)
        {
            var r = rarity;
            var (toggle, icon, title, line) = ScreenKit.Row(list.Owner, r.ToString(), 40f, group);
            icon.Enabled = false;
            title.RichText = true;
            title.FontSize = 17f;
            title.Text = DestroyItemFilter.RarityText(r) + " " + ScreenKit.Say("OrHigher");
            title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(16f, -6f);
            line.Text = string.Empty;
            toggle.Current.ValueChanged += e =>
            {
                if (e.NewValue)
                {
                    SelectedRarityFilter = r;
                }
            };
            _RarityFilters[r] = toggle;
        }

        ItemWindowKit.Caption(panel, ScreenKit.Say("Affixes"), 372f, 78f, 300f);
        var (affixList, affixGroup) = ScreenKit.List(panel, 368f, 104f, 300f, 340f, 2f);
        foreach (int count in AffixChoices)
        {
            int c = count;
            var (toggle, icon, title, line) = ScreenKit.Row(affixList.Owner, "Affixes" + c.ToString(CultureInfo.InvariantCulture), 38f, affixGroup);
            icon.Enabled = false;
            title.FontSize = 17f;
            title.Text = c switch
            {
                -1 => ScreenKit.Say("DontShow"),
                0 => ScreenKit.Say("Any"),
                _ => new string('+', c),
            };
            title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(16f, -5f);
            line.Text = string.Empty;
            toggle.Current.ValueChanged += e =>
            {
                if (e.NewValue)
                {
                    SelectedNumAffixesFilter = c;
                }
            };
            _AffixFilters[c] = toggle;
        }

        _potions = DefaultControls.CreateToggle(panel, ScreenKit.Say("Potions"), WindowSkin.Theme, "Potions");
        ScreenKit.Place(_potions.RectTransform, 372f, 456f, 260f, 32f);
        _potions.Current.ValueChanged += e => LootPotions = e.NewValue;
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("Apply"), 260f, 500f, 200f, OnApplyClicked, primary: true, name: "Apply");
    }
}
