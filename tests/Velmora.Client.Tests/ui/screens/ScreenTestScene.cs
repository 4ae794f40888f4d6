using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Scenes;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The window scene with the game's content and English strings loaded (once per process), a device account,
/// an in-memory hero store and a record of the heroes taken into the game.
/// </summary>
public class ScreenTestScene : WindowTestScene
{
    // The database the content went into; a content scope of another test puts a new one in its place.
    private static AssetDatabase? s_loaded;

    public ScreenTestScene()
    {
        LoadContent();
        OutOfGameScreens.Reset();
        OutOfGameScreens.Heroes = Store;
        OutOfGameScreens.EnterGame = hero =>
        {
            Entered.Add(hero);
            return System.Threading.Tasks.Task.CompletedTask;
        };
        Player.Instance.ChangeAccount(Account);
        Player.Instance.NewCharacterRace = Guid.Empty;
    }

    public PlayerAccount Account { get; } = new("Local_screens") { AccountType = PlayerAccount.AccountTypes.LocalDevice };

    public MemoryHeroStore Store { get; } = new();

    /// <summary>The heroes taken into the game, in order.</summary>
    public List<Character> Entered { get; } = new();

    public static AssetDatabase Db => AssetDatabase.Instance;

    public SceneObject Parent => Manager.RootCanvasSafeArea!.Owner;

    /// <summary>The live windows of a kind under the safe area.</summary>
    public List<T> Open<T>() where T : Component =>
        Parent.Children.Where(EngineObject.IsAlive).Select(c => c.GetComponent<T>()).Where(c => c != null).Select(c => c!).ToList();

    /// <summary>Runs a task on the host's frame loop until it ends.</summary>
    public T Run<T>(System.Threading.Tasks.Task<T> task)
    {
        Host.RunUntilComplete(task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Loads the heroes' art, for the tests that look at the heroes drawn.</summary>
    public void LoadHeroArt()
    {
        Host.Assets.LoadSpriteAtlas("art/hero.json");
        Host.Assets.LoadSpriteAtlas("art/icons.json");
    }

    /// <summary>A saved device hero of the account (header and a playable record).</summary>
    public SerializedCharacterData SavedHero(string name, int race = 0, int cls = 0, int level = 1)
    {
        var hero = Player.Instance.CreateCharacter(null, Db.CharacterRaces![race], Db.CharacterClasses![cls], name, false).GetAwaiter().GetResult();
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        var record = hero.Serialize(Game.Utils.CurrentEpoch);
        hero.Destroy();
        Store.Add(record);
        return record;
    }

    public override void Dispose()
    {
        Player.Instance.LeaveGame();
        Player.Instance.ChangeAccount(null);
        OutOfGameScreens.Reset();
        base.Dispose();
    }

    private static void LoadContent()
    {
        if (ReferenceEquals(s_loaded, AssetDatabase.Instance))
        {
            return;
        }

        GameIO.TextAssets = new FileTextAssetSource(ContentFolder);
        var db = AssetDatabase.Instance;
        if (db.CharacterRaces == null)
        {
            db.InitializeAsync("GameData/").GetAwaiter().GetResult();
            db.LoadGameDataAsync().GetAwaiter().GetResult();
            db.PopulateCache();
        }

        var tables = new LocalizationTables(new FileStringTableSource(Path.Combine(ContentFolder, "GameData", "Localization")));
        Language.Configure(tables, null);
        tables.SelectedLocale = tables.AvailableLocales[0];
        Language.LoadStringTables().GetAwaiter().GetResult();

        // A generator made before (by a test of its own content) draws from other pools: the next use makes it again.
        ItemGenerator.Instance = null;
        s_loaded = db;
    }
}
