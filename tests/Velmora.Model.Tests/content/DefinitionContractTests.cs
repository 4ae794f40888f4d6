using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game;
using Game.Definitions;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// The definition files read and written through the game's contracts exactly as through the library's default
/// ones: every file of the content folder, as its record type, and a fixture of the member kinds the contracts
/// treat apart.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class DefinitionContractTests
{
    private static readonly JsonSerializerSettings Default = GameIO.DefinitionSettings(new DefaultContractResolver());
    private static readonly JsonSerializerSettings Ours = GameIO.DefinitionSettings(DefinitionContractResolver.Instance);

    public static TheoryData<string> Files() => new(AssetDatabase.ParsedTypes().Select(f => f.FileName));

    [Theory]
    [MemberData(nameof(Files))]
    public void A_content_file_reads_and_writes_as_through_the_default_contracts(string file)
    {
        var type = AssetDatabase.ParsedTypes().Single(f => f.FileName == file).ParsedType;
        string text = File.ReadAllText(Path.Combine(ContentCheckTests.ContentFolder, "GameData", "Definitions", file));

        object before = JsonConvert.DeserializeObject(text, type, Default)!;
        object after = JsonConvert.DeserializeObject(text, type, Ours)!;

        // What was read, written alike by the default contracts; then what each writes of what the other read.
        string expected = JsonConvert.SerializeObject(before, type, Default);
        Assert.Equal(text.Trim() == "[]", expected == "[]");
        Assert.Equal(expected, JsonConvert.SerializeObject(after, type, Default));
        Assert.Equal(expected, JsonConvert.SerializeObject(before, type, Ours));
    }

    [Fact]
    public void The_game_reads_definitions_through_its_own_contracts()
    {
        var read = GameIO.DeserializeJson<List<Fixture>>("[{\"Name\":\"a\"}]")!;

        Assert.Equal("a", Assert.Single(read).Name);
        Assert.IsType<DefinitionContractResolver>(JsonSerializer.Create(Ours).ContractResolver);
        Assert.False(((JsonObjectContract)DefinitionContractResolver.Instance.ResolveContract(typeof(Fixture))).Properties["Name"].ValueProvider is DynamicValueProvider);
    }

    [Theory]
    [InlineData("[{\"Name\":\"a\",\"Hidden\":3,\"Kept\":[1,2],\"Shadowed\":\"s\",\"Inherited\":\"i\",\"Field\":4,\"Point\":{\"X\":5,\"Y\":6},\"Kind\":\"Second\",\"Maybe\":7,\"Made\":{\"Value\":8},\"Init\":\"n\",\"Id\":\"0b0c7f84-7a5e-4e0c-a9f6-2a4f0f2a6c11\"}]")]
    [InlineData("[{\"Kept\":[],\"Maybe\":null,\"Point\":{}},{\"Name\":\"b\"}]")]
    [InlineData("[{\"Shadowed\":\"only\",\"Made\":null,\"Kind\":1}]")]
    public void Every_kind_of_member_reads_and_writes_as_through_the_default_contracts(string text)
    {
        var before = JsonConvert.DeserializeObject<List<Fixture>>(text, Default)!;
        var after = JsonConvert.DeserializeObject<List<Fixture>>(text, Ours)!;

        Assert.Equal(before.Select(Describe), after.Select(Describe));
        Assert.Equal(JsonConvert.SerializeObject(before, Default), JsonConvert.SerializeObject(after, Ours));
    }

    [Theory]
    [InlineData("[{\"Refused\":1}]")]
    [InlineData("[{\"Name\":\"a\",\"Made\":{\"Value\":-1}}]")]
    [InlineData("[{\"Name\":\"a\",\"Refusing\":{}}]")]
    public void A_member_or_constructor_that_fails_fails_the_read_as_through_the_default_contracts(string text)
    {
        var before = Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<List<Fixture>>(text, Default));
        var after = Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<List<Fixture>>(text, Ours));

        Assert.Equal(before.GetType(), after.GetType());
        Assert.Equal(before.Message, after.Message);
        Assert.Equal(before.InnerException?.GetType(), after.InnerException?.GetType());
    }

    [Fact]
    public void A_member_that_fails_to_write_fails_as_through_the_default_contracts()
    {
        var broken = new List<Fixture> { new() { Name = "a", Unreadable = true } };

        var before = Assert.Throws<JsonSerializationException>(() => JsonConvert.SerializeObject(broken, Default));
        var after = Assert.Throws<JsonSerializationException>(() => JsonConvert.SerializeObject(broken, Ours));

        Assert.Equal(before.Message, after.Message);
    }

    private static string Describe(Fixture f) =>
        string.Join("|", f.Name, f.HiddenValue, string.Join(",", f.Kept), f.Shadowed, f.Inherited, f.Field, f.Point.X, f.Point.Y, f.Kind,
            f.Maybe, f.Made?.Value, f.Init, f.Id, f.Made?.Count);

    public enum FixtureKind
    {
        First,
        Second,
    }

    public struct FixturePoint
    {
        public int X { get; set; }

        public int Y { get; set; }
    }

    public class FixtureBase
    {
        public string? Inherited { get; set; }

        public virtual string? Shadowed { get; set; }
    }

    public sealed class Fixture : FixtureBase
    {
        private readonly List<int> _kept = new() { 9 };

        public string? Name { get; set; }

        [JsonProperty("Hidden")]
        public int HiddenValue { get; private set; }

        // Read into the list the constructor made (the settings reuse an existing collection).
        public List<int> Kept => _kept;

        public override string? Shadowed { get => base.Shadowed + "!"; set => base.Shadowed = value?.TrimEnd('!'); }

        public int Field;

        public FixturePoint Point { get; set; }

        public FixtureKind Kind { get; set; }

        public int? Maybe { get; set; }

        public FixtureMade? Made { get; set; }

        public FixtureRefusing? Refusing { get; set; }

        public string? Init { get; init; }

        public Guid Id { get; set; }

        [JsonIgnore]
        public bool Unreadable { get; set; }

        public int Refused
        {
            get => 0;
            set => throw new InvalidOperationException("refused");
        }

        public string? Checked => Unreadable ? throw new InvalidOperationException("unreadable") : null;
    }

    public sealed class FixtureMade
    {
        private int _value;

        public FixtureMade()
        {
            Count = 1;
        }

        public int Count { get; }

        public int Value
        {
            get => _value;
            set => _value = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }
    }

    public sealed class FixtureRefusing
    {
        public FixtureRefusing()
        {
            throw new InvalidOperationException("refused");
        }
    }
}
