using System.IO;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>A demo page on the game's content: loads the strings, the attribute texts and the definitions, then opens the page once.</summary>
public abstract class ContentDemoDriver : Component
{
    private Task? _loading;
    private bool _opened;

    protected override void OnStart()
    {
        string root = Path.Combine(Host.Paths.ContentFolder, "GameData", "Localization");
        var tables = new LocalizationTables(new FileStringTableSource(root));
        Language.Configure(tables, null);
        if (tables.AvailableLocales.Count > 0)
        {
            tables.SelectedLocale = tables.AvailableLocales[0];
        }

        _loading = Load();
    }

    protected override void OnUpdate()
    {
        if (_opened || _loading is { IsCompleted: false })
        {
            return;
        }

        _opened = true;
        _loading?.GetAwaiter().GetResult();
        Open();
    }

    /// <summary>Builds the page once everything is loaded.</summary>
    protected abstract void Open();

    private static async Task Load()
    {
        await Language.LoadStringTables();
        Language.ParseAttributeFormatting();
        var db = AssetDatabase.Instance;
        if (db.CharacterRaces == null)
        {
            await db.InitializeAsync("GameData/");
            await db.LoadGameDataAsync();
            db.PopulateCache();
        }
    }
}
