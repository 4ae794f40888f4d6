using System;
using System.Collections.Generic;
using System.Numerics;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The attributes tab of the character window: the hero's unspent attribute points and the seven base attributes,
/// each with a button that stages a tenth of the available points and one that stages all of them. Staged points
/// stay apart from the model: the totals show them and each row previews, in the theme's colours, how its staged
/// points change the hero's offense or defense. Confirm writes them into the attribute map; decline, a tab
/// switch or a new tab drops them. The stats sheet sits beside it on the same content.
/// </summary>
public sealed class TabPlayerBaseAttributes : Component, IGameAttributeSubscriber
{
    /// <summary>The rows in the order of their tutorial index 1 to 7: allocated attribute, total shown and the stat its preview shows.</summary>
    public static readonly (string Name, GameAttributeD Allocated, GameAttributeD Total, CompareResultStat Preview)[] RowAttributes =
    {
        ("Strength", GameAttributes.Strength_Allocated, GameAttributes.Strength_Total, CompareResultStat.Offense),
        ("Dexterity", GameAttributes.Dexterity_Allocated, GameAttributes.Dexterity_Total, CompareResultStat.Offense),
        ("Intelligence", GameAttributes.Intelligence_Allocated, GameAttributes.Intelligence_Total, CompareResultStat.Offense),
        ("Vitality", GameAttributes.Vitality_Allocated, GameAttributes.Vitality_Total, CompareResultStat.Defense),
        ("Constitution", GameAttributes.Constitution_Allocated, GameAttributes.Constitution_Total, CompareResultStat.Defense),
        ("Agility", GameAttributes.Agility_Allocated, GameAttributes.Agility_Total, CompareResultStat.Defense),
        ("Mindpower", GameAttributes.Mindpower_Allocated, GameAttributes.Mindpower_Total, CompareResultStat.Defense),
    };

    private static readonly GameAttribute[] s_watched =
    {
        GameAttributes.AttributePoints, GameAttributes.Strength_Total, GameAttributes.Dexterity_Total, GameAttributes.Intelligence_Total,
        GameAttributes.Vitality_Total, GameAttributes.Constitution_Total, GameAttributes.Agility_Total, GameAttributes.Mindpower_Total,
    };

    private readonly List<KeyValuePair<GameAttributeD, double>> _allocated = new();
    private readonly Action<ValueChangedEvent<bool>> _tabChanged;
    private readonly TutorialListener _tutorial;

    public TabPlayerBaseAttributes()
    {
        _tabChanged = change => OnParentTabToggle(change.NewValue);
        _tutorial = new TutorialListener(TutorialHandleTrigger);
    }

    /// <summary>The attributes tab of the window; set by the window after it made the content.</summary>
    public Toggle? ParentTab { get; set; }

    public Label? TextAvailablePoints { get; set; }

    /// <summary>The seven rows, strength to mindpower.</summary>
    public AttributeAssignmentRow[] Rows { get; set; } = Array.Empty<AttributeAssignmentRow>();

    /// <summary>The help on spending points.</summary>
    public Button? ButtonAllocationHelp { get; set; }

    public SceneObject? ConfirmAllocationContainer { get; set; }

    public Button? ButtonConfirmAllocation { get; set; }

    public Button? ButtonDeclineAllocation { get; set; }

    public CanvasGroup? AttributesCanvasGroup { get; set; }

    public CanvasGroup? StatsCanvasGroup { get; set; }

    /// <summary>The hero, taken when the tab is made.</summary>
    public Character? Target { get; private set; }

    public bool IsListeningForChanges { get; private set; }

    /// <summary>The share of the available points one click on a row's first button stages.</summary>
    public double OneMult { get; set; } = 0.1;

    /// <summary>The share one click on a row's second button stages.</summary>
    public double AllMult { get; set; } = 1;

    /// <summary>The hero's points less everything staged.</summary>
    public double AvailableAttributePoints { get; private set; }

    /// <summary>The staged amounts in the order the attributes were first staged.</summary>
    public IReadOnlyList<KeyValuePair<GameAttributeD, double>> AllocatedValues => _allocated;

    /// <summary>The stats sheet beside the allocation.</summary>
    public PlayerAttributes? PlayerAttributesView { get; private set; }

    /// <summary>The help topic of a row (0 strength to 6 mindpower).</summary>
    public static HelpProvider.HelpTopics HelpTopic(int row) => HelpProvider.HelpTopics.HelpTopic_AttributeStrength + row;

    /// <summary>What one click stages of a share of the available points: the share rounded (halves to even), at least 1.</summary>
    public static double StagedAmount(double share) => Math.Max(1, Math.Round(share, MidpointRounding.ToEven));

    /// <summary>
    /// The preview of a comparison for one stat: the signed change (or percentage of the old value, 100 when the
    /// old value is about 0) with the stat's name, coloured by the direction of the change rounded to 2 decimals;
    /// empty when the comparison lacks the stat.
    /// </summary>
    public static string GetAttributeChangeText(CompareResultStats compare, CompareResultStat stat, bool asPercentage)
    {
        ArgumentNullException.ThrowIfNull(compare);
        if (!compare.Stats.TryGetValue(stat, out var entry))
        {
            return string.Empty;
        }

        string name = stat switch
        {
            CompareResultStat.Offense => Language.GetString("Offense"),
            CompareResultStat.Defense => Language.GetString("Defense"),
            CompareResultStat.Recovery => Language.GetString("Recovery"),
            _ => string.Empty,
        };
        double diff = entry.NewValue - entry.OldValue;
        double value;
        string text;
        if (asPercentage)
        {
            value = Math.Abs(entry.OldValue) > 0.0001 ? diff / Math.Abs(entry.OldValue) * 100 : 100;
            text = Misc.FormatNumberWithDecimals(value, 2, true, false) + "% " + name;
        }
        else
        {
            value = diff;
            text = Misc.FormatNumberWithDecimals(value, 2, true, false) + " " + name;
        }

        var theme = ItemTooltipFormatter.Theme;
        double rounded = Math.Round(value, 2);
        var color = rounded < 0 ? theme.AttributeDebuff : rounded > 0 ? theme.AttributeBuff : theme.AttributeNoBuff;
        return text.Colorize(color);
    }

    /// <summary>Makes the attributes content (allocation on the left, the stats sheet on the right) under a parent.</summary>
    public static TabPlayerBaseAttributes Create(SceneObject parent)
    {
        var root = new SceneObject("Attributes", parent);
        root.AddRectTransform().StretchToParent();
        var allocation = DefaultControls.NewRect("Allocation", root, Vector2.Zero);
        ScreenKit.Place(allocation, 0f, 0f, 470f, 520f);
        var allocationGroup = allocation.Owner.AddComponent<CanvasGroup>();
        CharacterKit.Well(allocation.Owner, "Ground", 0f, 0f, 470f, 520f);
        var available = ScreenKit.Text(allocation.Owner, string.Empty, 18f, 14f, 390f, 30f, 20f, "TextAvailablePoints");
        var allocationHelp = CharacterKit.HelpButton(allocation.Owner, 424f, 15f, "ButtonAllocationHelp");
        available.Color = WindowSkin.Theme.Accent;
        available.WordWrap = false;
        var rows = new AttributeAssignmentRow[RowAttributes.Length];
        for (int i = 0; i < RowAttributes.Length; i++)
        {
            rows[i] = CreateRow(allocation.Owner, RowAttributes[i].Name, 56f + (i * 56f));
        }

        var confirm = DefaultControls.NewRect("ConfirmAllocationContainer", allocation.Owner, Vector2.Zero);
        ScreenKit.Place(confirm, 0f, 460f, 470f, 50f);
        var decline = ScreenKit.Button(confirm.Owner, ScreenKit.Say("Cancel"), 60f, 0f, 160f, name: "ButtonDeclineAllocation");
        var accept = ScreenKit.Button(confirm.Owner, ScreenKit.Say("Confirm"), 250f, 0f, 160f, primary: true, name: "ButtonConfirmAllocation");

        var sheet = PlayerAttributes.Create(root, 490f, 0f, 470f, 520f);
        var statsGroup = sheet.Owner.AddComponent<CanvasGroup>();
        return root.AddComponent<TabPlayerBaseAttributes>(tab =>
        {
            tab.TextAvailablePoints = available;
            tab.ButtonAllocationHelp = allocationHelp;
            tab.Rows = rows;
            tab.ConfirmAllocationContainer = confirm.Owner;
            tab.ButtonConfirmAllocation = accept;
            tab.ButtonDeclineAllocation = decline;
            tab.AttributesCanvasGroup = allocationGroup;
            tab.StatsCanvasGroup = statsGroup;
        });
    }

    /// <summary>Stages points on an attribute: at least 1, the rounded share otherwise.</summary>
    public void AssignAttributes(GameAttributeD attribute, double val)
    {
        ConfirmAllocationContainer?.SetActive(true);
        double amount = StagedAmount(val);
        int index = _allocated.FindIndex(p => ReferenceEquals(p.Key, attribute));
        if (index < 0)
        {
            _allocated.Add(new KeyValuePair<GameAttributeD, double>(attribute, amount));
        }
        else
        {
            _allocated[index] = new KeyValuePair<GameAttributeD, double>(attribute, _allocated[index].Value + amount);
        }

        RefreshAvailablePoints();
        RefreshAttributes();
    }

    /// <summary>The staged amount of an attribute; 0 when none is staged.</summary>
    public double Staged(GameAttributeD attribute)
    {
        foreach (var pair in _allocated)
        {
            if (ReferenceEquals(pair.Key, attribute))
            {
                return pair.Value;
            }
        }

        return 0;
    }

    /// <summary>A click on a row's first (<paramref name="all"/> false) or second button.</summary>
    public void StageRow(int index, bool all)
    {
        var (_, allocated, _, preview) = RowAttributes[index];
        AssignAttributes(allocated, AvailableAttributePoints * (all ? AllMult : OneMult));
        UpdateChangedValue(Rows.Length > index ? Rows[index].AttributeChangeText : null, allocated, preview);
        if (all)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ClickedAttributeAllocationAll, index + 1);
        }
    }

    /// <summary>Writes the staged points into the hero's map, a remainder of points below 1 dropped, and recomputes the combat values.</summary>
    public void ConfirmAllocation()
    {
        if (Target == null)
        {
            return;
        }

        var map = Target.Attributes;
        foreach (var (attribute, amount) in _allocated)
        {
            double left = map[AttributeOrigin.Character, GameAttributes.AttributePoints] - amount;
            map[AttributeOrigin.Character, GameAttributes.AttributePoints] = left < 1 ? 0 : left;
            map[AttributeOrigin.Character, attribute] += amount;
        }

        _allocated.Clear();
        AvailableAttributePoints = map[AttributeOrigin.Character, GameAttributes.AttributePoints];
        ConfirmAllocationContainer?.SetActive(false);
        HideAttributeChanges();
        RefreshAvailablePoints();
        RefreshAttributes();
        if (Player.Instance.Character is { } hero)
        {
            hero.CalculateCombatAttributes(hero.World?.CurrentMonsterLevel ?? 1, true);
        }

        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ConfirmedAttributeAllocation);
    }

    /// <summary>Drops every staged point.</summary>
    public void DiscardAllocations()
    {
        _allocated.Clear();
        AvailableAttributePoints = Target?.Attributes[AttributeOrigin.Character, GameAttributes.AttributePoints] ?? 0;
        ConfirmAllocationContainer?.SetActive(false);
        HideAttributeChanges();
        RefreshAvailablePoints();
        RefreshAttributes();
    }

    /// <summary>The points left after the staged ones, and the allocation buttons usable only while any are left.</summary>
    public void RefreshAvailablePoints()
    {
        double staged = 0;
        foreach (var pair in _allocated)
        {
            staged += pair.Value;
        }

        AvailableAttributePoints = (Target?.Attributes[GameAttributes.AttributePoints] ?? 0) - staged;
        if (TextAvailablePoints != null)
        {
            TextAvailablePoints.Text = Language.GetString("AvailableAttributePointsWithColon", "<b>" + Misc.FormatNumber(AvailableAttributePoints, false, false) + "</b>");
        }

        foreach (var row in Rows)
        {
            ScreenKit.SetInteractable(row.ButtonOne, AvailableAttributePoints > 0);
            ScreenKit.SetInteractable(row.ButtonAll, AvailableAttributePoints > 0);
        }
    }

    /// <summary>Every row's total with its staged points.</summary>
    public void RefreshAttributes()
    {
        if (Target == null)
        {
            return;
        }

        for (int i = 0; i < Rows.Length && i < RowAttributes.Length; i++)
        {
            if (Rows[i].AttributeValueText is { } value)
            {
                value.Text = Misc.FormatNumber(Target.Attributes[RowAttributes[i].Total] + Staged(RowAttributes[i].Allocated), false, false);
            }
        }
    }

    /// <summary>Shows a row's preview of its whole staged amount.</summary>
    public void UpdateChangedValue(Label? changeText, GameAttributeD attribute, CompareResultStat stat)
    {
        if (changeText == null || Target is not { World: not null } || !ReferenceEquals(Target, Player.Instance.Character))
        {
            return;
        }

        var compare = StatComparer.GetStatChangesIfAssigningAttributes(attribute, Target.Attributes[AttributeOrigin.Character, attribute] + Staged(attribute));
        changeText.Owner.SetActive(true);
        changeText.Text = GetAttributeChangeText(compare, stat, UserSettings.Instance?.DisplayTooltipComparisonAsPercentage ?? true);
    }

    public void HideAttributeChanges()
    {
        foreach (var row in Rows)
        {
            row.AttributeChangeText?.Owner.SetActive(false);
        }
    }

    public void SubscribeToChanges()
    {
        if (IsListeningForChanges || Target == null)
        {
            return;
        }

        Target.Attributes.SubscribeToAttributeChanges(this, s_watched);
        IsListeningForChanges = true;
        _tutorial.Start(Replayed());
    }

    /// <summary>
    /// The tutorial's highlights of this tab: each puts a marker on its control until it is lowered; the points reveal the allocation panel, the
    /// stat categories the stats panel, a row's button is made the one usable button, and while Confirm is
    /// highlighted Cancel waits.
    /// </summary>
    public void TutorialHandleTrigger(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner))
        {
            return;
        }

        int row = (parameter ?? 0) - 1;
        bool validRow = row >= 0 && row < Rows.Length;
        switch (trigger)
        {
            case Tutorial.CallbackTriggers.Highlight_AvailableAttributePoints:
                Mark(TextAvailablePoints?.Owner, trigger, parameter);
                CharacterKit.SetCanvasGroupVisibility(AttributesCanvasGroup, true);
                break;
            case Tutorial.CallbackTriggers.Highlight_AttributeAllocateSome when validRow:
                Mark(Rows[row].ButtonOne?.Owner, trigger, parameter);
                ToggleAllocationButtons(Rows[row].ButtonOne);
                break;
            case Tutorial.CallbackTriggers.Highlight_AttributeAllocateAll when validRow:
                Mark(Rows[row].ButtonAll?.Owner, trigger, parameter);
                ToggleAllocationButtons(Rows[row].ButtonAll);
                break;
            case Tutorial.CallbackTriggers.Highlight_AttributeAllocationStatChanges when validRow:
                Mark(Rows[row].AttributeChangeText?.Owner, trigger, parameter);
                break;
            case Tutorial.CallbackTriggers.Highlight_ConfirmAttributeAllocation:
                Mark(ButtonConfirmAllocation?.Owner, trigger, parameter);
                ScreenKit.SetInteractable(ButtonDeclineAllocation, false);
                TutorialListener.OnLowered(trigger, parameter, () => IsAlive(Owner), () => ScreenKit.SetInteractable(ButtonDeclineAllocation, true));
                break;
            case Tutorial.CallbackTriggers.Highlight_AttributeStatCategories:
                Mark(PlayerAttributesView?.AttributeStatTypes?.Owner, trigger, parameter);
                CharacterKit.SetCanvasGroupVisibility(StatsCanvasGroup, true);
                break;
        }
    }

    private void Mark(SceneObject? target, Tutorial.CallbackTriggers trigger, int? parameter) =>
        TutorialListener.Mark(target, trigger, parameter, () => IsAlive(Owner), "TutorialHandleTrigger." + trigger);

    /// <summary>Of the fourteen allocation buttons only the given one stays usable; the next refresh brings the others back.</summary>
    public void ToggleAllocationButtons(Button? only)
    {
        foreach (var row in Rows)
        {
            ScreenKit.SetInteractable(row.ButtonOne, ReferenceEquals(row.ButtonOne, only));
            ScreenKit.SetInteractable(row.ButtonAll, ReferenceEquals(row.ButtonAll, only));
        }
    }

    private static System.Collections.Generic.IEnumerable<(Tutorial.CallbackTriggers, int?)> Replayed()
    {
        yield return (Tutorial.CallbackTriggers.Highlight_AvailableAttributePoints, null);
        for (int i = 1; i <= 7; i++)
        {
            yield return (Tutorial.CallbackTriggers.Highlight_AttributeAllocateSome, i);
            yield return (Tutorial.CallbackTriggers.Highlight_AttributeAllocateAll, i);
        }

        for (int i = 1; i <= 7; i++)
        {
            yield return (Tutorial.CallbackTriggers.Highlight_AttributeAllocationStatChanges, i);
        }

        yield return (Tutorial.CallbackTriggers.Highlight_ConfirmAttributeAllocation, null);
        yield return (Tutorial.CallbackTriggers.Highlight_AttributeStatCategories, null);
    }

    public void UnsubscribeToChanges()
    {
        if (!IsListeningForChanges)
        {
            return;
        }

        Target?.Attributes.UnsubscribeToAllAttributeChanges(this);
        _tutorial.Stop();
        IsListeningForChanges = false;
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (!IsAlive(Owner) || !ReferenceEquals(parent, Target))
        {
            return;
        }

        if (ReferenceEquals(attribute, GameAttributes.AttributePoints))
        {
            RefreshAvailablePoints();
        }
        else
        {
            RefreshAttributes();
        }
    }

    protected override void OnCreate()
    {
        Target = Player.Instance.Character;
        PlayerAttributesView = GetComponentInChildren<PlayerAttributes>(includeInactive: true);
        for (int i = 0; i < Rows.Length; i++)
        {
            int index = i;
            Rows[i].ButtonOne?.Clicked.AddListener(() => StageRow(index, all: false));
            Rows[i].ButtonAll?.Clicked.AddListener(() => StageRow(index, all: true));
            if (Rows[i].ButtonHelp is { } help)
            {
                help.Clicked.AddListener(() => HelpProvider.ShowHelp(help.Owner, HelpTopic(index)));
            }
        }

        if (ButtonAllocationHelp is { } allocationHelp)
        {
            allocationHelp.Clicked.AddListener(() => HelpProvider.ShowHelp(allocationHelp.Owner, HelpProvider.HelpTopics.HelpTopic_AttributeAllocation));
        }

        ButtonConfirmAllocation?.Clicked.AddListener(ConfirmAllocation);
        ButtonDeclineAllocation?.Clicked.AddListener(DiscardAllocations);
    }

    protected override void OnStart()
    {
        ParentTab?.Current.BindValueChanged(_tabChanged);
        DiscardAllocations();
        CharacterKit.SetCanvasGroupVisibility(AttributesCanvasGroup, Had(Conversations.Tutorial.Tutorial_Attribute_Allocation));
        CharacterKit.SetCanvasGroupVisibility(StatsCanvasGroup, Had(Conversations.Tutorial.Tutorial_Attribute_Stats));
        if (ParentTab is { IsOn: true })
        {
            SubscribeToChanges();
        }
    }

    protected override void OnDestroy()
    {
        if (ParentTab != null)
        {
            ParentTab.Current.ValueChanged -= _tabChanged;
        }

        UnsubscribeToChanges();
    }

    /// <summary>Shows the panels whose tutorial conversations the hero has had since the tab was made (a panel shown stays shown).</summary>
    public void RevealReachedPanels()
    {
        if (Had(Conversations.Tutorial.Tutorial_Attribute_Allocation))
        {
            CharacterKit.SetCanvasGroupVisibility(AttributesCanvasGroup, true);
        }

        if (Had(Conversations.Tutorial.Tutorial_Attribute_Stats))
        {
            CharacterKit.SetCanvasGroupVisibility(StatsCanvasGroup, true);
        }
    }

    private bool Had(int conversation) =>
        Target?.Conversations is not { } conversations || conversations.HasHadConversation(conversation) || conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Concluded);

    private static AttributeAssignmentRow CreateRow(SceneObject parent, string name, float top)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, 14f, top, 442f, 50f);
        var skin = UiSkin.Get(parent.Host.Assets);
        WindowSkin.SlicedImage(rect.Owner, WindowSkin.Art(parent.Host.Assets, "panel/tooltip") ?? skin.Find(UiSkin.Rounded), Velmora.Engine.Drawing.Color.FromBytes(0xC8, 0xBC, 0xAC));
        var title = ScreenKit.Text(rect.Owner, ScreenKit.Say("HelpTopic_Attribute" + name + "Title"), 14f, 4f, 140f, 24f, 19f, "AttributeNameText");
        title.FontStyle = FontStyle.Bold;
        title.Color = WindowSkin.Theme.Accent;
        title.WordWrap = false;
        var help = CharacterKit.HelpButton(rect.Owner, 156f, 11f);
        var value = ScreenKit.Text(rect.Owner, string.Empty, 186f, 4f, 62f, 42f, 22f, "AttributeValueText");
        value.FontStyle = FontStyle.Bold;
        value.Alignment = TextAnchor.MiddleRight;
        value.WordWrap = false;
        var change = ScreenKit.Text(rect.Owner, string.Empty, 14f, 26f, 150f, 22f, 14f, "AttributeChangeText");
        change.WordWrap = false;
        change.Owner.SetActive(false);
        var one = CharacterKit.SmallButton(rect.Owner, "+", 262f, 8f, 76f, 34f, "ButtonOne");
        var all = CharacterKit.SmallButton(rect.Owner, ScreenKit.Say("All"), 350f, 8f, 82f, 34f, "ButtonAll");
        return rect.Owner.AddComponent<AttributeAssignmentRow>(row =>
        {
            row.ButtonHelp = help;
            row.AttributeNameText = title;
            row.AttributeValueText = value;
            row.AttributeChangeText = change;
            row.ButtonOne = one;
            row.ButtonAll = all;
        });
    }

    private void OnParentTabToggle(bool on)
    {
        if (!IsAlive(Owner))
        {
            return;
        }

        DiscardAllocations();
        if (on)
        {
            SubscribeToChanges();
        }
        else
        {
            UnsubscribeToChanges();
        }
    }
}
