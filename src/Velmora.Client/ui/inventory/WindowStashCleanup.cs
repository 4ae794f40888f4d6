using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Suggests stash items to throw away. Every equippable item and essence of the private or the shared stash gets
/// a badness from the filters switched on (low rarity, a level far below the hero's, few prefixes and suffixes,
/// or only items whose values scale with level); the worst fill the suggestion grid, the player selects some or
/// all and throws them away through the relocator. A pass scores one stash page per frame; only one runs at a time.
/// </summary>
public sealed class WindowStashCleanup : GameWindow
{
    /// <summary>The weight of each rarity step below the highest.</summary>
    public const int RarityWeight = 20;

    /// <summary>The weight of each missing prefix or suffix (of six).</summary>
    public const double AffixCountWeight = 0.1;

    /// <summary>The weight of the relative level difference to the hero.</summary>
    public const double LevelWeight = 0.1;

    /// <summary>The floor of the relative level difference: an item far above the hero lowers its score at most this much.</summary>
    public const double MinRelativeLevelDifference = -20;

    private const float Width = 800f;
    private const float Height = 480f;

    private static readonly int MaxRarity = (int)Enum.GetValues<Rarity>().Max();

    private readonly Dictionary<Item, double> _BadnessWeight = new();
    private IEnumerator<bool>? _pass;
    private bool _passStartedThisFrame;
    private Toggle? _rarityToggle;
    private Toggle? _levelToggle;
    private Toggle? _affixToggle;
    private Toggle? _scaledToggle;
    private Label? _status;
    private Label? _kindText;
    private Button? _help;
    private StashTypes _stashType;

    /// <summary>The stash a pass scores.</summary>
    public enum StashTypes
    {
        Private = 0,
        Shared = 1,
    }

    public StashCleanupSuggestionGrid? SuggestionGrid { get; private set; }

    /// <summary>The stash scored; set by the opener before the window shows.</summary>
    public StashTypes StashType
    {
        get => _stashType;
        set
        {
            _stashType = value;
            if (_kindText != null)
            {
                _kindText.Text = ScreenKit.Say(value == StashTypes.Private ? "PrivateStash" : "SharedStash");
            }
        }
    }

    public bool FilterByRarity { get; set; }

    public bool FilterByItemLevel { get; set; }

    public bool FilterByNumAffixes { get; set; }

    public bool WithScaledValues { get; set; }

    /// <summary>True while a suggestion pass runs.</summary>
    public bool IsLoadingSuggestions => _pass != null;

    /// <summary>The badness of every item the last pass scored.</summary>
    public IReadOnlyDictionary<Item, double> BadnessWeights => _BadnessWeight;

    public static WindowStashCleanup Create(SceneObject parent, StashTypes kind)
    {
        WindowStashCleanup? made = null;
        var (root, window, panel) = ItemWindowKit.Window(parent, "StashCleanup", UIWindowID.StashCleanup, ScreenKit.Say("StashCleanup"), Width, Height, () => made?.OnCloseClicked());
        made = root.AddComponent<WindowStashCleanup>(w => w.Window = window);
        made.Build(panel.Owner);
        made.StashType = kind;
        return made;
    }

    /// <summary>
    /// The badness of an item for a hero of a level under the filters, or none when the item is never suggested
    /// (with scaled values on, an item none of whose prefixes or suffixes scales).
    /// </summary>
    public static double? Badness(Item item, int heroLevel, bool byRarity, bool byItemLevel, bool byNumAffixes, bool withScaledValues)
    {
        ArgumentNullException.ThrowIfNull(item);
        double d = Math.Max(1.0 - (item.Attributes[GameAttributes.Level] / (double)Math.Max(1, heroLevel)), MinRelativeLevelDifference);
        var affixes = item.Affixes ?? new List<Affix>();
        var sided = affixes.Where(a => a.AffixDefinition?.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix).ToList();
        int r = affixes.Count == 0 ? 0 : (int)affixes.Max(a => a.Rarity);
        bool set = (item.ItemDefinition?.SetId ?? Guid.Empty) != Guid.Empty;
        double f = 0;
        if (withScaledValues)
        {
            static bool Scales(Affix a) => a.AttributeSpecifiers.Values.Keys.Any(s => s.ScalingFunctionId != Guid.Empty);
            if (!sided.Any(Scales))
            {
                return null;
            }

            bool h = sided.Any(a => Scales(a) && (int)a.Rarity == r);
            f = d * LevelWeight;
            if (byRarity && h)
            {
                f += RarityWeight / 5.0 * r;
            }

            f = h ? 2 * f : 0.5 * f;
        }

        if (byRarity)
        {
            f += RarityWeight * (MaxRarity - r);
            if (set)
            {
                f -= RarityWeight * 2 * MaxRarity;
            }
        }

        if (byItemLevel)
        {
            f += d * LevelWeight;
        }

        if (byNumAffixes)
        {
            f += AffixCountWeight * (6 - sided.Count);
            if (set)
            {
                f -= 1;
            }
        }

        return f;
    }

    public override void OnEscPressed() => OnCloseClicked();

    /// <summary>A filter toggle changed: scores again unless a pass runs (which reads the filters page by page).</summary>
    public void OnFilterChanged()
    {
        FilterByRarity = _rarityToggle?.IsOn ?? FilterByRarity;
        FilterByItemLevel = _levelToggle?.IsOn ?? FilterByItemLevel;
        FilterByNumAffixes = _affixToggle?.IsOn ?? FilterByNumAffixes;
        WithScaledValues = _scaledToggle?.IsOn ?? WithScaledValues;
        StartPass();
    }

    /// <summary>Sets a filter as its toggle would.</summary>
    public void SetFilters(bool byRarity, bool byItemLevel, bool byNumAffixes, bool withScaledValues)
    {
        _rarityToggle?.SetIsOnWithoutNotify(byRarity);
        _levelToggle?.SetIsOnWithoutNotify(byItemLevel);
        _affixToggle?.SetIsOnWithoutNotify(byNumAffixes);
        _scaledToggle?.SetIsOnWithoutNotify(withScaledValues);
        (FilterByRarity, FilterByItemLevel, FilterByNumAffixes, WithScaledValues) = (byRarity, byItemLevel, byNumAffixes, withScaledValues);
        StartPass();
    }

    public void OnSelectAllClicked() => SuggestionGrid?.SelectAll();

    public void OnSelectNoneClicked() => SuggestionGrid?.DeselectAll();

    /// <summary>
    /// Throws the selected items away, then scores again. An item that left its stash since it was suggested (moved
    /// to the backpack, sold, merged) is not touched: the clean-up only ever destroys stash items.
    /// </summary>
    public void OnTrashClicked()
    {
        if (SuggestionGrid is { } grid)
        {
            foreach (var item in grid.SelectedItems)
            {
                if (StillInStash(item))
                {
                    var result = ItemRelocator.Instance.DestroyItem(SlotOperationSource.Game, item);
                    if (!result.IsSuccess && item.Slot != ItemSlotTypes.Trash)
                    {
                        EngineLog.LogWarning("A stash item could not be thrown away and stays where it was.");
                        continue;
                    }
                }

                grid.GameGrid.RemoveItem(SlotOperationSource.Game, item, updateItemLocation: false);
            }
        }

        StartPass();
    }

    /// <summary>The clean-up's help beside its question mark.</summary>
    public void OnHelpClicked() => HelpProvider.ShowHelp(_help?.Owner ?? Owner, HelpProvider.HelpTopics.HelpTopic_StashCleanup);

    public void OnCloseClicked() => Owner.Destroy();

    protected override void OnStart()
    {
        _rarityToggle?.SetIsOnWithoutNotify(true);
        _levelToggle?.SetIsOnWithoutNotify(true);
        FilterByRarity = true;
        FilterByItemLevel = true;
        FilterByNumAffixes = _affixToggle?.IsOn ?? FilterByNumAffixes;
        WithScaledValues = _scaledToggle?.IsOn ?? WithScaledValues;
        StartPass();
    }

    protected override void OnUpdate()
    {
        if (_passStartedThisFrame)
        {
            _passStartedThisFrame = false;
        }
        else if (_pass != null && !_pass.MoveNext())
        {
            _pass = null;
        }

        if (_status != null && SuggestionGrid is { } grid)
        {
            _status.Text = IsLoadingSuggestions ? ScreenKit.Say("StashCleanup_Searching")
                : grid.GameGrid.IsEmpty ? ScreenKit.Say("StashCleanup_Nothing")
                : ScreenKit.Say("StashCleanup_Selected", grid.SelectedItems.Count.ToString(CultureInfo.CurrentCulture), grid.GameGrid.Items.Count.ToString(CultureInfo.CurrentCulture));
        }
    }

    private void StartPass()
    {
        if (_pass != null)
        {
            return;
        }

        _pass = Pass();
        _passStartedThisFrame = true;
        if (!_pass.MoveNext())
        {
            _pass = null;
        }
    }

    // Scores one page per step, page 1 at once; the step after the last page empties the grid, and one frame later
    // the worst items fill it (equal badness: the lower item level first).
    private IEnumerator<bool> Pass()
    {
        int heroLevel = (int)(Player.Instance.Character?.Attributes[GameAttributes.Level] ?? 1);
        _BadnessWeight.Clear();
        int pages = OwnedPages();
        for (int page = 1; page <= pages; page++)
        {
            foreach (var item in PageItems(page))
            {
                if ((item.IsEquippable || item.IsOfType(ItemType.Essence))
                    && Badness(item, heroLevel, FilterByRarity, FilterByItemLevel, FilterByNumAffixes, WithScaledValues) is { } badness)
                {
                    _BadnessWeight[item] = badness;
                }
            }

            yield return true;
        }

        if (SuggestionGrid is not { } grid)
        {
            yield break;
        }

        grid.GameGrid.Clear(SlotOperationSource.Game);

        // A new set of suggestions arrives unselected: a selection left from the last set would throw away items
        // the player never chose.
        grid.DeselectAll();
        yield return true;

        var model = grid.GameGrid;
        var worst = _BadnessWeight
            .OrderByDescending(entry => entry.Value)
            .ThenBy(entry => entry.Key.Attributes[GameAttributes.Level])
            .Take(model.Rows * model.Columns)
            .Select(entry => entry.Key)
            .ToList();
        foreach (var item in worst)
        {
            if (StillInStash(item))
            {
                model.AddItem(SlotOperationSource.Game, item, 1, updateItemLocation: false);
            }
        }
    }

    private int OwnedPages() => StashType == StashTypes.Private
        ? Player.Instance.Character?.Attributes[GameAttributes.Stash_Pages] ?? 0
        : Player.Instance.Account?.NumStashPages ?? 0;

    private List<Item> PageItems(int page)
    {
        if (StashType == StashTypes.Private)
        {
            return Player.Instance.Character?.Inventory.GetStashItems(page) ?? new List<Item>();
        }

        return Player.Instance.Account is { } account && account.GetStashGrid(page, out var grid) && grid != null
            ? new List<Item>(grid.Items.Values)
            : new List<Item>();
    }

    // Whether an item still lies on a page of the stash scored.
    private bool StillInStash(Item item)
    {
        var page = item.InventoryLocation.Page;
        if (StashType == StashTypes.Private)
        {
            return item.Slot == ItemSlotTypes.Stash && Player.Instance.Character?.Inventory.GetStashGrid(page)?.Contains(item) == true;
        }

        return item.Slot == ItemSlotTypes.SharedStash && Player.Instance.Account is { } account && account.GetStashGrid(page, out var grid) && grid?.Contains(item) == true;
    }

    private void Build(SceneObject panel)
    {
        _kindText = ScreenKit.Text(panel, string.Empty, 36f, 70f, 260f, 26f, 18f, "Stash Kind");
        _kindText.Color = WindowSkin.Theme.Accent;
        ItemWindowKit.Caption(panel, ScreenKit.Say("StashCleanup_SuggestBy"), 36f, 110f, 230f);
        _help = CharacterKit.HelpButton(panel, 262f, 106f, "StashCleanupHelpButton");
        _help.Clicked.AddListener(OnHelpClicked);
        _rarityToggle = Filter(panel, "StashCleanup_FilterByRarity", 146f, "FilterByRarity");
        _levelToggle = Filter(panel, "StashCleanup_FilterByItemLevel", 190f, "FilterByItemLevel");
        _affixToggle = Filter(panel, "StashCleanup_FilterByNumAffixes", 234f, "FilterByNumAffixes");
        _scaledToggle = Filter(panel, "StashCleanup_WithScaledValues", 278f, "WithScaledValues");
        var hint = ScreenKit.Text(panel, ScreenKit.Say("StashCleanup_Hint"), 36f, 336f, 260f, 80f, 16f, "Hint");
        hint.Color = WindowSkin.Theme.TextMuted;

        ItemWindowKit.Well(panel, "Suggestions Well", 316f, 70f, 444f, 236f);
        SuggestionGrid = StashCleanupSuggestionGrid.Create(panel, 332f, 86f, 48f);
        SuggestionGrid.InternalCreateGrid();
        _status = ScreenKit.Text(panel, string.Empty, 316f, 318f, 444f, 26f, 17f, "Status");
        _status.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.UpperCenter;

        ItemWindowKit.SmallButton(panel, ScreenKit.Say("SelectAll"), 316f, 404f, 140f, OnSelectAllClicked, name: "Select All");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("SelectNone"), 466f, 404f, 164f, OnSelectNoneClicked, name: "Select None");
        ItemWindowKit.SmallButton(panel, ScreenKit.Say("StashCleanup_Trash"), 640f, 404f, 120f, OnTrashClicked, primary: true, name: "Trash");
    }

    private Toggle Filter(SceneObject panel, string key, float top, string name)
    {
        var toggle = DefaultControls.CreateToggle(panel, ScreenKit.Say(key), WindowSkin.Theme, name);
        ScreenKit.Place(toggle.RectTransform, 36f, top, 260f, 32f);
        toggle.Current.ValueChanged += _ => OnFilterChanged();
        return toggle;
    }
}
