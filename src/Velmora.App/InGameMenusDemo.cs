using System;
using System.IO;
using System.Threading.Tasks;
using Game;
using Game.Localization;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The in-game boxes and menus over the dungeon of the world view (<c>--view-demo dead|menu|settings</c>): the hero
/// fallen with the death box, the game menu as Escape opens it, and the settings opened from it.
/// </summary>
public static class InGameMenusDemo
{
    /// <summary>The pages.</summary>
    public static readonly string[] Pages = { "dead", "menu", "settings" };

    /// <summary>Whether a world view page is one of these.</summary>
    public static bool IsPage(string page) => Array.IndexOf(Pages, page) >= 0;

    /// <summary>Makes the holders of the settings with the in-game window (the game's shell puts them on its interface object).</summary>
    public static void AddHolders(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddComponent<UserSettings>();
        owner.AddComponent<ScreenManager>();
        owner.AddComponent<AudioManager>();
    }

    /// <summary>Opens a page over the hero in the dungeon.</summary>
    public static async Task OpenAsync(EngineHost host, Character hero, WindowInGame hud, string page)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(hud);
        if (UIWindowManager.Instance == null)
        {
            var managerObject = new SceneObject("Interface");
            managerObject.SurviveSceneLoads();
            managerObject.AddComponent<UIWindowManager>().QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        }

        ScreenTemplates.Register(host.Templates, UIWindowManager.Instance!);
        // The world view loaded the texts already; configuring them again would empty the tables while the HUD reads
        // its names from them.
        if (Language.Tables == null)
        {
            var tables = new LocalizationTables(new FileStringTableSource(Path.Combine(host.Paths.ContentFolder, "GameData", "Localization")));
            Language.Configure(tables, null);
            if (tables.AvailableLocales.Count > 0)
            {
                tables.SelectedLocale = tables.AvailableLocales[0];
            }

            await Language.LoadStringTables();
        }

        await host.Tasks.NextFrame();
        switch (page)
        {
            case "dead":
                hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Died);
                hero.Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 0;
                hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 0;
                new DeathPayload(null, DamageType.Physical, hero).Apply();

                // A death without a killer costs nothing; this hero is shown having lost some experience.
                hero.FIGHTS.LastDeathXpLoss = -12_480;
                hud.DeathBox?.ShowResurrection();
                break;
            case "menu":
            case "settings":
                var menu = WindowGameMenu.Create(hud.Owner);
                menu.Window?.Show();
                if (page == "settings")
                {
                    await host.Tasks.NextFrame();
                    menu.OnSettingsClicked();
                }

                break;
        }
    }
}
