using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The ten highest heroes by level from the service's character board, overall or for one class, then, when the
/// current hero ranks lower, a separator and the part of the board around it; the hero's own row is selected.
/// Each row can be inspected: its hero's online summary shows in the inspection panel.
/// </summary>
public sealed class WindowLeaderboard : GameWindow
{
    /// <summary>The boards: tab caption key, title key and character type (none for all classes).</summary>
    public static readonly (string Title, string? CharacterType)[] Boards =
    [
        ("Overall", null),
        ("ClassWarrior", "0"),
        ("ClassHunter", "4"),
        ("ClassMage", "5"),
    ];

    private readonly List<LeaderboardEntry> _rows = new();
    private readonly List<Toggle> _tabs = new();
    private int _loadGeneration;

    /// <summary>The container of the rows.</summary>
    public SceneObject? PlayerList { get; private set; }

    /// <summary>Close.</summary>
    public Button? ButtonClose { get; private set; }

    /// <summary>The selected row.</summary>
    public LeaderboardEntry? SelectedCharacter { get; private set; }

    /// <summary>The inspection panel, hidden until a row is inspected.</summary>
    public CanvasGroup? InspectionCanvasGroup { get; private set; }

    /// <summary>The inspected hero's summary.</summary>
    public Label? InspectionText { get; private set; }

    /// <summary>The board's title.</summary>
    public Label? TitleText { get; private set; }

    /// <summary>The four tabs: overall, warrior, hunter, mage.</summary>
    public IReadOnlyList<Toggle> Tabs => _tabs;

    /// <summary>The rows shown (separator not counted).</summary>
    public IReadOnlyList<LeaderboardEntry> Rows => _rows;

    /// <summary>Whether a separator stands before the rows around the hero.</summary>
    public bool HasSeparator { get; private set; }

    /// <summary>The last load, awaitable.</summary>
    public Task? PendingLoad { get; private set; }

    /// <summary>Where the top rows come from (the service's board by default): from rank, count, character type.</summary>
    public Func<int, int, string?, Task<WrappedPlayFabResult<JsonObject>>> TopSource { get; set; } =
        (from, count, type) => PF_GameData.GetCharacterLevelLeaderboard(from, count, type!);

    /// <summary>Where the rows around a hero come from (the service's board by default): character, count, character type.</summary>
    public Func<string, int, string?, Task<WrappedPlayFabResult<JsonObject>>> AroundSource { get; set; } =
        (id, count, type) => PF_GameData.GetLeaderboardAroundCharacter(id, count, type!);

    /// <summary>The hero whose rank is looked for: the player's current one unless the opener names another.</summary>
    public Character? Hero { get; set; }

    private ToggleGroup? RowToggles { get; set; }

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowLeaderboard Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the leaderboard.");
        var (root, window) = ScreenKit.Window(parent, "WindowLeaderboard", UIWindowID.Leaderboard);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "Leaderboard", 150f, 30f, 980f, 660f);
        var title = WindowSkin.Title(panel.Owner, ScreenKit.Say("Overall"));
        var tabs = DefaultControls.NewRect("Tabs", panel.Owner, Vector2.Zero);
        ScreenKit.Place(tabs, 30f, 76f, 920f, 40f);
        tabs.Owner.AddComponent<HorizontalLayoutGroup>(layout =>
        {
            layout.Spacing = 10f;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        var tabGroup = tabs.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var header = DefaultControls.NewRect("Header", panel.Owner, Vector2.Zero);
        ScreenKit.Place(header, 30f, 126f, 920f, 24f);
        foreach (var (key, left, width, anchor) in new[] { ("Rank", 40f, 60f, TextAnchor.MiddleLeft), ("Name", 110f, 300f, TextAnchor.MiddleLeft), ("Class", 420f, 160f, TextAnchor.MiddleLeft), ("Level", 590f, 140f, TextAnchor.MiddleRight) })
        {
            var caption = ScreenKit.Text(header.Owner, ScreenKit.Say(key), left, 0f, width, 24f, 15f, key);
            caption.Alignment = anchor;
            caption.Color = WindowSkin.Theme.TextMuted;
        }

        var (_, content) = CharacterKit.ScrollList(panel.Owner, "PlayerList", 30f, 154f, 920f, 414f, 6f);
        var rowToggles = content.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        var close = ScreenKit.Button(panel.Owner, ScreenKit.Say("Close"), 760f, 586f, 190f, name: "ButtonClose");
        var inspection = ScreenKit.Panel(panel.Owner, "Inspection", 250f, 170f, 480f, 300f);
        var inspectionGroup = inspection.Owner.AddComponent<CanvasGroup>();
        var inspectionText = ScreenKit.Text(inspection.Owner, string.Empty, 30f, 30f, 420f, 190f, 20f, "InspectionText");
        inspectionText.Alignment = TextAnchor.UpperLeft;
        var inspectionClose = ScreenKit.Button(inspection.Owner, ScreenKit.Say("Close"), 290f, 230f, 160f, name: "ButtonCloseInspection");
        var screen = root.AddComponent<WindowLeaderboard>(w =>
        {
            w.Window = window;
            w.PlayerList = content.Owner;
            w.ButtonClose = close;
            w.TitleText = title;
            w.InspectionCanvasGroup = inspectionGroup;
            w.InspectionText = inspectionText;
            w.RowToggles = rowToggles;
        });
        foreach (var (key, type) in Boards)
        {
            var (toggle, caption) = Tab(tabs.Owner, tabGroup, ScreenKit.Say(key));
            toggle.Current.ValueChanged += change =>
            {
                if (change.NewValue && !screen.IsDestroyed)
                {
                    screen.PendingLoad = screen.LoadBoard(key, type);
                }
            };
            screen._tabs.Add(toggle);
            _ = caption;
        }

        close.Clicked.AddListener(screen.OnCloseClicked);
        inspectionClose.Clicked.AddListener(() => screen.SetInspectionVisible(false));
        screen.SetInspectionVisible(false);
        return screen;
    }

    /// <summary>Makes the window and shows it.</summary>
    public static WindowLeaderboard Open(SceneObject? parent = null, Character? hero = null)
    {
        var window = Create(parent);
        window.Hero = hero;
        window.Window?.Show();
        return window;
    }

    /// <summary>The level a statistic value stands for: e^(value / 1,000,000).</summary>
    public static double LevelOfStatistic(long value) => Misc.InverseLogarithm(value, Math.E, 1_000_000);

    /// <summary>
    /// Loads a board: the top rows from a rank, then the rows around the current hero; a failing top call shows
    /// its error, a failing call around the hero is only reported and leaves the list empty.
    /// </summary>
    public async Task FetchLeaderboardEntriesAsync(int fromRank, int maxNumResults, string? characterClass)
    {
        // A newer load (another tab pressed meanwhile) owns the list: an older one that comes back drops its answer.
        int load = ++_loadGeneration;
        Clear();
        var manager = UIWindowManager.Instance;
        manager?.ShowPlayFabLoadingDialog(PlayFabAPIMethods.GetCharacterLeaderboard);
        try
        {
            var top = await TopSource(fromRank, maxNumResults, characterClass);
            if (load != _loadGeneration || IsDestroyed)
            {
                return;
            }

            if (top.Error != null)
            {
                manager?.ShowErrorDialogOK(top.Error.LocalizedErrorDetailsWithCode);
                return;
            }

            var hero = Hero ?? Player.Instance.Character;
            string? ownId = hero?.MAIN.OnlineCharacterId;
            JsonArray? around = null;
            if (!string.IsNullOrEmpty(ownId))
            {
                var near = await AroundSource(ownId, maxNumResults, characterClass);
                if (near.Error != null)
                {
                    Analytics.NewErrorEvent("Error retrieving leaderboard: " + near.Error.LocalizedErrorDetailsWithCode, GameAnalyticsErrorSeverity.Warning);
                    return;
                }

                around = Json.Array(near.Result, "Leaderboard");
            }

            if (load != _loadGeneration || IsDestroyed)
            {
                return;
            }

            bool ownBoard = characterClass == null || characterClass == hero?.MAIN.Class?.IntegerId.ToString(CultureInfo.InvariantCulture);
            JsonObject? yours = null;
            if (ownBoard && around != null)
            {
                foreach (var node in around)
                {
                    if (node is JsonObject entry && Json.Text(entry, "CharacterId") == ownId)
                    {
                        yours = entry;
                    }
                }
            }

            int made = 0;
            foreach (var node in Json.Array(top.Result, "Leaderboard") ?? new JsonArray())
            {
                if (node is JsonObject entry && (Json.Number(entry, "StatValue") ?? -1) >= 0 && made < maxNumResults)
                {
                    CreateLeaderboardRow(yours, entry);
                    made++;
                }
            }

            // The rows around the hero follow a separator only when the hero stands below the top ten: a hero
            // within them is already listed, and a separator with nothing under it would end the list.
            if (yours != null && (Json.Number(yours, "Position") ?? 0) >= 10)
            {
                HasSeparator = true;
                var separator = DefaultControls.NewRect("Separator", PlayerList!, new Vector2(0f, 18f));
                WindowSkin.Rule(separator.Owner, 8f);
                int taken = 0;
                foreach (var node in around!)
                {
                    if (taken >= maxNumResults || node is not JsonObject entry || (Json.Number(entry, "StatValue") ?? -1) < 0)
                    {
                        continue;
                    }

                    taken++;
                    if ((Json.Number(entry, "Position") ?? 0) + 1 > 10)
                    {
                        CreateLeaderboardRow(yours, entry);
                    }
                }
            }
        }
        finally
        {
            manager?.ClosePlayFabLoadingDialog(PlayFabAPIMethods.GetCharacterLeaderboard);
        }
    }

    /// <summary>Adds a row for an entry; the hero's own row is selected and keeps its badge only in the top ten.</summary>
    public LeaderboardEntry CreateLeaderboardRow(JsonObject? yours, JsonObject entry)
    {
        var row = LeaderboardEntry.Create(PlayerList!, RowToggles);
        long yourRank = yours != null ? Json.Number(yours, "Position") ?? -1 : -1;
        long position = Json.Number(entry, "Position") ?? 0;
        bool isYours = yourRank == position;
        row.CharacterId = Json.Text(entry, "CharacterId");
        var cls = int.TryParse(Json.Text(entry, "CharacterType"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            ? AssetDatabase.Instance.CharacterClasses?.Find(c => c.IntegerId == id)
            : null;
        row.ClassText!.Text = cls == null || string.IsNullOrEmpty(cls.NameKey) ? "N/A" : Language.GetString(cls.NameKey);
        row.RankText!.Text = (position + 1).ToString(CultureInfo.InvariantCulture);
        row.ValueText!.Text = Language.GetString("Level") + " " + Misc.FormatNumber(LevelOfStatistic(Json.Number(entry, "StatValue") ?? 0), false, false);
        // Another player's name: drawn as it stands, never read as markup.
        row.NameText!.RichText = false;
        row.NameText.Text = Json.Text(entry, "CharacterName") ?? string.Empty;
        string playerId = Json.Text(entry, "PlayFabId") ?? string.Empty;
        row.ButtonInspect!.Clicked.AddListener(() => _ = OnButtonInspectClick(playerId, row.CharacterId ?? string.Empty, isYours));
        row.Toggle!.Current.ValueChanged += change =>
        {
            if (change.NewValue && !IsDestroyed)
            {
                SelectedCharacter = row;
            }
        };
        if (isYours)
        {
            SelectedCharacter = row;
            row.Toggle.IsOn = true;
            row.RankIcon!.Enabled = position < 10;
        }
        else
        {
            row.RankIcon!.Enabled = position < 10;
        }

        _rows.Add(row);
        return row;
    }

    /// <summary>Loads a row's online summary and shows it in the inspection panel.</summary>
    public async Task OnButtonInspectClick(string playerId, string characterId, bool isYours)
    {
        var summary = await PF_OnlineCharacterData.GetCharacterMetadataAsync(playerId, characterId);
        if (!IsDestroyed)
        {
            ShowInspection(summary, isYours);
        }
    }

    /// <summary>Shows an online summary (or that there is none) in the inspection panel; its name is another player's text, drawn as it stands.</summary>
    public void ShowInspection(PF_CharacterData.CharacterMetadata? summary, bool isYours)
    {
        SetInspectionVisible(true);
        if (InspectionText == null)
        {
            return;
        }

        if (summary == null)
        {
            InspectionText.Text = ScreenKit.Say("CharacterNotAvailable");
            return;
        }

        var cls = AssetDatabase.Instance.CharacterClasses?.Find(c => c.IntegerId == summary.ClassIntegerId);
        var race = AssetDatabase.Instance.CharacterRaces?.Find(r => r.IntegerId == summary.RaceIntegerId);
        InspectionText.Text = "<size=130%><b>" + RichText.Escape(summary.Name) + "</b></size>\n"
            + Language.GetString("Level") + " " + Misc.FormatNumber(summary.Level, false, false) + "\n"
            + (race != null ? Language.GetString(race.NameKey) + " " : string.Empty) + (cls != null ? Language.GetString(cls.NameKey) : string.Empty) + "\n"
            + (isYours ? ScreenKit.Say("ThisIsYou") : string.Empty);
    }

    /// <summary>Close.</summary>
    public void OnCloseClicked()
    {
        if (!IsDestroyed)
        {
            Owner.Destroy();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ButtonClose is { } close && close.Owner.ActiveInHierarchy && close.Interactable)
        {
            OnCloseClicked();
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        // The overall board loads as its tab comes on.
        if (_tabs.Count > 0)
        {
            _tabs[0].SetIsOnWithoutNotify(false);
            _tabs[0].IsOn = true;
        }
    }

    private async Task LoadBoard(string titleKey, string? characterType)
    {
        await FetchLeaderboardEntriesAsync(1, 10, characterType);
        if (!IsDestroyed && TitleText != null)
        {
            TitleText.Text = ScreenKit.Say(titleKey);
        }
    }

    private void Clear()
    {
        if (PlayerList == null)
        {
            return;
        }

        foreach (var child in new List<SceneObject>(PlayerList.Children))
        {
            child.DestroyImmediate();
        }

        _rows.Clear();
        SelectedCharacter = null;
        HasSeparator = false;
    }

    private void SetInspectionVisible(bool visible)
    {
        if (InspectionCanvasGroup != null)
        {
            InspectionCanvasGroup.Alpha = visible ? 1f : 0f;
            InspectionCanvasGroup.Interactable = visible;
            InspectionCanvasGroup.BlocksRaycasts = visible;
        }
    }

    private static (Toggle Toggle, Label Caption) Tab(SceneObject parent, ToggleGroup group, string caption)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(parent, caption, 40f, group);
        ((RectTransform)toggle.Owner.Transform).SizeDelta = new Vector2(200f, 40f);
        icon.Owner.DestroyImmediate();
        line.Owner.DestroyImmediate();
        title.RectTransform.StretchToParent();
        title.RectTransform.AnchoredPosition = Vector2.Zero;
        title.RectTransform.SizeDelta = Vector2.Zero;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Text = caption;
        return (toggle, title);
    }
}
