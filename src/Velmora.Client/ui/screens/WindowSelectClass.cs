using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The second and last step of a new hero: the playable classes, and for the chosen one its name, description,
/// up to four active and four passive skills, and the hero of the chosen race in the class's outfit; the name
/// field with its status line, Create and Back. Create checks the name and says why it refuses one; a good name
/// makes the hero once (<see cref="HeroCreation"/>), takes it into the game and closes the window.
/// </summary>
public sealed class WindowSelectClass : GameWindow
{
    /// <summary>The colour of the hint in the status line.</summary>
    public static readonly Color HintColor = Color.FromBytes(0xDE, 0xC7, 0xAF);

    /// <summary>The colour of a refusal in the status line.</summary>
    public static readonly Color RefusalColor = Color.FromBytes(0xFF, 0x1E, 0x14);

    /// <summary>The most skills of each kind previewed.</summary>
    public const int PreviewedSkills = 4;

    private readonly List<SelectionListEntry> _rows = new();
    private readonly List<Image> _activeSkills = new();
    private readonly List<Image> _passiveSkills = new();

    /// <summary>The container of the class rows.</summary>
    public SceneObject? ClassList { get; private set; }

    /// <summary>The toggle group of the rows.</summary>
    public ToggleGroup? Group { get; private set; }

    /// <summary>The panel with the chosen class; hidden until a class is chosen.</summary>
    public SceneObject? ClassInfo { get; private set; }

    /// <summary>The chosen class's name.</summary>
    public Label? ClassTitle { get; private set; }

    /// <summary>The chosen class's description.</summary>
    public Label? ClassDescription { get; private set; }

    /// <summary>The new hero standing in the chosen race and class.</summary>
    public HeroPreview? Preview { get; private set; }

    /// <summary>The name field.</summary>
    public InputField? CharacterName { get; private set; }

    /// <summary>The hint and refusal line under the name.</summary>
    public Label? StatusText { get; private set; }

    /// <summary>The running punch of the status line.</summary>
    public Tween? StatusTweener { get; private set; }

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>Create.</summary>
    public Button? ButtonCreate { get; private set; }

    /// <summary>The row of the chosen class.</summary>
    public SelectionListEntry? SelectedClass { get; private set; }

    /// <summary>The class rows.</summary>
    public IReadOnlyList<SelectionListEntry> Rows => _rows;

    /// <summary>The previewed active skill icons shown.</summary>
    public int ActiveSkillsShown => _activeSkills.FindAll(i => i.Enabled).Count;

    /// <summary>The previewed passive skill icons shown.</summary>
    public int PassiveSkillsShown => _passiveSkills.FindAll(i => i.Enabled).Count;

    /// <summary>The creation behind Create (one hero per press).</summary>
    public HeroCreation Creation { get; } = new();

    /// <summary>Makes the class selection under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowSelectClass Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the class selection.");
        var (root, window) = ScreenKit.Window(parent, "WindowSelectClass", UIWindowID.ClassSelection);
        var listPanel = ScreenKit.Panel(root, "Classes", 90f, 178f, 360f, 500f);
        WindowSkin.Title(listPanel.Owner, ScreenKit.Say("ChooseClass"));
        var (list, group) = ScreenKit.List(listPanel.Owner, 22f, 80f, 316f, 250f);
        var nameLabel = ScreenKit.Text(listPanel.Owner, ScreenKit.Say("HeroName"), 22f, 322f, 316f, 24f, 17f, "NameLabel");
        nameLabel.Color = WindowSkin.Theme.TextMuted;
        var input = ScreenKit.Input(listPanel.Owner, ScreenKit.Say("HeroNameHint"), 22f, 346f, 316f, "CharacterName");
        input.CharacterLimit = CharacterNames.MaxLength + 8;
        var status = ScreenKit.Text(listPanel.Owner, string.Empty, 22f, 392f, 316f, 36f, 15f, "StatusText");
        status.Alignment = TextAnchor.MiddleCenter;
        var back = ScreenKit.Button(listPanel.Owner, ScreenKit.Say("Back"), 22f, 430f, 150f, name: "ButtonBack");
        var create = ScreenKit.Button(listPanel.Owner, ScreenKit.Say("CreateHero"), 188f, 430f, 150f, primary: true, name: "ButtonCreate");

        var info = ScreenKit.Panel(root, "ClassInfo", 470f, 178f, 720f, 500f);
        var title = WindowSkin.Title(info.Owner, string.Empty);
        var preview = HeroPreview.Create(info.Owner, 20f, 90f, 230f, 300f, 3f);
        var description = ScreenKit.Text(info.Owner, string.Empty, 270f, 84f, 420f, 190f, 18f, "Description");
        description.Alignment = TextAnchor.UpperLeft;
        description.LineSpacing = 1.12f;
        var screen = root.AddComponent<WindowSelectClass>(w =>
        {
            w.Window = window;
            w.ClassList = list.Owner;
            w.Group = group;
            w.ClassInfo = info.Owner;
            w.ClassTitle = title;
            w.ClassDescription = description;
            w.Preview = preview;
            w.CharacterName = input;
            w.StatusText = status;
            w.ButtonBack = back;
            w.ButtonCreate = create;
        });
        screen.SkillRow(info.Owner, ScreenKit.Say("ActiveSkills"), 290f, screen._activeSkills);
        screen.SkillRow(info.Owner, ScreenKit.Say("PassiveSkills"), 380f, screen._passiveSkills);
        back.Clicked.AddListener(screen.OnBackClicked);
        create.Clicked.AddListener(screen.OnCreateClicked);
        input.Submitted.AddListener(_ => screen.OnCreateClicked());
        return screen;
    }

    /// <summary>The race the new hero gets (<see cref="Player.NewCharacterRace"/>), else the first playable race.</summary>
    public static CharacterRaceDefinition? ChosenRace()
    {
        var races = AssetDatabase.Instance.CharacterRaces;
        return races?.Find(r => r.Id == Player.Instance.NewCharacterRace) ?? races?.Find(r => !r.Hidden);
    }

    /// <summary>The skills of a list the preview shows: known powers that are not general skills, at most four.</summary>
    public static List<PowerDefinition> PreviewSkills(IEnumerable<Guid>? ids)
    {
        var shown = new List<PowerDefinition>();
        var powers = AssetDatabase.Instance.Powers;
        if (ids == null || powers == null)
        {
            return shown;
        }

        foreach (var id in ids)
        {
            var power = powers.Find(p => p.Id == id && !(p.Type?.IsOfType(PowerType.ActiveGeneralSkill) ?? false));
            if (power != null)
            {
                shown.Add(power);
                if (shown.Count == PreviewedSkills)
                {
                    break;
                }
            }
        }

        return shown;
    }

    /// <summary>Chooses a row's class: its texts, skills, the hero, and the name hint.</summary>
    public void OnClassSelected(SelectionListEntry entry, bool selected)
    {
        if (!selected || IsDestroyed || entry.ClassDefinition is not { } cls)
        {
            return;
        }

        SelectedClass = entry;
        UpdateButtons();
        if (ClassTitle != null)
        {
            ClassTitle.Text = Language.GetString(cls.NameKey);
        }

        if (ClassDescription != null)
        {
            ClassDescription.Text = Language.GetString(cls.DescriptionKey);
        }

        FillSkills(_activeSkills, PreviewSkills(cls.ActiveSkills));
        FillSkills(_passiveSkills, PreviewSkills(cls.PassiveSkills));
        Preview?.Show(ChosenRace(), cls);
        SetStatus(Language.GetString(HeroNames.Empty), HintColor);
        ClassInfo?.SetActive(true);
    }

    /// <summary>Create: refuses a bad name with its reason; else makes the hero, enters the game and closes.</summary>
    public void OnCreateClicked() => _ = CreateHero();

    /// <summary>The create flow, awaitable; the outcome of this press.</summary>
    public async Task<CreationOutcome> CreateHero()
    {
        if (SelectedClass?.ClassDefinition is not { } cls || ChosenRace() is not { } race || IsDestroyed)
        {
            return CreationOutcome.Refused;
        }

        if (Creation.IsCreating)
        {
            return CreationOutcome.Busy;
        }

        ScreenKit.SetInteractable(ButtonCreate, false);
        CreationOutcome outcome;
        try
        {
            outcome = await Creation.Create(race, cls, CharacterName?.Text);
        }
        finally
        {
            UpdateButtons();
        }

        if (outcome == CreationOutcome.Refused)
        {
            SetStatus(ScreenKit.Say(Creation.Reason!, CharacterNames.MaxLength), RefusalColor);
            return outcome;
        }

        if (outcome != CreationOutcome.Created)
        {
            return outcome;
        }

        StatusText?.Owner.SetActive(false);
        ScreenKit.SetInteractable(ButtonCreate, false);
        ScreenKit.SetInteractable(ButtonBack, false);
        await OutOfGameScreens.EnterGame(Creation.Hero!);
        ScreenKit.Destroy(Owner);
        return outcome;
    }

    /// <summary>Back: the race selection replaces this window.</summary>
    public void OnBackClicked()
    {
        if (IsDestroyed || Creation.IsCreating)
        {
            return;
        }

        var race = WindowSelectRace.Create(Owner.Parent);
        race.Window?.Show();
        Owner.Destroy();
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ButtonBack is { } back && back.Owner.ActiveInHierarchy && back.Interactable)
        {
            OnBackClicked();
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        StatusText?.Owner.SetActive(false);
        ClassInfo?.SetActive(false);
        UpdateButtons();
        SelectionListEntry? first = null;
        var looks = HeroPreview.Looks(Host.Assets);
        foreach (var cls in AssetDatabase.Instance.CharacterClasses ?? new List<CharacterClassDefinition>())
        {
            if (cls.Hidden)
            {
                continue;
            }

            var (toggle, icon, title, line) = ScreenKit.Row(ClassList!, "Class " + cls.Name, 72f, Group);
            title.Text = Language.GetString(cls.NameKey);
            line.Text = string.Empty;
            title.RectTransform.AnchoredPosition = new Vector2(title.RectTransform.AnchoredPosition.X, -22f);
            string? art = looks != null && cls.Name != null ? looks.ClassIcon(cls.Name) : null;
            if (art != null && WindowSkin.Art(Host.Assets, art) is { } sprite)
            {
                icon.Sprite = sprite;
            }

            var entry = toggle.Owner.AddComponent<SelectionListEntry>(e =>
            {
                e.ClassDefinition = cls;
                e.Id = cls.Id;
                e.Toggle = toggle;
            });
            toggle.Current.ValueChanged += change => OnClassSelected(entry, change.NewValue);
            _rows.Add(entry);
            first ??= entry;
        }

        if (first != null)
        {
            first.Toggle!.IsOn = true;
        }
    }

    private void SkillRow(SceneObject panel, string caption, float top, List<Image> icons)
    {
        var label = ScreenKit.Text(panel, caption, 270f, top, 420f, 24f, 17f, caption);
        label.Color = WindowSkin.Theme.TextMuted;
        for (int i = 0; i < PreviewedSkills; i++)
        {
            var slot = ScreenKit.Picture(panel, "slot/empty", 270f + (i * 62f), top + 28f, 54f, 54f, "Slot " + i);
            slot.Enabled = slot.Sprite != null;
            var icon = ScreenKit.Picture(slot.Owner, null, 5f, 5f, 44f, 44f, "Skill");
            icons.Add(icon);
        }
    }

    private void FillSkills(List<Image> icons, List<PowerDefinition> skills)
    {
        for (int i = 0; i < icons.Count; i++)
        {
            var sprite = i < skills.Count && skills[i].ImageWithoutExtension is { } art ? WindowSkin.Art(Host.Assets, art) : null;
            icons[i].Sprite = sprite;
            icons[i].Enabled = sprite != null;
        }
    }

    private void SetStatus(string text, Color color)
    {
        if (StatusText == null)
        {
            return;
        }

        StatusText.Text = text;
        StatusText.Color = color;
        StatusText.Owner.SetActive(true);
        StatusTweener?.Kill();
        StatusText.Owner.Transform.LocalScale = Vector3.One;
        StatusTweener = text == Language.GetString(HeroNames.Empty) && color == HintColor ? null : StatusText.Owner.Transform.PunchScale(new Vector3(0.5f, 1f, 0f) * 0.2f, 0.5f, 5, 0f);
    }

    private void UpdateButtons()
    {
        if (IsDestroyed)
        {
            return;
        }

        ScreenKit.SetInteractable(ButtonCreate, SelectedClass != null && !Creation.IsCreating);
        ScreenKit.SetInteractable(ButtonBack, !Creation.IsCreating);
    }
}
