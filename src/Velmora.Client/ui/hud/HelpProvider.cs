using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The help texts behind the screens' question-mark buttons: one topic per text, whose name is the key of its body
/// and, with "Title" appended, of its title. The attribute and idle-progress topics are filled with the current
/// hero's numbers, so the help states what ten more points (or the time away) bring now. The help shows in its own
/// tooltip beside the button that asked, with a Close button; asking again replaces it.
/// </summary>
public static class HelpProvider
{
    /// <summary>The width of the help tooltip.</summary>
    public const float HelpTooltipWidth = 400f;

    /// <summary>The topics, with the values their texts are known by.</summary>
    public enum HelpTopics
    {
        None = -1,
        HelpTopic_AttributeStrength = 0,
        HelpTopic_AttributeDexterity = 1,
        HelpTopic_AttributeIntelligence = 2,
        HelpTopic_AttributeVitality = 3,
        HelpTopic_AttributeConstitution = 4,
        HelpTopic_AttributeAgility = 5,
        HelpTopic_AttributeMindpower = 6,
        HelpTopic_AttributeAllocation = 7,
        HelpTopic_BlacksmithGeneral = 8,
        HelpTopic_StatsSummary = 9,
        HelpTopic_WelcomeBack = 10,
        HelpTopic_StashCleanup = 11,
        HelpTopic_StashTypes = 12,
    }

    /// <summary>The help tooltip last shown (the registry's help instance), if its window still exists.</summary>
    public static UITooltip? Window => UITooltip.GetTooltipInstance(UITooltip.HelpInstance);

    /// <summary>The shown help panel, if any.</summary>
    public static RectTransform? Shown => Window?.Window is { } window && EngineObject.IsAlive(window) ? window.Panel : null;

    /// <summary>The Close button of the shown help.</summary>
    public static Button? CloseButton => Shown != null ? Window?.Window?.GetActionButtonTransform(0) : null;

    /// <summary>
    /// Shows a topic's help beside the object that asked for it (the help tooltip of that object's canvas), after
    /// every tooltip is hidden; its Close button only closes it. Nothing is shown for <see cref="HelpTopics.None"/>.
    /// </summary>
    public static void ShowHelp(SceneObject relativeTo, HelpTopics topic)
    {
        System.ArgumentNullException.ThrowIfNull(relativeTo);
        HideAllTooltips();
        if (topic == HelpTopics.None || UITooltip.InstantiateIfNecessary(relativeTo, UITooltip.HelpInstance, false) is not { } window)
        {
            return;
        }

        FormatTooltip(window, topic);
        window.AddActionButton(Language.GetString("Close"), true, static _ => { });
        UITooltip.AnchorToRect(window, relativeTo.RectTransform);
        UITooltip.Show(window, true);
    }

    /// <summary>Closes the shown help.</summary>
    public static void Hide() => UITooltip.Hide(Window);

    /// <summary>Fills a tooltip with a topic's title and body at the help's width.</summary>
    public static void FormatTooltip(UITooltip window, HelpTopics topic)
    {
        System.ArgumentNullException.ThrowIfNull(window);
        window.Clear();
        window.Tag = null;
        window.ForceExtended = false;
        window.SetMaxWidth(HelpTooltipWidth);
        window.AddTitle(Language.GetString(topic + "Title"));
        FormatTooltipTextForTopic(window, topic);
    }

    /// <summary>Adds a topic's body to a tooltip, line by line.</summary>
    public static void FormatTooltipTextForTopic(UITooltip window, HelpTopics topic)
    {
        System.ArgumentNullException.ThrowIfNull(window);
        SplitTooltipLines(window, TopicText(topic, Player.Instance.Character));
    }

    /// <summary>Cuts a text into the tooltip's lines: at line breaks, and at separator marks with a rule between.</summary>
    public static void SplitTooltipLines(UITooltip window, string text) => TooltipFormatting.SplitTooltipLines(window, text);

    /// <summary>
    /// A topic's body for a hero: the attribute topics state the effect of ten points (the hero's coefficients at
    /// origin Character where they differ by hero, the game's constants elsewhere), the welcome-back topic the idle
    /// time, its experience rate and the highest tier and level reached; the other topics are their text unchanged.
    /// Without a hero the hero's numbers read 0.
    /// </summary>
    public static string TopicText(HelpTopics topic, Character? hero)
    {
        string key = topic.ToString();
        const double points = 10;
        string ten = Misc.FormatNumber(points, false, false);
        double Own(GameAttributeD attribute) => hero?.Attributes[AttributeOrigin.Character, attribute] ?? 0;
        double All(GameAttribute attribute) => hero == null ? 0 : attribute switch
        {
            GameAttributeD d => hero.Attributes[d],
            GameAttributeI i => hero.Attributes[i],
            _ => 0,
        };
        string Percent(double value) => Misc.FormatNumber(value, false, false) + "%";
        switch (topic)
        {
            case HelpTopics.HelpTopic_AttributeStrength:
                return Language.GetString(key, ten, Misc.FormatNumberWithDecimals(Own(GameAttributes.Weapon_Physical_Damage_Strength_Coefficient) * points, 2, false, false) + "%");
            case HelpTopics.HelpTopic_AttributeDexterity:
                return Language.GetString(key, ten, Misc.FormatNumber(GameAttributes.Constants.Attack_Rating_Per_Dexterity * points, false, false));
            case HelpTopics.HelpTopic_AttributeIntelligence:
                return Language.GetString(key, ten, Misc.FormatNumberWithDecimals(Own(GameAttributes.Weapon_Elemental_Damage_Intelligence_Coefficient) * points, 2, false, false) + "%");
            case HelpTopics.HelpTopic_AttributeVitality:
                return Language.GetString(key, ten, Misc.FormatNumber(All(GameAttributes.Life_Per_Vitality_Multiplier) * points, false, false));
            case HelpTopics.HelpTopic_AttributeConstitution:
                return Language.GetString(key, ten, Percent(GameAttributes.Constants.Armor_Per_Constitution_Factor * points * 100));
            case HelpTopics.HelpTopic_AttributeAgility:
                return Language.GetString(key, ten, Percent(GameAttributes.Constants.Evasion_Per_Agility_Factor * points * 100));
            case HelpTopics.HelpTopic_AttributeMindpower:
                return Language.GetString(key, ten, Percent(GameAttributes.Constants.ForceField_Per_Mindpower_Factor * points * 100),
                    Misc.FormatNumber(All(GameAttributes.ForceField_Num_Hit_Charges_Max_Total), false, false),
                    Percent(All(GameAttributes.Base_ForceField_Hit_Charge_Threshold) * 100));
            case HelpTopics.HelpTopic_WelcomeBack:
                int tier = 0;
                int worldLevel = 0;
                hero?.GetHighestReachedWorldCheckpoint(out tier, out _, out worldLevel, out _);
                // Whole seconds; the rounding first keeps 90.5 minutes from reading as 5429.999 seconds.
                double seconds = System.Math.Floor(System.Math.Round(All(GameAttributes.Offline_Battle_Time_Minutes_Total) * 60, 6));
                return Language.GetString(key, Misc.FormatSecondsAsHumanizedDuration(seconds, 1),
                    Percent(GameAttributes.Constants.Offline_Base_Exp_Multiplier * 100),
                    Misc.FormatNumber(tier, false, false), Misc.FormatNumber(worldLevel, false, false));
            case HelpTopics.None:
                return string.Empty;
            default:
                return Language.GetUnformattedLocalizedString(key);
        }
    }

    // Every tooltip goes at once before the help shows: the registered ones, the action bar's and the slots'.
    private static void HideAllTooltips()
    {
        UITooltip.ForceHide();
        HudTooltip.Hide();
        ItemSlotTooltip.Hide();
        SlotTooltips.Hide();
    }
}
