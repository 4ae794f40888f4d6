using System;
using System.IO;
using System.Threading.Tasks;
using Game.Localization;
using Game;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The character window over the town of the world view (<c>--view-demo character|skills|mastery</c>): the hero
/// of the town page, levelled and with points to spend, and the window opened on its stats sheet, its skill book
/// or an active skill's mastery tree; <c>character-lesson</c> and <c>skills-lesson</c> show the tutorial's markers
/// on the allocation buttons and the drag hint from the skill book to the bar, <c>character-help</c> the help on
/// strength.
/// </summary>
public static class CharacterDemo
{
    /// <summary>The pages of the window.</summary>
    public static readonly string[] Pages = { "character", "skills", "mastery", "character-lesson", "skills-lesson", "character-help" };

    /// <summary>Whether a world view page is one of the window's.</summary>
    public static bool IsPage(string page) => Array.IndexOf(Pages, page) >= 0;

    /// <summary>Gives the hero levels and points and opens the window on the page.</summary>
    public static async Task OpenAsync(EngineHost host, Character hero, string page)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(hero);
        if (UIWindowManager.Instance == null)
        {
            var managerObject = new SceneObject("Interface");
            managerObject.SurviveSceneLoads();
            var manager = managerObject.AddComponent<UIWindowManager>();
            manager.QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        }

        var opener = UIWindowManager.Instance!.Owner.GetComponent<CharacterWindowOpener>() ?? UIWindowManager.Instance.Owner.AddComponent<CharacterWindowOpener>();

        foreach (string atlas in new[] { "art/icons.json" })
        {
            if (host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas);
            }
        }

        var tables = new LocalizationTables(new FileStringTableSource(Path.Combine(host.Paths.ContentFolder, "GameData", "Localization")));
        Language.Configure(tables, null);
        if (tables.AvailableLocales.Count > 0)
        {
            tables.SelectedLocale = tables.AvailableLocales[0];
        }

        await Language.LoadStringTables();
        Language.ParseAttributeFormatting();
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_ActiveSkills_Management);
        if (hero.MAIN.Class is { } heroClass && hero.Powers.Powers is not { Count: > 0 })
        {
            // The world view's hero is made without the class screen, which learns the class's powers.
            hero.Powers.InitializePowers(heroClass.IntegerId);
        }

        var map = hero.Attributes;
        int level = page == "mastery" ? 10000 : 24;
        map[AttributeOrigin.Character, GameAttributes.Level] = level;
        if (hero.World != null)
        {
            // The sheet reckons its effective damage against monsters of the world's level: the hero's, as in a
            // fitting fight, and not the higher tier's of the dungeon pages.
            hero.World.CurrentMonsterLevel = level;
        }

        map[AttributeOrigin.Character, GameAttributes.AttributePoints] = 35;
        map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] += 18;
        map[AttributeOrigin.Character, GameAttributes.Vitality_Allocated] += 9;
        map[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = 12;
        hero.CalculateCombatAttributes(hero.World?.CurrentMonsterLevel ?? 1, true);
        opener.Open(null);
        var window = opener.CharacterWindow!;
        if (page is "skills" or "mastery" or "skills-lesson")
        {
            window.SkillsTab!.IsOn = true;
        }

        await host.Tasks.NextFrame();
        await host.Tasks.NextFrame();
        if (page == "character-lesson")
        {
            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_AvailableAttributePoints);
            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_AttributeAllocateAll, null, 1);
        }
        else if (page == "character-help" && window.TabAttributesInstance?.Rows[0].ButtonHelp is { } help)
        {
            HelpProvider.ShowHelp(help.Owner, HelpProvider.HelpTopics.HelpTopic_AttributeStrength);
        }
        else if (page == "skills-lesson")
        {
            Tutorial.Instance.RaiseCallback(Tutorial.CallbackTriggers.Highlight_DragAndDropActiveSkill);
        }

        if (page == "mastery" && window.TabSkillsInstance is { } tab)
        {
            // The first skill of the book with a tree, a few points spent in its first row.
            foreach (var entry in tab.Entries)
            {
                if (entry.Skill is { } skill && hero.Powers.Find(skill.Hash)?.Power_Masteries is { Count: > 0 } masteries)
                {
                    masteries[0].AllocatedPoints = 3;
                    tab.masteryContainer?.LoadMastery(skill);
                    break;
                }
            }
        }
    }
}
