using System;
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

    [Fact]
    public async Task Every_record_of_the_content_folder_reads_back_equal_and_writes_the_same_bytes_again()
    {
        GameIO.TextAssets = new FileTextAssetSource(ContentCheckTests.ContentFolder);
        var db = _scope.Database;
        await db.InitializeAsync("GameData/");
        await db.LoadGameDataAsync();
        var table = TableRecords.Load();

        var files = db.RecordsByFile().ToList();
        Assert.Equal(27, files.Count);

        int records = 0;
        foreach (var (file, list) in files)
        {
            foreach (object record in list.ToList())
            {
                var type = record.GetType();
                byte[] first = MessagePackSerializer.Serialize(type, record, VelmoraSerializer.Options);
                object? back = MessagePackSerializer.Deserialize(type, first, VelmoraSerializer.Options);
                byte[] second = SerializeInPlaceOf(db, record, back!, type);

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

    /// <summary>
    /// Writes the read-back record where the original stood in the database: a conversation line writes its line
    /// index, which it finds through its conversation in the database, so the copy must stand in the original's place.
    /// </summary>
    private static byte[] SerializeInPlaceOf(AssetDatabase db, object original, object back, Type type)
    {
        if (original is not ConversationDefinition conversation || db.Conversations!.IndexOf(conversation) is not (>= 0 and var index))
        {
            return MessagePackSerializer.Serialize(type, back, VelmoraSerializer.Options);
        }

        db.Conversations[index] = (ConversationDefinition)back;
        try
        {
            return MessagePackSerializer.Serialize(type, back, VelmoraSerializer.Options);
        }
        finally
        {
            db.Conversations[index] = conversation;
        }
    }

    /// <summary>Whether the definition union has a case for the record's class.</summary>
    private static bool IsUnionCase(Definition definition) => definition is not BrainDefinition and not ItemAffixGroupDefinition;
}
