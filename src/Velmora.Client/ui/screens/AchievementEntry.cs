using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Common;
using Game;
using Game.Definitions;
using Humanizer;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// One achievement row: icon, name, description, when it was unlocked, the hero's progress towards its threshold
/// with a bar, its tier stars, and its opal reward or the completed mark. The texts are set once, when the row
/// starts.
/// </summary>
public sealed class AchievementEntry : Component
{
    /// <summary>The height of a row.</summary>
    public const float Height = 96f;

    /// <summary>The name.</summary>
    public Label? NameText { get; set; }

    /// <summary>The description.</summary>
    public Label? DescriptionText { get; set; }

    /// <summary>When it was unlocked.</summary>
    public Label? UnlockedTimestampText { get; set; }

    /// <summary>Progress as value / threshold.</summary>
    public Label? ProgressText { get; set; }

    /// <summary>The reward or the completed mark.</summary>
    public Label? RewardText { get; set; }

    /// <summary>The progress bar.</summary>
    public UIProgressBar? ProgressBar { get; set; }

    /// <summary>The icon.</summary>
    public Image? Icon { get; set; }

    /// <summary>The tier stars.</summary>
    public Image? Stars1 { get; set; }

    /// <summary>The second star.</summary>
    public Image? Stars2 { get; set; }

    /// <summary>The third star.</summary>
    public Image? Stars3 { get; set; }

    /// <summary>The row's toggle.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>The achievement.</summary>
    public AchievementDefinition? Achievement { get; set; }

    /// <summary>The title data's entry of the achievement.</summary>
    public ServerAchievement? ServerAchievement { get; set; }

    /// <summary>The unlock record, or none while locked.</summary>
    public UnlockedAchievement? UnlockedAchievement { get; set; }

    /// <summary>The hero whose progress is shown: the player's current one unless the window names another.</summary>
    public Character? Hero { get; set; }

    /// <summary>The wall clock the unlock time is told against.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Makes a row under a list.</summary>
    public static AchievementEntry Create(SceneObject list, ToggleGroup? group)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(list, "Achievement", Height, group);
        ScreenKit.Place(icon.RectTransform, 12f, 12f, 72f, 72f);
        title.RectTransform.AnchoredPosition = new Vector2(title.RectTransform.AnchoredPosition.X, -8f);
        title.RectTransform.SizeDelta = new Vector2(-(Height + 170f), 28f);
        line.WordWrap = true;
        line.Alignment = TextAnchor.UpperLeft;
        line.RectTransform.AnchoredPosition = new Vector2(line.RectTransform.AnchoredPosition.X, -36f);
        line.RectTransform.SizeDelta = new Vector2(-(Height + 170f), 36f);
        line.Color = WindowSkin.Theme.Text;
        var row = toggle.Owner;
        var unlocked = Right(row, 8f, 22f, 15f, "UnlockedTimestampText");
        unlocked.Color = WindowSkin.Theme.TextMuted;
        var reward = Right(row, 30f, 24f, 18f, "RewardText");
        var stars = MakeStars(row, 0f, 56f);
        foreach (var star in stars)
        {
            star.RectTransform.AnchorMin = star.RectTransform.AnchorMax = new Vector2(1f, 1f);
            star.RectTransform.Pivot = new Vector2(1f, 1f);
        }

        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].RectTransform.AnchoredPosition = new Vector2(-16f - ((2 - i) * 22f), -58f);
        }

        var progressText = ScreenKit.Text(row, string.Empty, Height + 2f, 74f, 160f, 18f, 14f, "ProgressText");
        progressText.Color = WindowSkin.Theme.TextMuted;
        progressText.WordWrap = false;
        var bar = WindowSkin.ProgressBar(row, new Vector2(220f, 12f), "ProgressBar");
        ScreenKit.Place((RectTransform)bar.Owner.Transform, Height + 130f, 77f, 220f, 12f);
        var entry = row.AddComponent<AchievementEntry>(e =>
        {
            e.Toggle = toggle;
            e.Icon = icon;
            e.NameText = title;
            e.DescriptionText = line;
            e.UnlockedTimestampText = unlocked;
            e.RewardText = reward;
            e.ProgressText = progressText;
            e.ProgressBar = bar;
            e.Stars1 = stars[0];
            e.Stars2 = stars[1];
            e.Stars3 = stars[2];
        });
        entry.Blank();
        return entry;
    }

    /// <summary>The progress shown for a value against a threshold: the threshold once reached or unlocked, and the bar's fill.</summary>
    public static (double Shown, double Threshold, float Fill) Progress(double value, double threshold, bool unlocked, bool binary)
    {
        if (binary)
        {
            return unlocked ? (1, 1, 1f) : (0, 1, 0f);
        }

        double shown = value > threshold || unlocked ? threshold : value;
        double over = threshold == 0 ? 0.0000001 : threshold;
        return (shown, threshold, (float)Math.Clamp(shown / over, 0, 1));
    }

    /// <summary>An opal amount in the opal colour after the opal icon.</summary>
    public static string OpalAmount(int amount) =>
        "<sprite=\"GameIcons\" name=\"GameIcons_Opals\"><color=#4dbddc>" + amount.ToString(CultureInfo.InvariantCulture) + "</color>";

    /// <summary>Three tier stars placed from a top-left corner.</summary>
    public static Image[] MakeStars(SceneObject parent, float left, float top)
    {
        var diamond = UiSkin.Get(parent.Host.Assets).Find(UiSkin.Diamond);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = DefaultControls.CreateImage(parent, diamond, WindowSkin.Theme.Accent, "Stars" + (i + 1));
            ScreenKit.Place(stars[i].RectTransform, left + (i * 22f), top, 18f, 18f);
            stars[i].RaycastTarget = false;
        }

        return stars;
    }

    /// <summary>Shows as many stars as the tier (1 to 3; none for any other tier).</summary>
    public static void ShowStars(int tier, Image first, Image second, Image third)
    {
        first.Enabled = tier is >= 1 and <= 3;
        second.Enabled = tier is 2 or 3;
        third.Enabled = tier == 3;
    }

    /// <summary>Puts the achievement's icon into an image: the content's picture, else a picture of its group.</summary>
    public static void LoadIcon(Image icon, AchievementDefinition? achievement)
    {
        icon.Enabled = false;
        if (achievement?.SerializedData.Icon is not { } path)
        {
            return;
        }

        string trimmed = path.TrimStart('\\', '/');
        var assets = icon.Host.Assets;
        var sprite = UISpriteCache.Instance?.GetSprite(trimmed) ?? WindowSkin.Art(assets, System.IO.Path.ChangeExtension(trimmed, null)) ?? WindowSkin.Art(assets, FallbackIcon(achievement));
        if (sprite != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = true;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var achievement = Achievement;
        if (achievement == null)
        {
            return;
        }

        bool unlocked = UnlockedAchievement != null;
        NameText!.Text = achievement.TranslatedName;
        DescriptionText!.Text = achievement.GetTranslatedDescription(ItemTooltipFormatter.Theme.ResolveColorHtmlStringRGBA);
        if (UnlockedAchievement is { } record)
        {
            var when = DateTime.SpecifyKind(record.unlockTimestamp, DateTimeKind.Utc);
            UnlockedTimestampText!.Text = when.Humanize(utcDate: true, dateToCompareAgainst: Clock.GetUtcNow().UtcDateTime, culture: CultureInfo.CurrentCulture);
            UnlockedTimestampText.Enabled = true;
        }

        var hero = Hero ?? Player.Instance.Character;
        if (achievement.SerializedData.MatchingAttributeId is { } id && GameAttributeMap.GetAttribute(id) is { } attribute && hero != null)
        {
            var (shown, threshold, fill) = Progress(AchievementHandler.ValueOf(hero.Attributes, attribute), achievement.SerializedData.ThresholdValue, unlocked, achievement.SerializedData.VisualThresholdIsBinary);
            ProgressText!.Text = Misc.FormatNumber(shown, false, false) + " / " + Misc.FormatNumber(threshold, false, false);
            ProgressText.Enabled = true;
            ProgressBar!.fillAmount = fill;
            ProgressBar.Owner.SetActive(true);
        }

        NameText.Enabled = DescriptionText.Enabled = true;
        ShowStars(achievement.SerializedData.Tier, Stars1!, Stars2!, Stars3!);
        if (unlocked)
        {
            RewardText!.Text = ScreenKit.Say("AchievementCompleted").Colorize("00FF00FF");
        }
        else
        {
            foreach (var star in new[] { Stars1!, Stars2!, Stars3! })
            {
                star.Color = star.Color.WithAlpha(0.4f);
            }

            RewardText!.Text = OpalAmount(ServerAchievement?.reward_OP ?? 0);
        }

        RewardText.Enabled = true;
        LoadIcon(Icon!, achievement);
    }

    private static string FallbackIcon(AchievementDefinition achievement) => "icon/" + (64 + (Math.Abs(achievement.GroupId.GetHashCode()) % 2));

    private static Label Right(SceneObject row, float top, float height, float size, string name)
    {
        var label = ScreenKit.Text(row, string.Empty, 0f, top, 200f, height, size, name);
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(1f, 1f);
        label.RectTransform.Pivot = new Vector2(1f, 1f);
        label.RectTransform.AnchoredPosition = new Vector2(-16f, -top);
        label.Alignment = TextAnchor.MiddleRight;
        label.WordWrap = false;
        return label;
    }

    private void Blank()
    {
        NameText!.Enabled = DescriptionText!.Enabled = RewardText!.Enabled = ProgressText!.Enabled = UnlockedTimestampText!.Enabled = false;
        ProgressBar!.Owner.SetActive(false);
        Icon!.Enabled = Stars1!.Enabled = Stars2!.Enabled = Stars3!.Enabled = false;
    }
}
