using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>One row of the hero list: the hero's saved header and the three texts shown for it.</summary>
public sealed class CharacterListEntry : Component
{
    /// <summary>The hero's name.</summary>
    public Label? NameText { get; set; }

    /// <summary>"Level" and the level.</summary>
    public Label? LevelText { get; set; }

    /// <summary>A blank, the race, a blank and the class.</summary>
    public Label? RaceAndClassText { get; set; }

    /// <summary>The header of the hero's save.</summary>
    public SerializedCharacterData.SerializedHeader? LocalDeviceCharacterHeader { get; set; }

    /// <summary>The row's toggle.</summary>
    public Toggle? Toggle { get; set; }
}

/// <summary>
/// The heroes the account keeps on this device, one row each, beside the selected hero standing in its outfit:
/// Play loads the hero and takes it into the game, Create opens the race selection (at most
/// <see cref="OutOfGameScreens.MaxHeroes"/> heroes), Delete asks for the typed confirmation word and the opal
/// price, and Back raises <see cref="OnBackClickedEvent"/> for the opener to decide where it leads. A deletion is
/// charged only once it succeeded, and only a name that passes the name rules ever names a save to load or delete.
/// </summary>
public sealed class WindowCharacterList : GameWindow
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<CharacterListEntry> _rows = new();
    private bool _playing;

    /// <summary>The container of the rows.</summary>
    public SceneObject? PlayerList { get; private set; }

    /// <summary>The toggle group of the rows.</summary>
    public ToggleGroup? Group { get; private set; }

    /// <summary>Create.</summary>
    public Button? ButtonCreate { get; private set; }

    /// <summary>Delete, with its price.</summary>
    public Button? ButtonDelete { get; private set; }

    /// <summary>Play.</summary>
    public Button? ButtonPlay { get; private set; }

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>The selected hero standing beside the list.</summary>
    public HeroPreview? Preview { get; private set; }

    /// <summary>The selected hero's name over the preview.</summary>
    public Label? PreviewName { get; private set; }

    /// <summary>The line shown when the list is empty.</summary>
    public Label? EmptyText { get; private set; }

    /// <summary>The row Play and Delete act on.</summary>
    public CharacterListEntry? SelectedCharacter { get; private set; }

    /// <summary>When set and the account has no hero, the window goes straight on to the race selection.</summary>
    public bool CanGoStraightToCharacterCreation { get; set; }

    /// <summary>The number of heroes at the last fetch.</summary>
    public int NumCharacters { get; private set; }

    /// <summary>The opal price of a deletion.</summary>
    public int DeleteOpalsCost { get; } = OutOfGameScreens.DeleteOpalsCost;

    /// <summary>The rows, in list order.</summary>
    public IReadOnlyList<CharacterListEntry> Rows => _rows;

    /// <summary>Raised by Back with the window's object as sender.</summary>
    public event EventHandler? OnBackClickedEvent;

    /// <summary>Makes the hero list under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowCharacterList Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the hero list.");
        var (root, window) = ScreenKit.Window(parent, "WindowCharacterList", UIWindowID.CharacterList);
        var listPanel = ScreenKit.Panel(root, "Heroes", 120f, 178f, 520f, 500f);
        WindowSkin.Title(listPanel.Owner, ScreenKit.Say("YourHeroes"));
        var (list, group) = ScreenKit.List(listPanel.Owner, 26f, 80f, 468f, 400f);
        var empty = ScreenKit.Text(listPanel.Owner, ScreenKit.Say("NoHeroesYet"), 40f, 200f, 440f, 80f, WindowSkin.BodySize, "Empty");
        empty.Alignment = TextAnchor.MiddleCenter;
        empty.Color = WindowSkin.Theme.TextMuted;

        var heroPanel = ScreenKit.Panel(root, "Hero", 670f, 178f, 490f, 500f);
        var name = ScreenKit.Text(heroPanel.Owner, string.Empty, 20f, 20f, 450f, 36f, WindowSkin.TitleSize, "HeroName");
        name.Alignment = TextAnchor.MiddleCenter;
        name.FontStyle = FontStyle.Bold;
        name.Color = WindowSkin.Theme.Accent;
        WindowSkin.Rule(heroPanel.Owner, 64f);
        var preview = HeroPreview.Create(heroPanel.Owner, 95f, 70f, 300f, 250f, 3.2f);
        var play = ScreenKit.Button(heroPanel.Owner, Language.GetString("Play"), 145f, 360f, 200f, primary: true, name: "ButtonPlay");
        var create = ScreenKit.Button(heroPanel.Owner, ScreenKit.Say("NewHero"), 30f, 424f, 140f, name: "ButtonCreate");
        var delete = ScreenKit.Button(heroPanel.Owner, string.Empty, 175f, 424f, 140f, name: "ButtonDelete");
        var back = ScreenKit.Button(heroPanel.Owner, ScreenKit.Say("Back"), 320f, 424f, 140f, name: "ButtonBack");
        var screen = root.AddComponent<WindowCharacterList>(w =>
        {
            w.Window = window;
            w.PlayerList = list.Owner;
            w.Group = group;
            w.ButtonCreate = create;
            w.ButtonDelete = delete;
            w.ButtonPlay = play;
            w.ButtonBack = back;
            w.Preview = preview;
            w.PreviewName = name;
            w.EmptyText = empty;
        });
        play.Clicked.AddListener(screen.OnPlayClicked);
        create.Clicked.AddListener(screen.OnCreateClicked);
        delete.Clicked.AddListener(() => screen.OnDeleteClicked());
        back.Clicked.AddListener(screen.OnBackClicked);
        return screen;
    }

    /// <summary>The confirmation word, localized.</summary>
    public static string ConfirmationWord => Language.GetString("DeleteCharacterConfirmationInput");

    /// <summary>True when a typed text is the confirmation word, in any letter case.</summary>
    public static bool IsConfirmation(string? text) =>
        text != null && string.Compare(text, ConfirmationWord, Language.CurrentCulture, CompareOptions.IgnoreCase) == 0;

    /// <summary>Whether another hero may be made.</summary>
    public bool CanCreateNewCharacter() => NumCharacters < OutOfGameScreens.MaxHeroes;

    /// <summary>Rebuilds the rows from the account's headers and selects the last played hero (else the first).</summary>
    public void FetchCharacters()
    {
        foreach (var row in _rows)
        {
            row.Owner.DestroyImmediate();
        }

        _rows.Clear();
        SelectedCharacter = null;
        if (OutOfGameScreens.IsOnline)
        {
            UpdateButtonStatus();
            return;
        }

        var headers = OutOfGameScreens.Heroes.Headers;
        NumCharacters = headers.Count;
        if (NumCharacters == 0 && CanGoStraightToCharacterCreation)
        {
            OnCreateClicked();
            return;
        }

        var lastPlayed = Player.Instance.Account?.LastPlayedCharacterId ?? Guid.Empty;
        CharacterListEntry? toSelect = null;
        foreach (var header in headers)
        {
            if (header == null)
            {
                continue;
            }

            var entry = MakeRow(header);
            if (lastPlayed != Guid.Empty ? toSelect == null && header.CharacterId == lastPlayed : toSelect == null)
            {
                toSelect = entry;
            }
        }

        if (toSelect != null)
        {
            Select(toSelect);
        }

        UpdateButtonStatus();
    }

    /// <summary>Sets the buttons: Create while there is room, Delete shown and Play usable with a hero selected.</summary>
    public void UpdateButtonStatus()
    {
        if (IsDestroyed)
        {
            return;
        }

        bool selected = SelectedCharacter != null;
        ScreenKit.SetInteractable(ButtonCreate, CanCreateNewCharacter());
        ButtonDelete?.Owner.SetActive(selected);
        ScreenKit.SetInteractable(ButtonPlay, selected && !_playing);
        ScreenKit.SetInteractable(ButtonBack, !_playing);
        EmptyText?.Owner.SetActive(_rows.Count == 0);
        var header = SelectedCharacter?.LocalDeviceCharacterHeader;
        if (PreviewName != null)
        {
            PreviewName.Text = header?.Name ?? string.Empty;
        }

        Preview?.Show(RaceOf(header), ClassOf(header));
    }

    /// <summary>Create: the race selection replaces the list.</summary>
    public void OnCreateClicked()
    {
        if (!CanCreateNewCharacter())
        {
            return;
        }

        var race = WindowSelectRace.Create(Owner.Parent);
        race.Window?.Show();
        Owner.Destroy();
    }

    /// <summary>Back: tells the opener.</summary>
    public void OnBackClicked()
    {
        if (!_playing)
        {
            OnBackClickedEvent?.Invoke(Owner, EventArgs.Empty);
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

    /// <summary>Delete: asks for the confirmation word; OK is usable only while the word is typed.</summary>
    public WindowDialogSingleInputOkCancel? OnDeleteClicked()
    {
        var row = SelectedCharacter;
        if (row?.LocalDeviceCharacterHeader == null || UIWindowManager.Instance is not { } manager)
        {
            return null;
        }

        string message = Language.GetString(
            "DeleteCharacterConfirmation",
            row.NameText?.Text,
            DeleteOpalsCost,
            row.LevelText?.Text,
            row.RaceAndClassText?.Text,
            ConfirmationWord);
        var dialog = manager.ShowSingleInputDialogOkCancel(
            message,
            string.Empty,
            null,
            null,
            text => _ = OnDeleteConfirmed(text),
            null,
            (d, text) => ScreenKit.SetInteractable(d.ButtonOk, IsConfirmation(text)));
        ScreenKit.SetInteractable(dialog?.ButtonOk, false);
        return dialog;
    }

    /// <summary>
    /// The confirmed deletion: nothing unless the word matches and the account holds the price; then the save
    /// goes, the opals are charged, the profile synchronizes and the list is rebuilt. A failed deletion charges
    /// nothing and keeps the hero.
    /// </summary>
    public async Task<bool> OnDeleteConfirmed(string? text)
    {
        var header = SelectedCharacter?.LocalDeviceCharacterHeader;
        if (!IsConfirmation(text) || header == null)
        {
            return false;
        }

        var manager = UIWindowManager.Instance;
        if (HeroNames.CheckForm(header.Name) != null)
        {
            Logger.Error("A saved hero's name does not pass the name rules; its save is left alone.");
            manager?.ShowErrorDialogOK(ScreenKit.Say("ErrorDeletingCharacter"));
            return false;
        }

        if ((Player.Instance.Account?.Opals ?? 0) < DeleteOpalsCost)
        {
            manager?.ShowDialogOK(ScreenKit.Say("NotEnoughOpals", DeleteOpalsCost));
            return false;
        }

        try
        {
            await OutOfGameScreens.Heroes.Delete(header);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error while deleting character {0}", header.Name);
            Analytics.NewExceptionEvent(exception, "CharacterList.OnDeleteConfirmed", GameAnalyticsErrorSeverity.Error);
            manager?.ShowErrorDialogOK(ScreenKit.Say("ErrorDeletingCharacter"));
            return false;
        }

        if (!await OutOfGameScreens.ChargeOpals(OutOfGameScreens.DeleteItemId, DeleteOpalsCost))
        {
            Logger.Warn("The deletion of {0} went through but its opals could not be charged.", header.Name);
        }

        SelectedCharacter = null;
        await OutOfGameScreens.SynchronizeProfile();
        if (!IsDestroyed)
        {
            FetchCharacters();
        }

        return true;
    }

    /// <summary>Play: loads the selected hero and takes it into the game; a failure ends on the main menu with an error.</summary>
    public void OnPlayClicked() => _ = Play();

    /// <summary>The play flow, awaitable.</summary>
    public async Task<bool> Play()
    {
        var header = SelectedCharacter?.LocalDeviceCharacterHeader;
        if (_playing || header == null || string.IsNullOrEmpty(header.Name))
        {
            return false;
        }

        _playing = true;
        UpdateButtonStatus();
        var manager = UIWindowManager.Instance;
        manager?.ShowLoadingDialog(PlayFabAPIMethods.GetPlayerCharacterFiles, Language.GetString("LoadingWithDots"));
        try
        {
            if (HeroNames.CheckForm(header.Name) != null)
            {
                throw new InvalidOperationException("The saved hero's name does not pass the name rules.");
            }

            var record = await OutOfGameScreens.Heroes.Load(header) ?? throw new InvalidOperationException("The hero has no save on this device.");
            if (record.Header == null || record.Data == null)
            {
                throw new InvalidOperationException("The hero's save holds no hero.");
            }

            var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
            var hero = new Character(world);
            hero.Powers.InitializePowers(record.Header?.ClassIntegerId ?? header.ClassIntegerId);
            hero = hero.Deserialize(record, Game.Utils.CurrentEpoch);
            await OutOfGameScreens.EnterGame(hero);
            manager?.CloseLoadingDialog(PlayFabAPIMethods.GetPlayerCharacterFiles);
            Owner.Destroy();
            return true;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The hero {0} could not be played.", header.Name);
            Analytics.NewExceptionEvent(exception, "CharacterList.OnPlayClicked", GameAnalyticsErrorSeverity.Error);
            manager?.CloseLoadingDialog(PlayFabAPIMethods.GetPlayerCharacterFiles);
            manager?.ShowErrorDialogOK(Language.GetString("FailedToLoadCharacter"));
            var parent = Owner.Parent;
            Owner.Destroy();
            if (manager?.Flows != null)
            {
                await manager.ExitInGameToMainMenu(false);
            }
            else
            {
                Player.Instance.LeaveGame();
                if (GameApp.Instance is { } app)
                {
                    app.ExitToMainMenu(false);
                }
                else
                {
                    WindowMainMenu.Show(parent);
                }
            }

            return false;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (ButtonDelete != null && WindowSkin.CaptionOf(ButtonDelete) is { } caption)
        {
            caption.Text = string.Format(CultureInfo.InvariantCulture, "{0} <color=#4dbddc>{1}</color>", Language.GetString("Delete"), DeleteOpalsCost);
        }

        FetchCharacters();
    }

    private static CharacterRaceDefinition? RaceOf(SerializedCharacterData.SerializedHeader? header) =>
        header == null ? null : AssetDatabase.Instance.CharacterRaces?.Find(r => r.IntegerId == header.RaceIntegerId);

    private static CharacterClassDefinition? ClassOf(SerializedCharacterData.SerializedHeader? header) =>
        header == null ? null : AssetDatabase.Instance.CharacterClasses?.Find(c => c.IntegerId == header.ClassIntegerId);

    private CharacterListEntry MakeRow(SerializedCharacterData.SerializedHeader header)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(PlayerList!, "Hero " + header.Name, 72f, Group);
        var race = RaceOf(header);
        var cls = ClassOf(header);
        string raceText = string.IsNullOrEmpty(race?.NameKey) ? string.Empty : " " + Language.GetString(race.NameKey);
        string classText = string.IsNullOrEmpty(cls?.NameKey) ? string.Empty : " " + Language.GetString(cls.NameKey);
        string level = Language.GetString("Level") + " " + Misc.FormatNumber(header.Level, false, false);
        title.Text = header.Name ?? string.Empty;
        line.Text = level + " ·" + raceText + classText;
        if (HeroPreview.PortraitOf(Host.Assets, race) is { } portrait && WindowSkin.Art(Host.Assets, portrait) is { } sprite)
        {
            icon.Sprite = sprite;
        }
        else
        {
            icon.Enabled = false;
        }

        var entry = toggle.Owner.AddComponent<CharacterListEntry>(e =>
        {
            e.NameText = title;
            e.LevelText = DefaultControls.CreateLabel(toggle.Owner, level, WindowSkin.Theme, 1f, "LevelText");
            e.RaceAndClassText = DefaultControls.CreateLabel(toggle.Owner, raceText + classText, WindowSkin.Theme, 1f, "RaceAndClassText");
            e.LocalDeviceCharacterHeader = header;
            e.Toggle = toggle;
        });
        entry.LevelText!.Owner.SetActive(false);
        entry.RaceAndClassText!.Owner.SetActive(false);
        toggle.Current.ValueChanged += change => OnCharacterSelected(entry, change.NewValue);
        _rows.Add(entry);
        return entry;
    }

    private void Select(CharacterListEntry entry)
    {
        SelectedCharacter = entry;
        entry.Toggle!.IsOn = true;
        UpdateButtonStatus();
    }

    private void OnCharacterSelected(CharacterListEntry entry, bool selected)
    {
        if (selected && !IsDestroyed)
        {
            SelectedCharacter = entry;
            UpdateButtonStatus();
        }
    }
}
