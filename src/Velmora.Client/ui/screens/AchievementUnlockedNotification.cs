using System;
using System.Numerics;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The card of an unlocked achievement: its icon, name, description, tier stars and opal reward. A card whose
/// achievement the title data does not list stays blank for its time on screen.
/// </summary>
public sealed class AchievementUnlockedNotification : Component
{
    /// <summary>The card's width.</summary>
    public const float Width = 460f;

    /// <summary>The card's height.</summary>
    public const float Height = 112f;

    /// <summary>The name.</summary>
    public Label? NameText { get; private set; }

    /// <summary>The description.</summary>
    public Label? DescText { get; private set; }

    /// <summary>The tier stars.</summary>
    public Image? Stars1 { get; private set; }

    /// <summary>The second star.</summary>
    public Image? Stars2 { get; private set; }

    /// <summary>The third star.</summary>
    public Image? Stars3 { get; private set; }

    /// <summary>The opal reward.</summary>
    public Label? RewardText { get; private set; }

    /// <summary>The icon.</summary>
    public Image? Icon { get; private set; }

    /// <summary>The card's canvas group (its fade).</summary>
    public CanvasGroup? CanvasGroup { get; private set; }

    /// <summary>The achievement shown (set right after the card is made).</summary>
    public AchievementDefinition? Achievement { get; set; }

    /// <summary>Makes a card under a parent.</summary>
    public static AchievementUnlockedNotification Create(SceneObject parent)
    {
        var panel = WindowSkin.Panel(parent, new Vector2(Width, Height), "AchievementUnlocked");
        var group = panel.Owner.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var heading = ScreenKit.Text(panel.Owner, ScreenKit.Say("AchievementUnlocked"), 100f, 10f, 250f, 20f, 15f, "Heading");
        heading.Color = WindowSkin.Theme.TextMuted;
        heading.WordWrap = false;
        var icon = ScreenKit.Picture(panel.Owner, null, 16f, 20f, 72f, 72f, "Icon");
        var name = ScreenKit.Text(panel.Owner, string.Empty, 100f, 30f, 250f, 28f, 21f, "NameText");
        name.FontStyle = FontStyle.Bold;
        name.Color = WindowSkin.Theme.Accent;
        name.WordWrap = false;
        var description = ScreenKit.Text(panel.Owner, string.Empty, 100f, 60f, 340f, 44f, 16f, "DescText");
        description.Alignment = TextAnchor.UpperLeft;
        var reward = ScreenKit.Text(panel.Owner, string.Empty, 350f, 12f, 92f, 24f, 18f, "RewardText");
        reward.Alignment = TextAnchor.MiddleRight;
        var stars = AchievementEntry.MakeStars(panel.Owner, 362f, 38f);
        var card = panel.Owner.AddComponent<AchievementUnlockedNotification>(c =>
        {
            c.NameText = name;
            c.DescText = description;
            c.RewardText = reward;
            c.Icon = icon;
            c.Stars1 = stars[0];
            c.Stars2 = stars[1];
            c.Stars3 = stars[2];
            c.CanvasGroup = group;
        });
        card.Blank();
        return card;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var server = Achievement?.Name is { } name ? PF_GameData.Achievements.Find(a => string.Equals(a.name, name, StringComparison.OrdinalIgnoreCase)) : null;
        if (Achievement == null || server == null)
        {
            return;
        }

        NameText!.Text = Achievement.TranslatedName;
        DescText!.Text = Achievement.GetTranslatedDescription(ItemTooltipFormatter.Theme.ResolveColorHtmlStringRGBA);
        NameText.Enabled = DescText.Enabled = true;
        AchievementEntry.ShowStars(Achievement.SerializedData.Tier, Stars1!, Stars2!, Stars3!);
        RewardText!.Text = AchievementEntry.OpalAmount(server.reward_OP);
        RewardText.Enabled = true;
        AchievementEntry.LoadIcon(Icon!, Achievement);
    }

    private void Blank()
    {
        NameText!.Enabled = DescText!.Enabled = RewardText!.Enabled = false;
        Icon!.Enabled = Stars1!.Enabled = Stars2!.Enabled = Stars3!.Enabled = false;
    }
}
