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
    /// <summary>
    /// The example items, sorted into the shown and the hidden list by the edit: a set item, a unique, belts from
    /// the highest rarity down with more top affixes the lower they go, and the kinds that are not equipment.
    /// </summary>
    public static readonly IReadOnlyList<Example> Examples = new Example[]
    {
        new("Item_WhisperwindHood", true, false, true, Rarity.E, 0, 0, false),
        new("Item_OathkeepersBulwark", true, true, false, Rarity.E, 0, 0, false),
        new("Item_LeatherBelt", true, false, false, Rarity.AAAA, 1, 1, false),
        new("Item_LeatherBelt", true, false, false, Rarity.AAA, 1, 1, false),
        new("Item_LeatherBelt", true, false, false, Rarity.AA, 1, 1, false),
        new("Item_LeatherBelt", true, false, false, Rarity.A, 1, 1, false),
        new("Item_LeatherBelt", true, false, false, Rarity.B, 2, 2, false),
        new("Item_LeatherBelt", true, false, false, Rarity.C, 3, 3, false),
        new("Item_LeatherBelt", true, false, false, Rarity.D, 4, 4, false),
        new("Item_LeatherBelt", true, false, false, Rarity.E, 5, 5, false),
        new("Item_LeatherBelt", true, false, false, Rarity.E, 0, 0, false),
        new("Item_LeatherBelt", true, false, false, Rarity.F, 6, 6, false),
        new("Item_Iron", false, false, false, Rarity.E, 0, 0, false),
        new("Item_RiftScroll", false, false, false, Rarity.E, 2, 2, false),
        new("Item_MinorHealingDraught", false, false, false, Rarity.E, 0, 0, true),
        new("Item_ScholarsBrew", false, false, false, Rarity.E, 0, 0, false),
        new("Item_RelicOfChance", false, false, false, Rarity.E, 0, 0, false),
    };

    private const float LineHeight = 22f;
    private const float ExampleWidth = 220f;
    private const float SmallestExampleFontSize = 11f;
    private static readonly int[] AffixChoices = { -1, 6, 5, 4, 3, 2, 1, 0 };

    private readonly Dictionary<Rarity, Toggle> _RarityFilters = new();
    private readonly Dictionary<int, Toggle> _AffixFilters = new();
    private Toggle? _potions;
    private RectTransform? _ExampleShownItemsTransform;
    private RectTransform? _ExampleHiddenItemsTransform;

    public Rarity SelectedRarityFilter { get; private set; }

    public int SelectedNumAffixesFilter { get; private set; }

    public bool LootPotions { get; private set; } = true;

    /// <summary>The names of the examples in the shown list, top to bottom, as drawn.</summary>
    public List<string> ShownExamples => Lines(_ExampleShownItemsTransform);

    /// <summary>The names of the examples in the hidden list, top to bottom, as drawn.</summary>
    public List<string> HiddenExamples => Lines(_ExampleHiddenItemsTransform);

    /// <summary>Whether an item shows under the settings: the rule the item generator applies.</summary>
    public static bool Passes(bool equippable, bool unique, bool set, Rarity highest, int affixes, bool potion, Rarity rarityFilter, int affixFilter, bool lootPotions) =>
        equippable
            ? (affixFilter != -1 && affixes >= affixFilter) || highest >= rarityFilter || set || unique
            : !potion || lootPotions;

    public static WindowLootFilter Create(SceneObject parent)
    {
        WindowLootFilter? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "LootFilter", UIWindowID.LootFilter, ScreenKit.Say("LootFilter"), 1200f, 590f, () => made?.Close());
        made = root.AddComponent<WindowLootFilter>(w => w.Window = window);
        made.Build(panel.Owner);
        window.onTransitionBegin += (_, state, _) =>
        {
            if (state == UIWindow.VisualState.Shown)
            {
                made.LoadSettings();
            }
        };
        return made;
    }

    /// <summary>The display name of an example with its rarity and top affixes, as loot shows it.</summary>
    public static string ExampleName(Example example)
    {
        ArgumentNullException.ThrowIfNull(example);
        return ItemTooltipFormatter.GetItemName(Language.GetObjectName(example.NameKey), example.Rarity, example.Unique, example.Set, false, example.HighestRarityAffixes, true);
    }

    /// <summary>Sorts the examples into the shown and the hidden list by the edit (the hidden ones dimmed).</summary>
    public void UpdateFilterExamples()
    {
        Clear(_ExampleShownItemsTransform);
        Clear(_ExampleHiddenItemsTransform);
        foreach (var example in Examples)
        {
            AddExampleItem(example);
        }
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

        UpdateFilterExamples();
    }

    /// <summary>Selects the affix count (−1 never, 0 every item, 1 to 6).</summary>
    public void SelectAffixes(int count)
    {
        SelectedNumAffixesFilter = count;
        if (_AffixFilters.TryGetValue(count, out var toggle))
        {
            toggle.SetIsOnWithoutNotify(true);
        }

        UpdateFilterExamples();
    }

    public void SetLootPotions(bool loot)
    {
        LootPotions = loot;
        _potions?.SetIsOnWithoutNotify(loot);
        UpdateFilterExamples();
    }

    /// <summary>Reads the hero's stored settings into the edit.</summary>
    public void LoadSettings()
    {
        var map = Player.Instance.Character?.Attributes;
        if (map == null)
        {
            UpdateFilterExamples();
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

                UpdateFilterExamples();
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
                    UpdateFilterExamples();
                }
            };
            _AffixFilters[c] = toggle;
        }

        _potions = DefaultControls.CreateToggle(panel, ScreenKit.Say("Potions"), WindowSkin.Theme, "Potions");
        ScreenKit.Place(_potions.RectTransform, 372f, 456f, 260f, 32f);
        _potions.Current.ValueChanged += e =>
        {
            LootPotions = e.NewValue;
            UpdateFilterExamples();
        };
        ItemWindowKit.Caption(panel, ScreenKit.Say("LootFilter_Shown"), 696f, 78f, 200f);
        ItemWindowKit.Well(panel, "Shown Well", 692f, 104f, 236f, 400f);
        _ExampleShownItemsTransform = ExampleList(panel, "ExampleShownItems", 702f);
        ItemWindowKit.Caption(panel, ScreenKit.Say("LootFilter_Hidden"), 944f, 78f, 200f);
        ItemWindowKit.Well(panel, "Hidden Well", 940f, 104f, 236f, 400f);
        _ExampleHiddenItemsTransform = ExampleList(panel, "ExampleHiddenItems", 950f);
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("Apply"), 500f, 524f, 200f, OnApplyClicked, primary: true, name: "Apply");
    }

    private static RectTransform ExampleList(SceneObject panel, string name, float left)
    {
        var rect = DefaultControls.NewRect(name, panel, System.Numerics.Vector2.Zero);
        ScreenKit.Place(rect, left, 114f, 220f, 380f);
        return rect;
    }

    private static void Clear(RectTransform? list)
    {
        if (list == null)
        {
            return;
        }

        for (int i = list.Owner.Children.Count - 1; i >= 0; i--)
        {
            list.Owner.Children[i].DestroyImmediate();
        }
    }

    private static List<string> Lines(RectTransform? list)
    {
        var lines = new List<string>();
        if (list != null)
        {
            foreach (var child in list.Owner.Children)
            {
                if (child.GetComponent<Label>() is { } label)
                {
                    lines.Add(label.Text);
                }
            }
        }

        return lines;
    }

    private void AddExampleItem(Example example)
    {
        bool shows = Passes(example.Equippable, example.Unique, example.Set, example.Rarity, example.Affixes, example.Potion, SelectedRarityFilter, SelectedNumAffixesFilter, LootPotions);
        var list = shows ? _ExampleShownItemsTransform : _ExampleHiddenItemsTransform;
        if (list == null)
        {
            return;
        }

        var line = ScreenKit.Text(list.Owner, ExampleName(example), 0f, list.Owner.Children.Count * LineHeight, ExampleWidth, LineHeight, 15f, "Example");
        line.RichText = true;
        line.WordWrap = false;
        line.Color = line.Color.WithAlpha(shows ? 1f : 0.5f);

        // A long name is set smaller, down to a size still easy to read, so that it stays inside its list.
        while (line.PreferredWidth > ExampleWidth && line.FontSize > SmallestExampleFontSize)
        {
            line.FontSize -= 1f;
        }
    }

    /// <summary>One example item: its name key and what the filter reads of it.</summary>
    public sealed record Example(string NameKey, bool Equippable, bool Unique, bool Set, Rarity Rarity, int HighestRarityAffixes, int Affixes, bool Potion);
}
