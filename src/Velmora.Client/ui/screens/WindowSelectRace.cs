using System;
using System.Collections.Generic;
using System.Numerics;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>One row of the race or class list: the definition it shows and its toggle.</summary>
public sealed class SelectionListEntry : Component
{
    /// <summary>The race of a race row.</summary>
    public CharacterRaceDefinition? Race { get; set; }

    /// <summary>The class of a class row.</summary>
    public CharacterClassDefinition? ClassDefinition { get; set; }

    /// <summary>The definition's id.</summary>
    public Guid Id { get; set; }

    /// <summary>The row's toggle.</summary>
    public Toggle? Toggle { get; set; }
}

/// <summary>
/// The first step of a new hero: the playable races, each with its portrait, and for the chosen one its name,
/// its description with its ratings filled in, five rating bars and the hero it makes standing in a warrior's
/// outfit. Next stores the race in <see cref="Player.NewCharacterRace"/> and opens the class selection; Back
/// returns to the hero list, whose Back then leads to the server list online and the main menu offline.
/// </summary>
public sealed class WindowSelectRace : GameWindow
{
    /// <summary>The rating bars in order: attack, magic, defence, knowledge, stamina.</summary>
    public static readonly string[] RatingKeys = { "AttackPower", "MagicPower", "DefensePower", "ThiefPower", "Stamina" };

    private readonly List<SelectionListEntry> _rows = new();

    /// <summary>The container of the race rows.</summary>
    public SceneObject? RaceList { get; private set; }

    /// <summary>The toggle group of the rows.</summary>
    public ToggleGroup? Group { get; private set; }

    /// <summary>The panel with the chosen race; hidden until a race is chosen.</summary>
    public SceneObject? RaceInfo { get; private set; }

    /// <summary>The chosen race's name.</summary>
    public Label? RaceTitle { get; private set; }

    /// <summary>The chosen race's description.</summary>
    public Label? RaceDescription { get; private set; }

    /// <summary>The five rating bars.</summary>
    public IReadOnlyList<UIProgressBar> Ratings { get; private set; } = Array.Empty<UIProgressBar>();

    /// <summary>The hero of the chosen race.</summary>
    public HeroPreview? Preview { get; private set; }

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>Next.</summary>
    public Button? ButtonNext { get; private set; }

    /// <summary>The offer to sign in first (shown only to a new, non-recoverable account with no hero here, when the login is bound).</summary>
    public Button? ButtonSignIn { get; private set; }

    /// <summary>The row of the chosen race.</summary>
    public SelectionListEntry? SelectedRace { get; private set; }

    /// <summary>The race rows.</summary>
    public IReadOnlyList<SelectionListEntry> Rows => _rows;

    /// <summary>Makes the race selection under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowSelectRace Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the race selection.");
        var (root, window) = ScreenKit.Window(parent, "WindowSelectRace", UIWindowID.RaceSelection);
        var listPanel = ScreenKit.Panel(root, "Races", 90f, 178f, 360f, 500f);
        WindowSkin.Title(listPanel.Owner, ScreenKit.Say("ChooseRace"));
        var (list, group) = ScreenKit.List(listPanel.Owner, 22f, 80f, 316f, 330f);
        var back = ScreenKit.Button(listPanel.Owner, ScreenKit.Say("Back"), 22f, 430f, 150f, name: "ButtonBack");
        var next = ScreenKit.Button(listPanel.Owner, ScreenKit.Say("Next"), 188f, 430f, 150f, primary: true, name: "ButtonNext");

        var info = ScreenKit.Panel(root, "RaceInfo", 470f, 178f, 720f, 500f);
        var title = WindowSkin.Title(info.Owner, string.Empty);
        var preview = HeroPreview.Create(info.Owner, 20f, 90f, 230f, 260f, 3f);
        var description = ScreenKit.Text(info.Owner, string.Empty, 270f, 84f, 420f, 210f, 18f, "Description");
        description.Alignment = TextAnchor.UpperLeft;
        description.LineSpacing = 1.12f;
        var bars = new List<UIProgressBar>();
        for (int i = 0; i < RatingKeys.Length; i++)
        {
            float top = 310f + (i * 32f);
            var name = ScreenKit.Text(info.Owner, ScreenKit.Say(RatingKeys[i]), 270f, top, 170f, 26f, 17f, RatingKeys[i]);
            name.Color = WindowSkin.Theme.TextMuted;
            name.WordWrap = false;
            var bar = WindowSkin.ProgressBar(info.Owner, new Vector2(240f, 16f), RatingKeys[i] + " Bar");
            ScreenKit.Place((RectTransform)bar.Owner.Transform, 446f, top + 5f, 240f, 16f);
            bars.Add(bar);
        }

        var signIn = ScreenKit.Button(info.Owner, ScreenKit.Say("SignIn"), 20f, 430f, 230f, name: "ButtonSignIn");
        var screen = root.AddComponent<WindowSelectRace>(w =>
        {
            w.Window = window;
            w.RaceList = list.Owner;
            w.Group = group;
            w.RaceInfo = info.Owner;
            w.RaceTitle = title;
            w.RaceDescription = description;
            w.Ratings = bars;
            w.Preview = preview;
            w.ButtonBack = back;
            w.ButtonNext = next;
            w.ButtonSignIn = signIn;
        });
        back.Clicked.AddListener(screen.OnBackClicked);
        next.Clicked.AddListener(screen.OnNextClicked);
        signIn.Clicked.AddListener(screen.OnSignInClicked);
        return screen;
    }

    /// <summary>The description of a race with its five ratings filled in.</summary>
    public static string Describe(CharacterRaceDefinition race) =>
        Language.GetString(
            race.DescriptionKey,
            Misc.FormatNumber(race.AttackPower * 5, false, false),
            Misc.FormatNumber(race.MagicPower * 5, false, false),
            Misc.FormatNumber(race.DefensePower * 5, false, false),
            Misc.FormatNumber(race.Knowledge * 5, false, false),
            Misc.FormatNumber(race.Stamina * 10, false, false));

    /// <summary>Chooses a row's race.</summary>
    public void OnRaceSelected(SelectionListEntry entry, bool selected)
    {
        if (!selected || IsDestroyed || entry.Race is not { } race)
        {
            return;
        }

        SelectedRace = entry;
        UpdateButtons();
        if (RaceTitle != null)
        {
            RaceTitle.Text = Language.GetString(race.NameKey);
        }

        if (RaceDescription != null)
        {
            RaceDescription.Text = Describe(race);
        }

        int[] ratings = { race.AttackPower, race.MagicPower, race.DefensePower, race.Knowledge, race.Stamina };
        for (int i = 0; i < Ratings.Count; i++)
        {
            Ratings[i].fillAmount = Math.Clamp(ratings[i] / 10f, 0f, 1f);
        }

        var classes = AssetDatabase.Instance.CharacterClasses;
        Preview?.Show(race, classes?.Find(c => !c.Hidden));
        RaceInfo?.SetActive(true);
    }

    /// <summary>Next: the race goes to the new hero and the class selection replaces this window.</summary>
    public void OnNextClicked()
    {
        if (SelectedRace == null || IsDestroyed)
        {
            return;
        }

        Player.Instance.NewCharacterRace = SelectedRace.Id;
        var next = WindowSelectClass.Create(Owner.Parent);
        next.Window?.Show();
        Owner.Destroy();
    }

    /// <summary>Back: the hero list replaces this window; its Back leads on by the save manager's mode.</summary>
    public void OnBackClicked()
    {
        if (IsDestroyed)
        {
            return;
        }

        var list = WindowCharacterList.Create(Owner.Parent);
        list.OnBackClickedEvent += OutOfGameScreens.IsOnline ? BackToServerList : WindowMainMenu.BackToMainMenu;
        list.Window?.Show();
        Owner.Destroy();
    }

    /// <summary>Sign in: the login replaces this window.</summary>
    public void OnSignInClicked()
    {
        if (OutOfGameScreens.CanSignIn && OutOfGameScreens.ShowLogin is { } showLogin && !IsDestroyed)
        {
            showLogin(Owner.Parent ?? Owner);
            Owner.Destroy();
        }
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
        RaceInfo?.SetActive(false);
        UpdateButtons();
        var account = Player.Instance.Account;
        ButtonSignIn?.Owner.SetActive(OutOfGameScreens.CanSignIn && account is { AccountType: not PlayerAccount.AccountTypes.PlayFabRegistered } && OutOfGameScreens.Heroes.Headers.Count == 0);
        SelectionListEntry? first = null;
        foreach (var race in AssetDatabase.Instance.CharacterRaces ?? new List<CharacterRaceDefinition>())
        {
            if (race.Hidden)
            {
                continue;
            }

            var (toggle, icon, title, line) = ScreenKit.Row(RaceList!, "Race " + race.Name, 72f, Group);
            title.Text = Language.GetString(race.NameKey);
            line.Text = string.Empty;
            title.RectTransform.AnchoredPosition = new Vector2(title.RectTransform.AnchoredPosition.X, -22f);
            if (HeroPreview.PortraitOf(Host.Assets, race) is { } portrait && WindowSkin.Art(Host.Assets, portrait) is { } sprite)
            {
                icon.Sprite = sprite;
            }

            var entry = toggle.Owner.AddComponent<SelectionListEntry>(e =>
            {
                e.Race = race;
                e.Id = race.Id;
                e.Toggle = toggle;
            });
            toggle.Current.ValueChanged += change => OnRaceSelected(entry, change.NewValue);
            _rows.Add(entry);
            first ??= entry;
        }

        if (first != null)
        {
            first.Toggle!.IsOn = true;
        }
    }

    private static void BackToServerList(object? sender, EventArgs e)
    {
        if (sender is SceneObject list)
        {
            var parent = list.Parent;
            list.Destroy();
            if (OutOfGameScreens.ShowServerList is { } show && parent != null)
            {
                show(parent);
            }
            else
            {
                WindowMainMenu.Show(parent);
            }
        }
    }

    private void UpdateButtons()
    {
        if (IsDestroyed)
        {
            return;
        }

        ScreenKit.SetInteractable(ButtonNext, SelectedRace != null);
        ScreenKit.SetInteractable(ButtonBack, true);
    }
}
