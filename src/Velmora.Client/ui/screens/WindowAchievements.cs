using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The achievements: the groups on the left with their unlocked and total counts, and for the chosen group its
/// visible achievements, a tier of a chain listed only once the tier below it is unlocked, by name then tier.
/// Reads the account's <see cref="AchievementHandler"/>; Close and Escape close it.
/// </summary>
public sealed class WindowAchievements : GameWindow
{
    private readonly List<AchievementGroupEntry> _groups = new();
    private readonly List<AchievementEntry> _rows = new();

    /// <summary>The container of the group rows.</summary>
    public SceneObject? AchievementGroupList { get; private set; }

    /// <summary>The container of the achievement rows.</summary>
    public SceneObject? AchievementList { get; private set; }

    /// <summary>Close.</summary>
    public Button? ButtonClose { get; private set; }

    /// <summary>The chosen group's row.</summary>
    public AchievementGroupEntry? SelectedGroup { get; private set; }

    /// <summary>The group rows.</summary>
    public IReadOnlyList<AchievementGroupEntry> Groups => _groups;

    /// <summary>The achievement rows of the chosen group.</summary>
    public IReadOnlyList<AchievementEntry> Rows => _rows;

    /// <summary>The tracker read: the current account's unless the opener names another.</summary>
    public AchievementHandler? Handler { get; set; }

    /// <summary>The hero whose progress the rows show: the player's current one unless the opener names another.</summary>
    public Character? Hero { get; set; }

    private ToggleGroup? GroupToggles { get; set; }

    private ToggleGroup? RowToggles { get; set; }

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowAchievements Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the achievements.");
        var (root, window) = ScreenKit.Window(parent, "WindowAchievements", UIWindowID.Achievements);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "Achievements", 90f, 40f, 1100f, 640f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("Achievements"));
        var (groups, groupToggles) = ScreenKit.List(panel.Owner, 30f, 84f, 300f, 460f, 10f);
        var (_, list) = CharacterKit.ScrollList(panel.Owner, "AchievementList", 350f, 84f, 720f, 470f, 8f);
        var rowToggles = list.Owner.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        var close = ScreenKit.Button(panel.Owner, ScreenKit.Say("Close"), 880f, 572f, 190f, name: "ButtonClose");
        var screen = root.AddComponent<WindowAchievements>(w =>
        {
            w.Window = window;
            w.AchievementGroupList = groups.Owner;
            w.AchievementList = list.Owner;
            w.ButtonClose = close;
            w.GroupToggles = groupToggles;
            w.RowToggles = rowToggles;
        });
        close.Clicked.AddListener(screen.OnCloseClicked);
        return screen;
    }

    /// <summary>Makes the window and shows it.</summary>
    public static WindowAchievements Open(SceneObject? parent = null, AchievementHandler? handler = null, Character? hero = null)
    {
        var window = Create(parent);
        window.Handler = handler;
        window.Hero = hero;
        window.Window?.Show();
        return window;
    }

    /// <summary>
    /// The visible achievements of a group as listed: a tier dropped while the tier below it in its chain (the
    /// same name but its last character, one tier lower) is not unlocked; then by name and by tier.
    /// </summary>
    public static List<AchievementDefinition> Listed(AchievementHandler handler, AchievementGroupDefinition group)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var candidates = handler.GetAllVisibleAchievementsInGroupOrderedByTierAsc(group);
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var achievement = candidates[i];
            string stem = Stem(achievement.Name);
            var below = candidates.Find(x => string.Equals(Stem(x.Name), stem, StringComparison.OrdinalIgnoreCase) && x.SerializedData.Tier + 1 == achievement.SerializedData.Tier);
            if (below != null && handler.GetServerUnlockedAchievement(below) == null)
            {
                candidates.RemoveAt(i);
            }
        }

        candidates.Sort((a, b) =>
        {
            int byName = string.CompareOrdinal(a.Name, b.Name);
            return byName != 0 ? byName : a.SerializedData.Tier.CompareTo(b.SerializedData.Tier);
        });
        return candidates;
    }

    /// <summary>Rebuilds the group rows and chooses the first.</summary>
    public void LoadAchievementCategories()
    {
        foreach (var row in _groups)
        {
            row.Owner.DestroyImmediate();
        }

        _groups.Clear();
        var handler = Handler ?? AchievementHandler.Current;
        foreach (var group in AssetDatabase.Instance.AchievementGroups ?? new List<AchievementGroupDefinition>())
        {
            if (group == null || AchievementGroupList == null)
            {
                continue;
            }

            var (toggle, icon, title, line) = ScreenKit.Row(AchievementGroupList, "Group " + group.Name, 64f, GroupToggles);
            icon.Enabled = false;
            title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(16f, title.RectTransform.AnchoredPosition.Y);
            line.RectTransform.AnchoredPosition = new System.Numerics.Vector2(16f, line.RectTransform.AnchoredPosition.Y);
            title.Text = group.TranslatedName;
            line.Text = Language.GetString(
                "AchievementGroupNumAchievements",
                handler?.GetNumUnlockedAchievementsInGroup(group) ?? 0,
                handler?.GetTotalAchievementsInGroup(group) ?? 0);
            var entry = toggle.Owner.AddComponent<AchievementGroupEntry>(e =>
            {
                e.TextGroupName = title;
                e.TextGroupData = line;
                e.GroupDefinition = group;
                e.Toggle = toggle;
            });
            toggle.Current.ValueChanged += change => OnGroupSelected(entry, change.NewValue);
            _groups.Add(entry);
        }

        if (_groups.Count > 0)
        {
            SwitchOn(_groups[0].Toggle!, () => OnGroupSelected(_groups[0], true));
        }
    }

    /// <summary>A group row was switched on: its achievements are listed.</summary>
    public void OnGroupSelected(AchievementGroupEntry entry, bool on)
    {
        if (!on || IsDestroyed)
        {
            return;
        }

        SelectedGroup = entry;
        LoadAchievements();
    }

    /// <summary>Rebuilds the achievement rows of the chosen group and selects the first.</summary>
    public void LoadAchievements()
    {
        foreach (var row in _rows)
        {
            row.Owner.DestroyImmediate();
        }

        _rows.Clear();
        var handler = Handler ?? AchievementHandler.Current;
        if (SelectedGroup?.GroupDefinition is not { } group || handler == null || AchievementList == null)
        {
            return;
        }

        foreach (var achievement in Listed(handler, group))
        {
            var row = AchievementEntry.Create(AchievementList, RowToggles);
            row.Achievement = achievement;
            row.ServerAchievement = PF_GameData.Achievements.Find(a => string.Equals(a.name, achievement.Name, StringComparison.OrdinalIgnoreCase));
            row.UnlockedAchievement = handler.GetServerUnlockedAchievement(achievement);
            row.Hero = Hero;
            row.Clock = Clock;
            _rows.Add(row);
        }

        if (_rows.Count > 0)
        {
            SwitchOn(_rows[0].Toggle!, () => { });
        }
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
        LoadAchievementCategories();
    }

    private static string Stem(string? name) => string.IsNullOrEmpty(name) ? string.Empty : name[..^1];

    // Switches a row on; one that is on already (the group keeps one row on) runs its handler itself.
    private static void SwitchOn(Toggle toggle, Action whenAlreadyOn)
    {
        if (toggle.IsOn)
        {
            whenAlreadyOn();
        }
        else
        {
            toggle.IsOn = true;
        }
    }
}
