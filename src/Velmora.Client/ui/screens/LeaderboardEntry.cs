using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>One row of the leaderboard: rank with its badge for the top ten, class, name, level and the inspect button.</summary>
public sealed class LeaderboardEntry : Component
{
    /// <summary>The height of a row.</summary>
    public const float Height = 52f;

    /// <summary>The rank, counted from 1.</summary>
    public Label? RankText { get; set; }

    /// <summary>The class, or "N/A".</summary>
    public Label? ClassText { get; set; }

    /// <summary>"Level" and the level.</summary>
    public Label? ValueText { get; set; }

    /// <summary>The character's name.</summary>
    public Label? NameText { get; set; }

    /// <summary>The rank badge.</summary>
    public Image? RankIcon { get; set; }

    /// <summary>The row's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>Opens the inspection of the character.</summary>
    public Button? ButtonInspect { get; set; }

    /// <summary>The backend character.</summary>
    public string? CharacterId { get; set; }

    /// <summary>Makes a row under a list.</summary>
    public static LeaderboardEntry Create(SceneObject list, ToggleGroup? group)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(list, "Row", Height, group);
        var row = toggle.Owner;
        title.Owner.Destroy();
        line.Owner.Destroy();
        ScreenKit.Place(icon.RectTransform, 12f, 15f, 22f, 22f);
        icon.Sprite = UiSkin.Get(list.Host.Assets).Find(UiSkin.Diamond);
        icon.Color = WindowSkin.Theme.Accent;
        icon.PreserveAspect = false;
        var rank = Cell(row, 40f, 60f, "RankText", TextAnchor.MiddleLeft);
        rank.FontStyle = FontStyle.Bold;
        var name = Cell(row, 110f, 300f, "NameText", TextAnchor.MiddleLeft);
        name.Color = WindowSkin.Theme.Accent;
        var cls = Cell(row, 420f, 160f, "ClassText", TextAnchor.MiddleLeft);
        cls.Color = WindowSkin.Theme.TextMuted;
        var value = Cell(row, 590f, 140f, "ValueText", TextAnchor.MiddleRight);
        var inspect = ScreenKit.Button(row, ScreenKit.Say("Inspect"), 0f, 4f, 120f, name: "ButtonInspect");
        var rect = inspect.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(120f, 44f);
        rect.AnchoredPosition = new Vector2(-6f, -4f);
        return row.AddComponent<LeaderboardEntry>(e =>
        {
            e.Toggle = toggle;
            e.RankIcon = icon;
            e.RankText = rank;
            e.NameText = name;
            e.ClassText = cls;
            e.ValueText = value;
            e.ButtonInspect = inspect;
        });
    }

    private static Label Cell(SceneObject row, float left, float width, string name, TextAnchor anchor)
    {
        var label = ScreenKit.Text(row, string.Empty, left, 12f, width, 28f, 19f, name);
        label.Alignment = anchor;
        label.WordWrap = false;
        return label;
    }
}
