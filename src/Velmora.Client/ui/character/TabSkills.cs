using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The skills tab of the character window: a skill book of the hero's class (active or passive skills) beside the
/// assigned grid of that kind, onto which the player drags book entries; under it the mastery tree of the active
/// skill last tapped (in the book or the grid), or, with the passive book, the training slots into which passive
/// skills are dragged to train a rank. The assigned active grid is the hero's skill bar: the HUD's action bar shows
/// the same model grid.
/// </summary>
public sealed class TabSkills : Component
{
    private readonly Action<ValueChangedEvent<bool>> _tabChanged;
    private readonly EventHandler _assignedCreated;
    private readonly EventHandler _trainingCreated;
    private readonly EventHandler _masteryChanged;
    private readonly EventHandler _trainingConfirmed;
    private readonly List<SkillTrainingEntry> _SkillTrainingEntries = new();
    private readonly List<SkillBookEntry> _entries = new();
    private readonly TutorialListener _tutorial;

    public TabSkills()
    {
        _tutorial = new TutorialListener(TutorialHandleTrigger);
        _tabChanged = change => OnParentTabToggle(change.NewValue);
        _assignedCreated = (_, _) => AssignedActiveSkills_OnSlotsCreated();
        _trainingCreated = (_, _) => TrainingSkills_OnSlotsCreated();
        _masteryChanged = (_, _) =>
        {
            if (IsAlive(Owner) && CurrentBook == PowerSlotTypes.ActiveSkill)
            {
                CreateActiveSkills();
            }
        };
        _trainingConfirmed = (_, _) =>
        {
            if (IsAlive(Owner) && CurrentBook == PowerSlotTypes.PassiveSkill)
            {
                FillPassiveBook(databaseOrder: true);
            }
        };
    }

    /// <summary>The skills tab of the window; set by the window after it made the content.</summary>
    public Toggle? ParentTab { get; set; }

    /// <summary>The parent of the book entries.</summary>
    public SceneObject? SkillContent { get; set; }

    /// <summary>The assigned grid: active, passive or ability cells by the book shown.</summary>
    public SkillGrid? AssignedSkills { get; set; }

    /// <summary>The training grid.</summary>
    public SkillGrid? TrainingSkills { get; set; }

    public Label? AssignedSkillsText { get; set; }

    public Button? ActiveSkillsButton { get; set; }

    public Button? PassiveSkillsButton { get; set; }

    /// <summary>The button of the ability book.</summary>
    public Button? AbilitiesButton { get; set; }

    /// <summary>The button of the tactics book; usable only for a class that has tactics.</summary>
    public Button? TacticsButton { get; set; }

    public Toggle? LockSkillBar { get; set; }

    public CanvasGroup? AssignedSkillsCanvasGroup { get; set; }

    public CanvasGroup? SkillBookCanvasGroup { get; set; }

    /// <summary>The mastery panel.</summary>
    public Mastery? masteryContainer { get; set; }

    /// <summary>The training panel.</summary>
    public SceneObject? passiveTrainingContainer { get; set; }

    /// <summary>The lock cover of the training panel and its text.</summary>
    public SceneObject? skillTrainingLocked { get; set; }

    public Label? skillTrainingLockedText { get; set; }

    /// <summary>The book shown.</summary>
    public PowerSlotTypes CurrentBook { get; private set; } = PowerSlotTypes.ActiveSkill;

    /// <summary>The entries of the book shown, in order.</summary>
    public IReadOnlyList<SkillBookEntry> Entries => _entries;

    /// <summary>The training entries found after the training grid was built.</summary>
    public IReadOnlyList<SkillTrainingEntry> SkillTrainingEntries => _SkillTrainingEntries;

    /// <summary>The height of a row of book buttons.</summary>
    public const float BookButtonRow = 46f;

    /// <summary>The hero level from which skills can be trained.</summary>
    public const double TrainingUnlockLevel = 1000.0;

    /// <summary>Whether the tutorial has reached the skills tab (or is over).</summary>
    public static bool TutorialShown(Character? hero) =>
        hero == null || hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_SkillsTab) || hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Concluded);

    /// <summary>
    /// The active book of a class: its active skills that are not special, in the class's order, then every special
    /// skill of the content in database order.
    /// </summary>
    public static List<PowerDefinition> ActiveBook(CharacterClassDefinition characterClass)
    {
        ArgumentNullException.ThrowIfNull(characterClass);
        var powers = AssetDatabase.Instance.Powers ?? new List<PowerDefinition>();
        var book = new List<PowerDefinition>();
        foreach (var id in characterClass.ActiveSkills ?? new List<Guid>())
        {
            if (powers.Find(p => p.Id == id) is { } power && power.Type?.IsOfType(PowerType.SpecialSkill) != true)
            {
                book.Add(power);
            }
        }

        foreach (var power in powers)
        {
            if (power.Type?.IsOfType(PowerType.SpecialSkill) == true)
            {
                book.Add(power);
            }
        }

        return book;
    }

    /// <summary>The passive book of a class: in the class's order, or in database order (after a confirmed training).</summary>
    public static List<PowerDefinition> PassiveBook(CharacterClassDefinition characterClass, bool databaseOrder)
    {
        ArgumentNullException.ThrowIfNull(characterClass);
        var powers = AssetDatabase.Instance.Powers ?? new List<PowerDefinition>();
        var ids = characterClass.PassiveSkills ?? new List<Guid>();
        var book = new List<PowerDefinition>();
        if (databaseOrder)
        {
            book.AddRange(powers.FindAll(p => ids.Contains(p.Id)));
        }
        else
        {
            foreach (var id in ids)
            {
                if (powers.Find(p => p.Id == id) is { } power)
                {
                    book.Add(power);
                }
            }
        }

        return book;
    }

    /// <summary>Makes the skills content under a parent.</summary>
    public static TabSkills Create(SceneObject parent)
    {
        var root = new SceneObject("Skills", parent);
        root.AddRectTransform().StretchToParent();
        var bookArea = DefaultControls.NewRect("SkillBook", root, Vector2.Zero);
        ScreenKit.Place(bookArea, 0f, 0f, 420f, 520f);
        var bookGroup = bookArea.Owner.AddComponent<CanvasGroup>();
        var active = BookButton(bookArea.Owner, "ActiveSkills", 0, "ActiveSkillsButton");
        var passive = BookButton(bookArea.Owner, "PassiveSkills", 1, "PassiveSkillsButton");
        var abilities = BookButton(bookArea.Owner, "Abilities", 2, "AbilitiesButton");
        var tactics = BookButton(bookArea.Owner, "Tactics", 3, "TacticsButton");
        var (_, content) = CharacterKit.ScrollList(bookArea.Owner, "SkillContent", 0f, (2f * BookButtonRow) + 6f, 420f, 514f - (2f * BookButtonRow), 6f);

        var assignedArea = DefaultControls.NewRect("AssignedSkillsArea", root, Vector2.Zero);
        ScreenKit.Place(assignedArea, 440f, 0f, 520f, 108f);
        var assignedGroup = assignedArea.Owner.AddComponent<CanvasGroup>();
        CharacterKit.Well(assignedArea.Owner, "Ground", 0f, 0f, 520f, 108f);
        var title = CharacterKit.Header(assignedArea.Owner, string.Empty, 16f, 8f, 300f, "AssignedSkillsText");
        var lockToggle = DefaultControls.CreateToggle(assignedArea.Owner, Language.GetString("LockSkillBar"), WindowSkin.Theme, "LockSkillBar");
        ScreenKit.Place(lockToggle.RectTransform, 300f, 10f, 210f, 26f);
        var grid = SkillGrid.Create(assignedArea.Owner, "AssignedSkills", PowerSlotTypes.ActiveSkill, 16f, 40f, 488f, 60f);

        var mastery = Mastery.Create(root, 440f, 120f, 520f, 400f);
        var training = CharacterKit.Well(root, "PassiveTraining", 440f, 120f, 520f, 400f);
        CharacterKit.Header(training.Owner, Language.GetString("SkillTraining"), 16f, 10f, 400f, "TrainingTitle");
        var trainingGrid = SkillGrid.Create(training.Owner, "TrainingSkills", PowerSlotTypes.SkillTraining, 40f, 46f, 440f, 330f);
        trainingGrid.SlotFactory = SkillTrainingEntry.CreateSlot;
        trainingGrid.CellExtent = new Vector2(440f, 96f);
        var trainingCover = CharacterKit.Overlay(training.Owner, "SkillTrainingLocked", Velmora.Engine.Drawing.Color.FromBytes(0x0B, 0x09, 0x08).WithAlpha(0.86f));
        var coverText = ScreenKit.Text(trainingCover, string.Empty, 20f, 20f, 480f, 360f, 20f, "SkillTrainingLockedText");
        coverText.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.MiddleCenter;
        coverText.Color = WindowSkin.Theme.Accent;
        training.Owner.SetActive(false);
        return root.AddComponent<TabSkills>(tab =>
        {
            tab.SkillContent = content.Owner;
            tab.AssignedSkills = grid;
            tab.TrainingSkills = trainingGrid;
            tab.AssignedSkillsText = title;
            tab.ActiveSkillsButton = active;
            tab.PassiveSkillsButton = passive;
            tab.AbilitiesButton = abilities;
            tab.TacticsButton = tactics;
            tab.LockSkillBar = lockToggle;
            tab.AssignedSkillsCanvasGroup = assignedGroup;
            tab.SkillBookCanvasGroup = bookGroup;
            tab.masteryContainer = mastery;
            tab.passiveTrainingContainer = training.Owner;
            tab.skillTrainingLocked = trainingCover;
            tab.skillTrainingLockedText = coverText;
        });
    }

    /// <summary>Shows or hides the tab's areas, buttons and panels while the tutorial has not reached them.</summary>
    public void ToggleUI(bool show)
    {
        CharacterKit.SetCanvasGroupVisibility(AssignedSkillsCanvasGroup, show);
        CharacterKit.SetCanvasGroupVisibility(SkillBookCanvasGroup, show);
        ScreenKit.SetInteractable(ActiveSkillsButton, show);
        ScreenKit.SetInteractable(PassiveSkillsButton, show);
        ScreenKit.SetInteractable(AbilitiesButton, show);
        ScreenKit.SetInteractable(TacticsButton, show && Player.Instance.Character?.MAIN.Class?.Tactics is { Count: > 0 });
        masteryContainer?.Owner.SetActive(show);
        passiveTrainingContainer?.SetActive(show && CurrentBook == PowerSlotTypes.PassiveSkill);
    }

    /// <summary>The active book and the assigned active grid; the mastery panel under them.</summary>
    public void OnActiveSkillsClick()
    {
        var hero = Player.Instance.Character;
        CurrentBook = PowerSlotTypes.ActiveSkill;
        CreateActiveSkills();
        SetAssigned("AssignedActiveSkills", PowerSlotTypes.ActiveSkill, listen: true);
        masteryContainer?.Owner.SetActive(TutorialShown(hero));
        passiveTrainingContainer?.SetActive(false);
        if (hero != null && !hero.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_ActiveSkills_Management)
            && !hero.Conversations.IsConversationOpen(Conversations.Tutorial.Tutorial_ActiveSkills_Management)
            && AssetDatabase.Instance.Conversations?.Exists(c => c.Hash == Conversations.Tutorial.Tutorial_ActiveSkills_Management) == true)
        {
            hero.Conversations.StartConversation(Conversations.Tutorial.Tutorial_ActiveSkills_Management);
        }
    }

    /// <summary>The passive book and the assigned passive grid; the training panel under them.</summary>
    public void OnPassiveSkillsClick()
    {
        var hero = Player.Instance.Character;
        CurrentBook = PowerSlotTypes.PassiveSkill;
        FillPassiveBook(databaseOrder: false);
        SetAssigned("AssignedPassiveSkills", PowerSlotTypes.PassiveSkill, listen: false);
        bool shown = TutorialShown(hero);
        passiveTrainingContainer?.SetActive(shown);
        CharacterKit.SetCanvasGroupVisibility(AssignedSkillsCanvasGroup, shown);
        CharacterKit.SetCanvasGroupVisibility(SkillBookCanvasGroup, shown);
        masteryContainer?.Owner.SetActive(false);
        RefreshTrainingLock(hero);
        TrainingSkills?.ReCreateSlots();
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_ClickedPassiveSkills);
    }

    /// <summary>The ability book (the class's abilities in database order) beside the assigned ability grid.</summary>
    public void OnAbilitiesClick()
    {
        CurrentBook = PowerSlotTypes.Ability;
        if (Player.Instance.Character?.MAIN.Class is { } cls)
        {
            LoadSkills(ClassBook(cls.Abilities), active: false);
        }

        SetAssigned("AssignedAbilities", PowerSlotTypes.Ability, listen: false);
    }

    /// <summary>The tactics book (the class's tactics in database order); the assigned grid stays as it is.</summary>
    public void OnTacticsClick()
    {
        CurrentBook = PowerSlotTypes.Tactics;
        if (Player.Instance.Character?.MAIN.Class is { } cls)
        {
            LoadSkills(ClassBook(cls.Tactics), active: false);
        }
    }

    /// <summary>The powers of a class's list in the content database's order.</summary>
    public static List<PowerDefinition> ClassBook(List<Guid>? ids)
    {
        var powers = AssetDatabase.Instance.Powers ?? new List<PowerDefinition>();
        return ids is { Count: > 0 } ? powers.FindAll(p => ids.Contains(p.Id)) : new List<PowerDefinition>();
    }

    /// <summary>Refills the active book (the points on its entries follow the masteries).</summary>
    public void CreateActiveSkills()
    {
        if (Player.Instance.Character?.MAIN.Class is { } cls)
        {
            LoadSkills(ActiveBook(cls), active: true);
        }
    }

    /// <summary>
    /// The tutorial's highlights of this tab: each puts a marker on what it names until it is lowered and reveals it
    /// (a book, a grid, the passive book button, the mastery or the training panel); the drag lessons loop a marker
    /// from a book entry to the slot it should go to.
    /// </summary>
    public void TutorialHandleTrigger(Tutorial.CallbackTriggers trigger, int? parameter)
    {
        if (!IsAlive(Owner) || trigger < Tutorial.CallbackTriggers.Highlight_PassiveSkillsButton || trigger > Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveTrainingSkill)
        {
            return;
        }

        try
        {
            switch (trigger)
            {
                case Tutorial.CallbackTriggers.Highlight_ActiveSkillbook or Tutorial.CallbackTriggers.Highlight_PassiveSkillbook:
                    Mark(SkillBookCanvasGroup?.Owner, trigger, drawnLast: false);
                    CharacterKit.SetCanvasGroupVisibility(SkillBookCanvasGroup, true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_AssignedActiveSkills or Tutorial.CallbackTriggers.Highlight_AssignedPassiveSkills:
                    Mark(AssignedSkillsCanvasGroup?.Owner, trigger, drawnLast: false);
                    CharacterKit.SetCanvasGroupVisibility(AssignedSkillsCanvasGroup, true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_PassiveSkillsButton:
                    Mark(PassiveSkillsButton?.Owner, trigger, drawnLast: true);
                    ScreenKit.SetInteractable(PassiveSkillsButton, true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_SkillMastery:
                    Mark(masteryContainer?.Owner, trigger, drawnLast: true);
                    masteryContainer?.Owner.SetActive(true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_PassiveTraining:
                    Mark(passiveTrainingContainer, trigger, drawnLast: true, () => ScreenKit.SetInteractable(ActiveSkillsButton, true));
                    passiveTrainingContainer?.SetActive(true);
                    break;
                case Tutorial.CallbackTriggers.Highlight_DragAndDropActiveSkill or Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveSkill:
                    DragHint(trigger, AssignedSkills, trigger == Tutorial.CallbackTriggers.Highlight_DragAndDropActiveSkill ? 3 : 0);
                    break;
                case Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveTrainingSkill when passiveTrainingContainer is { ActiveInHierarchy: true }:
                    RefreshTrainingLock(Player.Instance.Character);
                    DragHint(trigger, TrainingSkills, 0);
                    break;
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "Tutorial_OnTutorialCallbackRaised." + trigger, GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>The running drag hint's loop, if any.</summary>
    public Sequence? _TweenSequence { get; private set; }

    private Highlighter? Mark(SceneObject? target, Tutorial.CallbackTriggers trigger, bool drawnLast, Action? lowered = null)
    {
        var marker = TutorialListener.Mark(target, trigger, null, () => IsAlive(Owner), "Tutorial_OnTutorialCallbackRaised." + trigger, lowered: lowered);
        if (marker != null && drawnLast)
        {
            marker.Owner.Transform.SetAsLastSibling();
        }
        else if (lowered != null && marker == null)
        {
            TutorialListener.OnLowered(trigger, null, () => IsAlive(Owner), lowered);
        }

        return marker;
    }

    // The drag lesson's hint: a marker that jumps onto the first book entry not yet in the grid, punches, glides to
    // the target slot (the given child, or the first when the grid has fewer), punches again, and starts over.
    private void DragHint(Tutorial.CallbackTriggers trigger, SkillGrid? grid, int slotIndex)
    {
        if (grid == null || grid.SkillSlots.Count == 0)
        {
            return;
        }

        var from = _entries.Find(e => e.Skill is { } power && !grid.ContainsSkill(power.Hash))?.Slot;
        var to = grid.SkillSlots[slotIndex < grid.SkillSlots.Count ? slotIndex : 0];
        if (from == null)
        {
            return;
        }

        var marker = Mark(from.Owner, trigger, drawnLast: false, () =>
        {
            _TweenSequence?.Kill();
            _TweenSequence = null;
        });
        if (marker == null)
        {
            return;
        }

        // The hint carries a faint copy of the skill's icon, as a drag does.
        _TweenSequence?.Kill();
        _TweenSequence = TutorialDragHint.Start(marker, Owner, () => Centre(from), () => Centre(to), 1.2f, punchAtEnd: true, from.GetIconSprite());
    }

    // One of the four book buttons over the book, two to a row: the skills above, the abilities and tactics below.
    private static Button BookButton(SceneObject parent, string caption, int index, string name)
    {
        const float width = 204f;
        var button = ScreenKit.Button(parent, Language.GetString(caption), (index % 2) * (width + 12f), (index / 2) * BookButtonRow, width, name: name);
        ScreenKit.Place(button.RectTransform, (index % 2) * (width + 12f), (index / 2) * BookButtonRow, width, BookButtonRow - 6f);
        return button;
    }

    private static Vector3 Centre(Component slot) =>
        slot.Owner.RectTransform is { } rect ? rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)) : slot.Owner.Transform.Position;

    /// <summary>Fills the book with powers made for the hero; powers that cannot be made are skipped.</summary>
    public void LoadSkills(List<PowerDefinition> definitions, bool active)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        if (SkillContent == null)
        {
            return;
        }

        foreach (var child in new List<SceneObject>(SkillContent.Children))
        {
            child.DestroyImmediate();
        }

        _entries.Clear();
        var hero = Player.Instance.Character;
        foreach (var definition in definitions)
        {
            if (PowerLoader.CreatePower(definition.Hash, hero, hero?.World) is not PowerScript power)
            {
                continue;
            }

            var entry = SkillBookEntry.Create(SkillContent);
            if (active)
            {
                entry.DragEnabled = !definition.Type!.IsOfType(PowerType.SpecialSkill);
                entry.OnClick += (_, tapped) =>
                {
                    if (tapped != null)
                    {
                        masteryContainer?.LoadMastery(tapped);
                    }
                };
            }

            entry.Skill = power;
            _entries.Add(entry);
        }
    }

    protected override void OnStart()
    {
        var hero = Player.Instance.Character;
        ActiveSkillsButton?.Clicked.AddListener(OnActiveSkillsClick);
        PassiveSkillsButton?.Clicked.AddListener(OnPassiveSkillsClick);
        AbilitiesButton?.Clicked.AddListener(OnAbilitiesClick);
        TacticsButton?.Clicked.AddListener(OnTacticsClick);
        ToggleUI(TutorialShown(hero));
        if (ParentTab != null)
        {
            ParentTab.Current.BindValueChanged(_tabChanged);
        }

        if (ParentTab is null or { IsOn: true })
        {
            SubscribeToChanges();
        }

        OnActiveSkillsClick();
        if (LockSkillBar != null)
        {
            LockSkillBar.SetIsOnWithoutNotify(hero?.Attributes[GameAttributes.Lock_SkillBars] == 1);
            LockSkillBar.Current.BindValueChanged(change => OnLockSkillBar(change.NewValue));
        }

        if (TrainingSkills != null)
        {
            TrainingSkills.OnSlotsCreated += _trainingCreated;
        }

        if (masteryContainer != null)
        {
            masteryContainer.OnSkillLevelChanged += _masteryChanged;
        }
    }

    protected override void OnDestroy()
    {
        _tutorial.Stop();
        _TweenSequence?.Kill();
        _TweenSequence = null;
        if (ParentTab != null)
        {
            ParentTab.Current.ValueChanged -= _tabChanged;
        }

        if (masteryContainer != null)
        {
            masteryContainer.OnSkillLevelChanged -= _masteryChanged;
        }

        foreach (var entry in _SkillTrainingEntries)
        {
            entry.OnConfirmClicked -= _trainingConfirmed;
        }
    }

    private void OnParentTabToggle(bool on)
    {
        if (!IsAlive(Owner))
        {
            return;
        }

        if (on)
        {
            SubscribeToChanges();
            OnActiveSkillsClick();
        }
        else
        {
            _tutorial.Stop();
        }
    }

    private void SubscribeToChanges() => _tutorial.Start(new (Tutorial.CallbackTriggers, int?)[]
    {
        (Tutorial.CallbackTriggers.Highlight_AssignedActiveSkills, null), (Tutorial.CallbackTriggers.Highlight_AssignedPassiveSkills, null),
        (Tutorial.CallbackTriggers.Highlight_SkillMastery, null), (Tutorial.CallbackTriggers.Highlight_PassiveTraining, null),
        (Tutorial.CallbackTriggers.Highlight_ActiveSkillbook, null), (Tutorial.CallbackTriggers.Highlight_PassiveSkillbook, null),
        (Tutorial.CallbackTriggers.Highlight_PassiveSkillsButton, null), (Tutorial.CallbackTriggers.Highlight_DragAndDropActiveSkill, null),
        (Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveSkill, null), (Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveTrainingSkill, null),
    });

    private void OnLockSkillBar(bool locked)
    {
        if (Player.Instance.Character is { } hero)
        {
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Lock_SkillBars] = locked ? 1 : 0;
        }
    }

    private void FillPassiveBook(bool databaseOrder)
    {
        if (Player.Instance.Character?.MAIN.Class is { } cls)
        {
            LoadSkills(PassiveBook(cls, databaseOrder), active: false);
        }
    }

    private void SetAssigned(string titleKey, PowerSlotTypes kind, bool listen)
    {
        if (AssignedSkillsText != null)
        {
            AssignedSkillsText.Text = Language.GetString(titleKey);
        }

        if (AssignedSkills == null)
        {
            return;
        }

        AssignedSkills.SlotType = kind;
        AssignedSkills.OnSlotsCreated -= _assignedCreated;
        if (listen)
        {
            AssignedSkills.OnSlotsCreated += _assignedCreated;
        }

        AssignedSkills.ReCreateSlots();
    }

    private void AssignedActiveSkills_OnSlotsCreated()
    {
        if (AssignedSkills == null)
        {
            return;
        }

        foreach (var slot in AssignedSkills.SkillSlots)
        {
            slot.onClick += (_, power) =>
            {
                if (power != null && IsAlive(Owner))
                {
                    masteryContainer?.LoadMastery(power);
                }
            };
        }
    }

    private void TrainingSkills_OnSlotsCreated()
    {
        foreach (var entry in _SkillTrainingEntries)
        {
            entry.OnConfirmClicked -= _trainingConfirmed;
        }

        _SkillTrainingEntries.Clear();
        if (TrainingSkills == null)
        {
            return;
        }

        foreach (var slot in TrainingSkills.SkillSlots)
        {
            if (slot.Owner.Parent?.GetComponent<SkillTrainingEntry>() is { } entry)
            {
                entry.OnConfirmClicked += _trainingConfirmed;
                _SkillTrainingEntries.Add(entry);
            }
        }
    }

    /// <summary>
    /// Whether the training panel is covered for the hero: below the unlock level, except while the tutorial's
    /// training lesson runs, which asks a hero of any level to drag a passive skill into training.
    /// </summary>
    public static bool TrainingLocked(Character? hero) =>
        (hero?.Attributes[GameAttributes.Level] ?? 0) < TrainingUnlockLevel
        && !(hero != null && (hero.Quests.IsQuestActive(Quests.Tutorial.StartTrainingPassiveSkill)
            || Tutorial.Instance.IsTriggerRaised(Tutorial.CallbackTriggers.Highlight_DragAndDropPassiveTrainingSkill)));

    private void RefreshTrainingLock(Character? hero)
    {
        bool locked = TrainingLocked(hero);
        skillTrainingLocked?.SetActive(locked);
        if (locked && skillTrainingLockedText != null)
        {
            skillTrainingLockedText.Text = Language.GetString("SkillTraining") + "\n" + Language.GetString("UnlocksAtLevelWithColon", Common.Misc.FormatNumber(TrainingUnlockLevel, false, false));
        }
    }
}
