/*
 * Checks the help topics as text and as a tooltip window. TopicText is given a hero and must fill
 * in that hero's numbers in the current culture, while FormatTooltip and ShowHelp take no hero and
 * rely on the one MakeHero has set up. The window tests open real game windows, click their help
 * buttons and look at HelpProvider's static Window and Shown. Because that state and the culture
 * outlive a test, Dispose hides the help and restores the culture before the base class cleans up.
 */
using System.Globalization;
using System.Linq;
using Game;
using Velmora.Client.Tests.Ui.CharacterWindow;
using Velmora.Engine.Scenes;
using Xunit;
using Topics = Velmora.Client.HelpProvider.HelpTopics;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>The help topics: texts filled with the hero's numbers, and the help tooltip beside its button.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class HelpProviderTests : CharacterTestScene
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public HelpProviderTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public override void Dispose()
    {
        // Hidden while the scene still exists, since the help window is static state that the next
        // test would otherwise meet.
        HelpProvider.Hide();
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }

    /// <summary>
    /// Strength shows 1.25 * 10 = 12.5% and intelligence 0.75 * 10 = 7.5%, from the coefficients
    /// set in the test. The other rows rest on the values the hero already has. The de-DE row
    /// changes only the decimal separator; the sentence stays English.
    /// </summary>
    [Theory]
    [InlineData(Topics.HelpTopic_AttributeDexterity, "en-US", "Every 10 points of dexterity raise your attack rating by 3, so that you miss less often.")]
    [InlineData(Topics.HelpTopic_AttributeConstitution, "en-US", "Every 10 points of constitution raise your armour by 2%.")]
    [InlineData(Topics.HelpTopic_AttributeAgility, "en-US", "Every 10 points of agility raise your evasion by 5%.")]
    [InlineData(Topics.HelpTopic_AttributeStrength, "en-US", "Every 10 points of strength raise your physical weapon damage by 12.5%.")]
    [InlineData(Topics.HelpTopic_AttributeStrength, "de-DE", "Every 10 points of strength raise your physical weapon damage by 12,5%.")]
    [InlineData(Topics.HelpTopic_AttributeIntelligence, "en-US", "Every 10 points of intelligence raise your elemental weapon damage by 7.5%.")]
    public void An_attribute_topic_states_what_ten_points_bring_now(Topics topic, string culture, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        var hero = MakeHero();
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] = 1.25;
        map[AttributeOrigin.Character, GameAttributes.Weapon_Elemental_Damage_Intelligence_Coefficient] = 0.75;

        Assert.Equal(expected, HelpProvider.TopicText(topic, hero));
    }

    [Fact]
    public void The_vitality_topic_reads_the_life_per_point_with_everything_that_adds_to_it()
    {
        var hero = MakeHero();
        // Read from the hero instead of written as a number, so the test holds when the base value
        // changes. The check for more than zero keeps it from passing on an empty "0 more life".
        double perPoint = hero.Attributes[GameAttributes.Life_Per_Vitality_Multiplier];
        Assert.True(perPoint > 0);
        Assert.Equal($"Every 10 points of vitality give you {Common.Misc.FormatNumber(perPoint * 10, false, false)} more life.", HelpProvider.TopicText(Topics.HelpTopic_AttributeVitality, hero));
    }

    [Fact]
    public void The_mindpower_topic_counts_the_heros_charges_and_threshold_on_two_lines()
    {
        var hero = MakeHero();
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_ForceField_Hit_Charge_Threshold] = 0.15;
        // Read after the threshold is written and taken from the hero, so the expected line does
        // not fix a number of charges.
        int charges = hero.Attributes[GameAttributes.ForceField_Num_Hit_Charges_Max_Total];
        var window = new UITooltip();

        HelpProvider.FormatTooltip(window, Topics.HelpTopic_AttributeMindpower);

        Assert.Equal("Mindpower", window.Title);
        // The topic is one help text, yet it must arrive as two separate tooltip lines. The
        // threshold of 0.15 appears as 15%.
        Assert.Equal(new[]
        {
            "Every 10 points of mindpower raise your force field by 20%.",
            $"Your force field holds {charges} charges; a hit that takes less than 15% of it costs no charge.",
        }, window.Lines.Select(l => l.Left));
        Assert.Equal(HelpProvider.HelpTooltipWidth, window.MaxWidth);
    }

    [Fact]
    public void The_welcome_back_topic_shows_the_idle_time_of_its_whole_seconds_and_the_rate()
    {
        var hero = MakeHero();

        // 240 base minutes at this multiplier are 90.5 minutes: 5430 seconds.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Stamina_Multiplier] = 90.5 / 240;
        // The expected tier and level come from the hero's own highest checkpoint, so the test
        // does not depend on where a new hero starts.
        hero.GetHighestReachedWorldCheckpoint(out int tier, out _, out int level, out _);

        string text = HelpProvider.TopicText(Topics.HelpTopic_WelcomeBack, hero);

        Assert.Equal($"Your hero fights on for up to {Common.Misc.FormatSecondsAsHumanizedDuration(5430, 1)} while you are away, "
            + $"gaining experience at 15% of the usual rate in world tier {tier} at level {level}.", text);
    }

    [Theory]
    [InlineData(Topics.HelpTopic_StatsSummary)]
    [InlineData(Topics.HelpTopic_AttributeAllocation)]
    [InlineData(Topics.HelpTopic_StashTypes)]
    public void A_topic_without_numbers_is_its_text_as_it_stands(Topics topic)
    {
        var hero = MakeHero();
        // The topic's enum name is also its language key, so renaming a member without its text
        // would break the lookup.
        Assert.Equal(Language.GetUnformattedLocalizedString(topic.ToString()), HelpProvider.TopicText(topic, hero));
    }

    [Fact]
    public void A_separator_mark_in_a_help_text_becomes_a_rule_between_its_lines()
    {
        // The result is dropped: the call is needed for the hero it sets up, as FormatTooltip
        // takes none.
        MakeHero();
        var window = new UITooltip();
        HelpProvider.FormatTooltip(window, Topics.HelpTopic_BlacksmithGeneral);
        Assert.Equal(new[] { TooltipLineStyle.Default, TooltipLineStyle.Separator, TooltipLineStyle.Default }, window.Lines.Select(l => l.Style));
    }

    [Fact]
    public void A_rows_help_button_opens_its_help_beside_it_a_second_one_replaces_it_and_close_closes_it()
    {
        MakeHero();
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        // The window must have finished opening before its buttons are clicked.
        Settle();
        var tab = window.TabAttributesInstance!;

        Click(tab.Rows[0].ButtonHelp!);
        Host.StepFrames(2);
        var help = HelpProvider.Window!;
        Assert.NotNull(HelpProvider.Shown);
        Assert.True(help.Window!.IsVisible);
        Assert.Equal("Strength", help.Title);
        // The help hangs on the button that opened it, not on the row or the window.
        Assert.Same(tab.Rows[0].ButtonHelp!.Owner.RectTransform, help.Window.AnchorTarget);

        Click(tab.ButtonAllocationHelp!);
        Host.StepFrames(2);
        // The window is reused: the same instance gets a new title. The single button checked
        // below shows that refilling it does not add a second close button.
        Assert.Same(help, HelpProvider.Window);
        Assert.Equal(Language.GetString("HelpTopic_AttributeAllocationTitle"), help.Title);
        Assert.Single(help.Window.Buttons);

        Click(HelpProvider.CloseButton!);
        Settle();
        Assert.Null(HelpProvider.Shown);
        // Closing the help must leave the window it was opened from on screen.
        Assert.True(window.Window.IsVisible);
    }

    [Theory]
    [InlineData("inventory", "ButtonStatsHelp", Topics.HelpTopic_StatsSummary)]
    [InlineData("stash", "StashTypeHelpButton", Topics.HelpTopic_StashTypes)]
    public void The_item_windows_help_buttons_open_their_topics(string window, string button, Topics topic)
    {
        MakeHero();
        Component shown = window == "inventory" ? WindowInventory.Create(Parent) : WindowStash.Create(Parent);
        shown.Owner.GetComponent<UIWindow>()!.Show(true);
        Settle();
        // Searches inactive children too, and Single throws if the name is missing or used twice,
        // so the button names are part of what this test fixes.
        var help = shown.Owner.GetComponentsInChildren<Velmora.Engine.Ui.Button>(includeInactive: true).Single(b => b.Name == button);

        Click(help);
        Host.StepFrames(2);

        Assert.NotNull(HelpProvider.Shown);
        // The title's key is the enum name with "Title" added, for example
        // HelpTopic_StatsSummaryTitle.
        Assert.Equal(Language.GetString(topic + "Title"), HelpProvider.Window!.Title);
    }

    [Fact]
    public void Help_hides_a_shown_slot_tooltip()
    {
        MakeHero();
        var window = WindowCharacter.Create(Parent);
        window.Window!.Show(true);
        Settle();
        var tooltip = new UITooltip();
        tooltip.AddTitle("Slot");
        SlotTooltips.Show(window.TabAttributesInstance!.Rows[1].ButtonOne!, tooltip);
        // Proves that the slot tooltip was up, without which the later null check would mean
        // nothing.
        Assert.NotNull(SlotTooltips.Shown);

        // Called directly rather than by a click, so a pointer moving away cannot be what hides
        // the slot tooltip.
        HelpProvider.ShowHelp(window.TabAttributesInstance.Rows[1].ButtonHelp!.Owner, Topics.HelpTopic_AttributeDexterity);
        Host.Step();

        Assert.Null(SlotTooltips.Shown);
        Assert.NotNull(HelpProvider.Shown);
    }
}
