/*
 * Fills records from the loaded table, sends them through the serializer and back, and compares
 * both the objects and the bytes. The theory takes one record type at a time through its own
 * formatter, while the fact walks the union cases and writes each through its base type, plain and
 * compressed. The table supplies the types, the filled instances and the comparison, and the
 * content scope lives as long as the test instance.
 */
using System;
using System.Linq;
using Game.MessagePack;
using MessagePack;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

/// <summary>Every record of the table, filled in every member, comes back equal and writes the same bytes again.</summary>
[Collection(ContentCollection.Name)]
public sealed class RecordRoundTripTests : IDisposable
{
    private readonly ContentScope _scope = new();
    private readonly TableRecords _table = TableRecords.Load();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Static theory data is read without a test instance, so it loads a table of its own. Types
    /// travel as full names, which the test resolves with Single and so needs to be unique.
    /// </summary>
    public static TheoryData<string> RecordTypeNames => new(TableRecords.Load().RecordTypes.Select(t => t.FullName!));

    [Theory]
    [MemberData(nameof(RecordTypeNames))]
    public void A_filled_record_round_trips_through_its_own_formatter(string typeName)
    {
        var type = _table.RecordTypes.Single(t => t.FullName == typeName);
        object record = _table.Fill(type);

        byte[] bytes = MessagePackSerializer.Serialize(type, record, VelmoraSerializer.Options);
        object? back = MessagePackSerializer.Deserialize(type, bytes, VelmoraSerializer.Options);

        _table.AssertSame(record, back, type.Name);
        Pack.Equal(bytes, MessagePackSerializer.Serialize(type, back, VelmoraSerializer.Options));
        // A key written but ignored on reading would survive the round trip, so the map header is
        // also held to the table's member count.
        Assert.Equal(_table.EntryOf(type).Members.Count, new MessagePackReader(bytes).ReadMapHeader());
    }

    [Fact]
    public void Every_union_case_round_trips_through_its_base_and_through_the_framing()
    {
        foreach (var (baseType, cases) in _table.Unions)
        {
            foreach (var caseType in cases)
            {
                object record = _table.Fill(caseType);

                // Passing the base type selects the union's formatter. Passing the case type would
                // bypass the dispatch under test.
                byte[] bytes = MessagePackSerializer.Serialize(baseType, record, VelmoraSerializer.Options);
                object? back = MessagePackSerializer.Deserialize(baseType, bytes, VelmoraSerializer.Options);
                object? framed = MessagePackSerializer.Deserialize(baseType, MessagePackSerializer.Serialize(baseType, record, VelmoraSerializer.CompressedOptions), VelmoraSerializer.CompressedOptions);

                _table.AssertSame(record, back, baseType.Name + " as " + caseType.Name);
                _table.AssertSame(record, framed, baseType.Name + " framed as " + caseType.Name);
                Pack.Equal(bytes, MessagePackSerializer.Serialize(baseType, back, VelmoraSerializer.Options));
            }
        }
    }
}
