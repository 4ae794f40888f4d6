/*
 * Checks the data folder that the App build leaves in its output, first file by file and then by
 * loading it. Both tests reach it through BuiltContentFolder, which joins the repository root with
 * the configuration and framework names taken from this test's own output path, so the App must
 * already be built the same way. Loading fills a process-wide database, which is why the class
 * belongs to the collection that does not run in parallel.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.App.Tests.Content;

/// <summary>The game's data folder that the App build produces from content/GameData.</summary>
[Collection(ContentDatabaseCollection.Name)]
public sealed class GameDataBuildTests
{
    private static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
                {
                    return folder.FullName;
                }
            }

            throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
        }
    }

    // The App is built with the same configuration and framework as this test project.
    private static string BuiltContentFolder
    {
        get
        {
            // An output path ending in bin, Debug and a framework folder gives the framework from
            // the last name and the configuration, Debug, from its parent.
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = output.Name;
            string configuration = output.Parent!.Name;
            return Path.Combine(RepositoryRoot, "src", "Velmora.App", "bin", configuration, framework, "content");
        }
    }

    [Fact]
    public void Every_definition_file_is_built_enciphered_from_its_readable_source()
    {
        string built = Path.Combine(BuiltContentFolder, "GameData", "Definitions");
        string source = Path.Combine(RepositoryRoot, "content", "GameData", "Definitions");

        foreach (string name in AssetDatabase.AllDefinitionFileNames)
        {
            string text = File.ReadAllText(Path.Combine(built, name));
            // Readable JSON starts with a bracket or brace after any white space, so such a start
            // means the file was copied as it is.
            Assert.False(text.TrimStart().StartsWith('[') || text.TrimStart().StartsWith('{'), name + " is not enciphered");
            Assert.Equal(File.ReadAllText(Path.Combine(source, name)), Utils.DeserializeString(text, true));
        }

        // The loop proved that each listed file exists; equal counts also catch a built file that
        // the database does not list.
        Assert.Equal(AssetDatabase.AllDefinitionFileNames.Count(), Directory.GetFiles(built).Length);
        Assert.True(File.Exists(Path.Combine(BuiltContentFolder, "GameData", "Localization", "locales.json")));
        Assert.True(File.Exists(Path.Combine(BuiltContentFolder, "GameData", "Localization", "en", "Strings.json")));
    }

    [Fact]
    public async Task The_built_data_folder_loads_into_the_content_database()
    {
        // The text source is static, so it is put back in the finally block even when loading
        // fails; otherwise later tests would read from this folder.
        var previous = GameIO.TextAssets;
        GameIO.TextAssets = new FileTextAssetSource(BuiltContentFolder);
        try
        {
            var db = AssetDatabase.Instance;
            await db.InitializeAsync("GameData/");
            await db.LoadGameDataAsync();
            db.PopulateCache();

            Assert.Contains(db.PowerTypes!, t => t.Name == "ActiveSkill");
            Assert.Equal(3, db.PowerTags!.Count);
            Assert.NotEmpty(db.AssetIdentityDefinitions!);
        }
        finally
        {
            GameIO.TextAssets = previous;
        }
    }
}
