using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.MessagePack;
using MessagePack;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>The game's own content folder through the definition formatters, every record of every file.</summary>
[Collection(ContentCollection.Name)]
public sealed class ContentRoundTripTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>The records of each definition file as the database holds them.</summary>
    private static IEnumerable<(string File, IEnumerable Records)> Files(AssetDatabase db) =>
    [
        (AssetDatabase.AssetIdentitiesFileName, db.AssetIdentityDefinitions!),
        ("Brains.json", db.Brains!),
        ("Tags.json", db.Tags!),
        ("PowerTags.json", db.PowerTags!),
        ("Affixes.json", db.ItemAffixes!),
        ("AffixGroups.json", db.ItemAffixGroups!),
        ("MonsterAffixes.json", db.MonsterAffixes!),
        ("CharacterRaces.json", db.CharacterRaces!),
        ("CharacterClasses.json", db.CharacterClasses!),
        ("GlobalMonsterAffixes.json", db.GlobalMonsterAffixes!),
        ("Droprates.json", new[] { db.Droprates! }),
        ("ItemTypes.json", db.ItemTypes!),
        ("Items.json", db.Items!),
        ("ItemSets.json", db.ItemSets!),
        ("MonsterTypes.json", db.MonsterTypes!),
        ("Monsters.json", db.Monsters!),
        ("Minions.json", db.Minions!),
        ("GameBalance.json", new[] { db.GameBalance! }),
        ("Worlds.json", db.Worlds!),
        ("PowerTypes.json", db.PowerTypes!),
        ("Powers.json", db.Powers!),
        ("PowerMasteries.json", db.PowerMasteries!),
        ("Buffs.json", db.Buffs!),
        ("AchievementGroups.json", db.AchievementGroups!),
        ("Achievements.json", db.Achievements!),
        ("Conversations.json", db.Conversations!),
        ("Quests.json", db.Quests!),
    ];

    [Fact]
    public async Task Every_record_of_the_content_folder_reads_back_equal_and_writes_the_same_bytes_again()
    {
        GameIO.TextAssets = new FileTextAssetSource(ContentCheckTests.ContentFolder);
        var db = _scope.Database;
        await db.InitializeAsync("GameData/");
        await db.LoadGameDataAsync();
        var table = TableRecords.Load();

        var files = Files(db).ToList();
        Assert.Equal(AssetDatabase.AllDefinitionFileNames.OrderBy(n => n, StringComparer.Ordinal), files.Select(f => f.File).OrderBy(n => n, StringComparer.Ordinal));

        int records = 0;
        foreach (var (file, list) in files)
        {
            foreach (object record in list)
            {
                var type = record.GetType();
                byte[] first = MessagePackSerializer.Serialize(type, record, VelmoraSerializer.Options);
                object? back = MessagePackSerializer.Deserialize(type, first, VelmoraSerializer.Options);
                byte[] second = MessagePackSerializer.Serialize(type, back, VelmoraSerializer.Options);

                Assert.True(first.AsSpan().SequenceEqual(second), $"{file}: a {type.Name} writes other bytes after a round trip");
                table.AssertSame(record, back, file + ": " + type.Name);
                if (record is Definition definition && IsUnionCase(definition))
                {
                    var asUnion = MessagePackSerializer.Deserialize<Definition>(MessagePackSerializer.Serialize<Definition>(definition, VelmoraSerializer.Options), VelmoraSerializer.Options);
                    table.AssertSame(record, asUnion, file + ": " + type.Name + " as a definition");
                }

                records++;
            }
        }

        Assert.True(records > 0);
    }

    /// <summary>Whether the definition union has a case for the record's class.</summary>
    private static bool IsUnionCase(Definition definition) => definition is not BrainDefinition and not ItemAffixGroupDefinition;
}
