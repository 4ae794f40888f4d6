using System;
using System.IO;
using Game;
using Game.Definitions;

namespace Velmora.Bench;

/// <summary>The game's own content, loaded once for the benchmarks that play on it.</summary>
public static class BenchContent
{
    /// <summary>
    /// Puts a hero at a world tier as a player who has reached it: the tier current and unlocked, the tier's first
    /// world level, and ten stars to earn on it.
    /// </summary>
    public static void SetTier(Character hero, int tier)
    {
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = tier;
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 1;
        map[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = 10;
    }

    /// <summary>Loads the content database and the power and buff handlers from the repository's content folder.</summary>
    public static void Load()
    {
        GameIO.TextAssets = new FileTextAssetSource(ContentFolder());
        var database = AssetDatabase.ResetInstance();
        database.InitializeAsync("GameData/").GetAwaiter().GetResult();
        database.LoadGameDataAsync().GetAwaiter().GetResult();
        database.PopulateCache();
        PowerLoader.LoadHandlers();
        BuffLoader.LoadHandlers();
    }

    /// <summary>The repository's content folder, found above the benchmark's own folder.</summary>
    public static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
