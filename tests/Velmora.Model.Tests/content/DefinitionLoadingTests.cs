/*
 * Loads small sets of definition files from a temporary content folder into the asset database and
 * checks the records, lookups, write-back and errors. Most tests write their files first, then
 * call InitializeAsync, which sets the path and reads the identity counters, then
 * LoadGameDataAsync for the rest, and PopulateCache only where lookups are needed. The tests of
 * bad files go through LoadFailsOn, which expects one exception that names the file. The database
 * and the cipher settings are shared state, so the class belongs to the content collection and
 * disposes its scope after each test.
 */
using System;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Xunit;
using static Velmora.Model.Tests.Content.DefinitionFiles;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class DefinitionLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own scope,
    /// which Dispose ends.
    /// </summary>
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A small content set: some files plain, some enciphered, renamed keys, declared defaults, "$type" records,
    /// and most files missing.
    /// </summary>
    private void WriteFixture()
    {
        string root = _scope.Folder;
        // GetNewAssetId(AssetType.Item) takes the first counter, 41. There is no entry for quests,
        // which the error case relies on.
        WritePlain(root, "AssetIdentities.json", """[{"AssetType":5,"IdCounter":41},{"AssetType":7,"IdCounter":3}]""");
        WriteEnciphered(root, "Brains.json", $$"""[{"Name":"Melee","BrainActions":[{"PowerId":"{{IdText(0x70)}}","Weight":3}],"Id":"{{IdText(0x50)}}","IntegerId":1}]""");
        WritePlain(root, "Tags.json", $$"""[{"Tag":"Sword","Id":"{{IdText(0x30)}}","IntegerId":1},{"Tag":"Heavy","Id":"{{IdText(0x31)}}","IntegerId":2}]""");
        // The type name uses the module Velmora.Content, which the load must map to the class the
        // game really has.
        WriteEnciphered(root, "PowerTags.json", $$"""[{"$type":"Game.Definitions.PowerTagDefinition, Velmora.Content","Tag":"Spell","Id":"{{IdText(0x40)}}","IntegerId":1}]""");
        // The records cover the lookups by domain and generation type: two in the item domain with
        // different generation types, one potion affix without a generation type, and one with
        // neither. The first name ends like a type name's module part on purpose, to show that
        // plain text is left alone.
        WritePlain(root, "Affixes.json", $$"""
            [
              {"GenerationType":2,"Domain":0,"Name":"Implicit, Velmora.Content","Id":"{{IdText(0x20)}}","IntegerId":1},
              {"GenerationType":0,"Domain":0,"Name":"Sharp","Id":"{{IdText(0x21)}}","IntegerId":2},
              {"Domain":1,"Name":"Healing","AppliedAsBuff":{"Radius":2.5},"Id":"{{IdText(0x22)}}","IntegerId":3},
              {"Name":"Loose","Id":"{{IdText(0x23)}}","IntegerId":4}
            ]
            """);
        // The two records name different classes in one list, so the type name alone decides what
        // each becomes.
        WritePlain(root, "GlobalMonsterAffixes.json", $$"""
            [
              {"$type":"Game.Definitions.GlobalMonsterAffixDefinition, Velmora.Content","Name":"Everywhere","Id":"{{IdText(0x60)}}","IntegerId":1},
              {"$type":"Game.Definitions.MonsterAffixDefinition, Velmora.Model","Name":"Plain","Id":"{{IdText(0x61)}}","IntegerId":2}
            ]
            """);
        // Rarity keys are numbers as text: "0" must become Rarity.F and "10" Rarity.S.
        WritePlain(root, "Droprates.json", """{"BaseItemWeight":100,"AffixRarityRatio":{"0":1000,"10":1},"NumAffixesRatio":{"1":30}}""");
        // The types form a tree: 1 is the root, 2 (Weapon) and 4 (Potion) are below it, and 3
        // (Sword1H) is below 2. The affix sits on Weapon and the height on Sword1H, so an item of
        // type 3 has to collect values from different levels.
        WriteEnciphered(root, "ItemTypes.json", $$"""
            [
              {"SerializedData":{"Name":"ItemType","ItemWidth":1},"Id":"{{IdText(1)}}","IntegerId":1},
              {"SerializedData":{"Name":"Weapon","ParentTypeId":"{{IdText(1)}}","AffixIds":["{{IdText(0x20)}}"],"TagIds":["{{IdText(0x30)}}"]},"Id":"{{IdText(2)}}","IntegerId":2},
              {"SerializedData":{"Name":"Sword1H","ParentTypeId":"{{IdText(2)}}","ItemHeight":3},"Id":"{{IdText(3)}}","IntegerId":3},
              {"SerializedData":{"Name":"Potion","ParentTypeId":"{{IdText(1)}}"},"Id":"{{IdText(4)}}","IntegerId":4}
            ]
            """);
        // Blade gives both "Width", the key in the file, and "ItemWidth", the member's name in
        // code, with different numbers, so the result shows which one was read. Flask leaves out
        // IntegerId to show its default.
        WritePlain(root, "Items.json", $$"""
            [
              {"SerializedData":{"TypeId":"{{IdText(3)}}","Name":"Blade","Width":2,"ItemWidth":7,"AffixIds":["{{IdText(0x21)}}"]},"Id":"{{IdText(0x10)}}","IntegerId":1},
              {"SerializedData":{"TypeId":"{{IdText(4)}}","Name":"Flask","BaseRarity":3},"Id":"{{IdText(0x11)}}"}
            ]
            """);
        WritePlain(root, "Conversations.json", $$"""
            [{"Name":"Greeting","TreeNodes":[{"TranslationKey":"Hello","Speaker1":1,"ParentConversationId":"{{IdText(0x80)}}","Id":"{{IdText(0x81)}}","IntegerId":1}],"Id":"{{IdText(0x80)}}","IntegerId":1}]
            """);
        // The space between the two closing braces after RewardMaxAmout is needed: in a raw string
        // with two dollar signs, a pair of braces marks an interpolation and the text would not
        // compile.
        WritePlain(root, "Quests.json", $$"""
            [{"Name":"FirstSteps","Steps":[{"StepIndex":0,"ParentQuestId":"{{IdText(0x90)}}","Objectives":[
                {"$type":"Game.Definitions.QuestStepObjectives.TutorialEvent, Velmora.Content","Name":"Kill","Event":1},
                {"$type":"Game.Definitions.QuestStepObjectives.HadConversation, Velmora.Content","Name":"Talk","ConversationId":"{{IdText(0x80)}}","CounterTarget":2}],
                "Id":"{{IdText(0x91)}}","IntegerId":1}],
              "Rewards":[{"$type":"Game.Definitions.QuestRewardItem, Velmora.Content","RewardedItemId":"{{IdText(0x10)}}",
                "RewardAmount":{"$type":"Game.Definitions.QuestRewardAmountIntRange, Velmora.Content","RewardMinAmout":1,"RewardMaxAmout":3} }],
              "Id":"{{IdText(0x90)}}","IntegerId":1}]
            """);
    }

    /// <summary>
    /// The order matters: InitializeAsync sets the path from which LoadGameDataAsync then reads.
    /// Lookups are not built here; a test that needs them calls PopulateCache itself.
    /// </summary>
    private async Task LoadAsync()
    {
        await _scope.Database.InitializeAsync("GameData/");
        await _scope.Database.LoadGameDataAsync();
    }

    [Fact]
    public async Task Fixture_loads_plain_and_enciphered_files_and_missing_files_give_empty_records()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;

        Assert.Equal("GameData/Definitions/", db.DefinitionDataPath);
        Assert.Equal(2, db.AssetIdentityDefinitions!.Count);
        Assert.Equal("Melee", Assert.Single(db.Brains!).Name);
        Assert.Equal(new[] { "Sword", "Heavy" }, db.Tags!.Select(t => t.Tag));
        Assert.Equal(4, db.ItemTypes!.Count);
        Assert.Equal(new[] { "Blade", "Flask" }, db.Items!.Select(i => i.Name));

        // The fixture writes no files for these, so a missing file must give an empty list, not
        // null and not an error.
        Assert.Empty(db.Monsters!);
        Assert.Empty(db.Minions!);
        Assert.Empty(db.PowerMasteries!);
        Assert.NotNull(db.GameBalance);
        Assert.Empty(db.GameBalance!.ScalingFunctions);
        Assert.NotNull(db.LocaleDefinitions);
    }

    [Fact]
    public async Task Renamed_keys_are_read_and_member_names_as_keys_are_skipped()
    {
        WriteFixture();
        await LoadAsync();
        var blade = _scope.Database.Items![0];

        // 2 comes from the key "Width"; had the member name been accepted as a key, the 7 would
        // have been read.
        Assert.Equal(2, blade.SerializedData.ItemWidth);
        Assert.Equal(2, blade.Width);
        // Blade has no height of its own, so 3 comes from its type, Sword1H.
        Assert.Equal(3, blade.Height);
        var rates = _scope.Database.Droprates!;
        Assert.Equal(100, rates.BaseItemWeight);
        Assert.Equal(1000, rates.AffixRarityWeights[Rarity.F]);
        Assert.Equal(1, rates.AffixRarityWeights[Rarity.S]);
        Assert.Equal(30, rates.NumAffixesWeights[1]);
        // ItemWeights is absent from the file and must stay an empty collection, not become null.
        Assert.Empty(rates.ItemWeights);
    }

    [Fact]
    public async Task Declared_defaults_left_out_of_a_file_keep_the_constructor_values()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;

        var loose = db.ItemAffixes![3];
        // Loose names neither member. Since 0 means Prefix and Item here, a default of zero would
        // give it a wrong but valid value; Undefined has to come from the constructor.
        Assert.Equal(ItemAffixDefinition.AffixType.Undefined, loose.GenerationType);
        Assert.Equal(ItemAffixDefinition.AffixDomain.Undefined, loose.Domain);
        Assert.Equal(ItemAffixDefinition.BuffMetadata.BuffAppliesTo.Self, db.ItemAffixes[2].AppliedAsBuff!.AppliesTo);
        // Blade has no BaseRarity, so it keeps UNKNOWN, while Flask's 3 reads as Rarity.C.
        Assert.Equal(Rarity.UNKNOWN, db.Items![0].BaseRarity);
        Assert.Equal(Rarity.C, db.Items[1].BaseRarity);
        // Flask's record has no IntegerId, and -1 tells that apart from a real number.
        Assert.Equal(-1, db.Items[1].IntegerId);

        var node = db.Conversations![0].TreeNodes![0];
        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.Speaker.Player, node.Speaker1);
        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.NodeSelectionTypes.Normal, node.NodeSelectionType);
        Assert.Equal(ConversationDefinition.ConversationTreeNodeDefinition.DialogPositions.BottomLeft, node.DialogPosition);
        Assert.Equal(ConversationDefinition.ConversationTypes.QuestStandard, db.Conversations[0].ConversationType);
        Assert.Equal(QuestDefinition.QuestCategories.MainQuest, db.Quests![0].QuestCategory);
    }

    [Fact]
    public async Task Type_names_pick_the_record_class_under_a_base_declared_list()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;

        Assert.IsType<PowerTagDefinition>(Assert.Single(db.PowerTags!));
        Assert.IsType<GlobalMonsterAffixDefinition>(db.GlobalMonsterAffixes![0]);
        Assert.Equal(AssetType.GlobalMonsterAffix, db.GlobalMonsterAffixes[0].AssetType);
        // Comparing the exact type matters, since a check that accepted derived classes would also
        // pass for the global affix class.
        Assert.Equal(typeof(MonsterAffixDefinition), db.GlobalMonsterAffixes[1].GetType());

        var step = db.Quests![0].Steps![0];
        var tutorial = Assert.IsType<TutorialEvent>(step.Objectives![0]);
        Assert.Equal(Tutorial.Events.TutorialEvent_PackKilled, tutorial.Event);
        // The tutorial step leaves out CounterTarget and gets 1; the conversation step gives 2,
        // which must win over that default.
        Assert.Equal(1, tutorial.CounterTarget);
        Assert.Equal(2, Assert.IsType<HadConversation>(step.Objectives[1]).CounterTarget);
        var reward = Assert.IsType<QuestRewardItem>(Assert.Single(db.Quests[0].Rewards!));
        var amount = Assert.IsType<QuestRewardAmountIntRange>(reward.RewardAmount);
        Assert.Equal((1, 3), (amount.RewardMinAmout, amount.RewardMaxAmout));
    }

    [Fact]
    public async Task Module_rewrite_touches_type_names_only()
    {
        WriteFixture();
        await LoadAsync();

        // The name contains the module text that is rewritten in type names, so a rewrite over the
        // whole file would change it.
        Assert.Equal("Implicit, Velmora.Content", _scope.Database.ItemAffixes![0].Name);
    }

    [Fact]
    public async Task Populated_lookups_answer_by_type_tree_domain_and_generation_type()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;
        db.PopulateCache();

        // A type's list includes items of the types below it: the root finds both, Weapon finds
        // Blade through Sword1H, and Potion finds only Flask.
        Assert.Equal(new[] { "Blade", "Flask" }, db.GetItemsOfType(Id(1)).Select(i => i.Name));
        Assert.Equal(new[] { "Blade" }, db.GetItemsOfType(Id(2)).Select(i => i.Name));
        Assert.Equal(new[] { "Blade" }, db.GetItemsOfType(Id(3)).Select(i => i.Name));
        // A repeated call must return the same list, so callers share it and must not change it.
        Assert.Same(db.GetItemsOfType(Id(3)), db.GetItemsOfType(Id(3)));
        Assert.Equal(new[] { "Flask" }, db.GetItemsOfType(Id(4)).Select(i => i.Name));
        // An unknown type is an error, not an empty list, unlike the affix lookups below, which
        // answer an unused domain with nothing.
        Assert.Throws<System.Collections.Generic.KeyNotFoundException>(() => db.GetItemsOfType(Id(0x99)));

        Assert.Equal(new[] { "Implicit, Velmora.Content", "Sharp" }, db.GetAffixesInDomain(ItemAffixDefinition.AffixDomain.Item).Select(a => a.Name));
        Assert.Equal("Loose", Assert.Single(db.GetAffixesInDomain(ItemAffixDefinition.AffixDomain.Undefined)).Name);
        Assert.Empty(db.GetAffixesInDomain(ItemAffixDefinition.AffixDomain.Chest));
        // Both item affixes share the domain, but only Sharp has generation type 0, which is
        // Prefix.
        Assert.Equal("Sharp", Assert.Single(db.GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain.Item, ItemAffixDefinition.AffixType.Prefix)).Name);
        Assert.Empty(db.GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain.Chest, ItemAffixDefinition.AffixType.Unique));
        Assert.Equal("Healing", Assert.Single(db.GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain.Potion, ItemAffixDefinition.AffixType.Undefined)).Name);

        // An item's own affixes come first, then those of its type tree: Blade lists Sharp itself
        // and gets the implicit one from Weapon, two levels up.
        Assert.Equal(new[] { "Sharp", "Implicit, Velmora.Content" }, db.Items![0].AllAffixes.Select(a => a.Name));
        // The file gives type 4 no domain, so the value has to be worked out for the type, not
        // read.
        Assert.Equal(ItemAffixDefinition.AffixDomain.Potion, db.Items[1].Type!.Domain);
    }

    [Fact]
    public async Task Populating_again_lists_nothing_twice()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;
        db.PopulateCache();
        // The second call must rebuild the lookups instead of adding to them; otherwise Blade and
        // Flask would each be listed twice.
        db.PopulateCache();

        Assert.Equal(new[] { "Blade", "Flask" }, db.GetItemsOfType(Id(1)).Select(i => i.Name));
        Assert.Equal(new[] { "Implicit, Velmora.Content", "Sharp" }, db.GetAffixesInDomain(ItemAffixDefinition.AffixDomain.Item).Select(a => a.Name));
        Assert.Equal("Sharp", Assert.Single(db.GetAffixesInDomainWithGenerationType(ItemAffixDefinition.AffixDomain.Item, ItemAffixDefinition.AffixType.Prefix)).Name);
    }

    [Fact]
    public async Task New_asset_id_takes_the_counter_and_writes_the_counters_back()
    {
        WriteFixture();
        await LoadAsync();
        var db = _scope.Database;
        // After loading, the path is a key relative to the content folder. Writing needs a real
        // directory, so it is pointed at the test's own folder.
        db.DefinitionDataPath = Path.Combine(_scope.Folder, "GameData", "Definitions");

        // The number returned is the counter before it goes up: 41 is handed out and 42 is kept
        // for the next caller.
        Assert.Equal(41, db.GetNewAssetId(AssetType.Item));
        Assert.Equal(42, db.AssetIdentityDefinitions![0].IdCounter);
        // Reading the file again shows that the new counter was stored on disk, not only in
        // memory.
        var written = await GameIO.LoadJsonListAsync<AssetIdentityDefinition>("AssetIdentities.json", "GameData/Definitions", true);
        Assert.Equal(42, written![0].IdCounter);
        var error = Assert.Throws<InvalidOperationException>(() => db.GetNewAssetId(AssetType.Quest));
        Assert.Equal("No identity for asset type found", error.Message);
    }

    [Fact]
    public async Task The_content_tool_writes_back_every_file_it_loads_and_a_new_load_reads_the_same_records()
    {
        WriteFixture();
        await LoadAsync();
        var saved = _scope.Database;
        // Saving into a separate folder keeps the fixture's files apart, so the reload can only
        // see what was written.
        saved.DefinitionDataPath = Path.Combine(_scope.Folder, "Written", "Definitions");
        // The expected files include translation tables, so a language is loaded before saving.
        await saved.LoadLanguageAsync("en");

        Assert.True(saved.SaveAllDefinitions());

        string[] translations = ["StringTranslations.json", "ObjectTranslations.json", "ConversationTranslations.json", "QuestTranslations.json", "AttributeTranslations.json"];
        var written = Directory.GetFiles(saved.DefinitionDataPath).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        // The expected names come from the database's own list, so a listed file must be written
        // even if the fixture had none. Both sides are sorted because a directory listing has no
        // promised order.
        Assert.Equal(AssetDatabase.AllDefinitionFileNames.Concat(translations).Order(StringComparer.Ordinal), written);

        // Resetting gives a new database, while the saved one stays in hand for the comparison.
        var reloaded = AssetDatabase.ResetInstance();
        await reloaded.InitializeAsync("Written/");
        await reloaded.LoadGameDataAsync();
        // Comparing the serialized text covers nested members without needing equality on the
        // records.
        Assert.Equal(GameIO.SerializeJson(saved.AssetIdentityDefinitions), GameIO.SerializeJson(reloaded.AssetIdentityDefinitions));
        Assert.Equal(GameIO.SerializeJson(saved.Items), GameIO.SerializeJson(reloaded.Items));
        Assert.Equal(GameIO.SerializeJson(saved.Droprates), GameIO.SerializeJson(reloaded.Droprates));
        Assert.Equal(GameIO.SerializeJson(saved.Quests), GameIO.SerializeJson(reloaded.Quests));
        Assert.Equal(saved.PowerTags!.Select(t => t.GetType()), reloaded.PowerTags!.Select(t => t.GetType()));
        Assert.Empty(reloaded.Monsters!);
    }

    /// <summary>
    /// The cases are cut-off JSON, text that is neither JSON nor base64, a type from outside the
    /// game, a known class under an unknown module, and a real game class that does not fit the
    /// list it appears in.
    /// </summary>
    [Theory]
    [InlineData("Tags.json", "[{\"Tag\":", "the text is not valid definition JSON")]
    [InlineData("Tags.json", "!!garbage that is not base64!!", "the text could not be deciphered")]
    [InlineData("PowerTags.json", "[{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\",\"Tag\":\"x\"}]", "System.IO.FileInfo")]
    [InlineData("PowerTags.json", "[{\"$type\":\"Game.Definitions.PowerTagDefinition, Evil.Module\",\"Tag\":\"x\"}]", "Evil.Module")]
    [InlineData("Affixes.json", "[{\"$type\":\"Game.Definitions.AssetIdentityDefinition, Velmora.Model\"}]", "AssetIdentityDefinition")]
    public async Task A_bad_file_fails_the_load_naming_the_file_and_the_fault(string file, string text, string expected)
    {
        WritePlain(_scope.Folder, file, text);

        Assert.Contains(expected, (await LoadFailsOn(file)).Message);
    }

    /// <summary>
    /// A missing file loads as empty, but a file that is there must hold something. Blank space
    /// counts as empty, while "null" parses but gives no record, so it has its own message; both
    /// are tried plain and enciphered.
    /// </summary>
    [Theory]
    [InlineData("Tags.json", "", false, "the file is empty")]
    [InlineData("Tags.json", " \r\n\t ", false, "the file is empty")]
    [InlineData("Droprates.json", "", false, "the file is empty")]
    [InlineData("Quests.json", "", true, "the file is empty")]
    [InlineData("Tags.json", "null", false, "holds null")]
    [InlineData("GameBalance.json", " null ", true, "holds null")]
    public async Task A_present_but_empty_file_fails_the_load_instead_of_loading_nothing(string file, string text, bool enciphered, string expected)
    {
        if (enciphered)
        {
            WriteEnciphered(_scope.Folder, file, text);
        }
        else
        {
            WritePlain(_scope.Folder, file, text);
        }

        Assert.Contains(expected, (await LoadFailsOn(file)).Message);
    }

    /// <summary>
    /// Places are counted from 1, so the second entry of Steps is reported as Steps[2]. Where the
    /// record has a name, the message adds it, and nested members are written as a path.
    /// </summary>
    [Theory]
    [InlineData("Tags.json", "[null]", "record 1 is null")]
    [InlineData("Tags.json", "[{\"Tag\":\"Sword\"},null]", "record 2 is null")]
    [InlineData("Quests.json", "[{\"Name\":\"FirstSteps\",\"Steps\":[{\"StepIndex\":0},null]}]", "record 1 ('FirstSteps'): Steps[2] is null")]
    [InlineData("ItemSets.json", "[{\"SerializedData\":{\"Name\":\"Wolf\",\"SerializedData\":[null]}}]", "record 1 ('Wolf'): SerializedData.SerializedData[1] is null")]
    [InlineData("Brains.json", "[{\"Name\":\"Melee\",\"BrainActions\":[null]}]", "BrainActions[1] is null")]
    public async Task A_null_in_a_definition_file_fails_the_load_naming_the_file_and_the_place(string file, string text, string expected)
    {
        WritePlain(_scope.Folder, file, text);

        Assert.Contains(expected, (await LoadFailsOn(file)).Message);
    }

    [Fact]
    public async Task A_file_enciphered_with_another_passphrase_says_it_could_not_be_deciphered()
    {
        // The cipher settings are one static value. They are changed only while the file is
        // written and put back in the finally block, so the load, and later tests, use the usual
        // passphrase.
        var previous = Common.CipherSettings.Current;
        try
        {
            Common.CipherSettings.Current = new Common.CipherSettings("anotherphrase");
            WriteEnciphered(_scope.Folder, "Tags.json", "[{\"Tag\":\"Sword\"}]");
        }
        finally
        {
            Common.CipherSettings.Current = previous;
        }

        var error = await LoadFailsOn("Tags.json");
        Assert.StartsWith("GameData/Definitions/Tags.json: the text could not be deciphered (", error.Message);
        Assert.Contains("wrong passphrase", error.Message);
        Assert.Contains("not valid definition JSON either", error.Message);
        // Both attempts failed, and both causes are kept in the order they were tried: first
        // deciphering, then reading the text as plain JSON.
        var causes = Assert.IsType<AggregateException>(error.InnerException);
        Assert.Collection(causes.InnerExceptions,
            e => Assert.IsType<System.Security.Cryptography.CryptographicException>(e),
            e => Assert.IsAssignableFrom<Newtonsoft.Json.JsonException>(e));
    }

    [Fact]
    public async Task An_enciphered_file_that_is_garbage_inside_fails_naming_the_file()
    {
        // The text is enciphered with the right passphrase, so deciphering works and only the JSON
        // step fails; the message must say so.
        WriteEnciphered(_scope.Folder, "Buffs.json", "not json at all");
        await _scope.Database.InitializeAsync("GameData/");

        var error = await Assert.ThrowsAsync<DefinitionLoadException>(() => _scope.Database.LoadGameDataAsync());

        Assert.Contains("Buffs.json: the deciphered text is not valid definition JSON", error.Message);
        // Lists that come before Buffs.json in the load order are already stored, even if empty,
        // while a later one is still null.
        Assert.NotNull(_scope.Database.Brains);
        Assert.NotNull(_scope.Database.PowerMasteries);
        Assert.Null(_scope.Database.AchievementGroups);
    }

    /// <summary>Loads the fixture (and builds the lookups) and returns the error, which must name the file.</summary>
    // The files are parsed side by side, but stored and reported in load order: of two bad files the earlier one is
    // named, the files before it are stored and none after it.
    [Fact]
    public async Task Of_two_bad_files_the_first_in_load_order_is_reported_and_nothing_after_it_is_stored()
    {
        // The fixture is written first and two of its files are then replaced, so the files around
        // them are valid and show where storing stopped.
        WriteFixture();
        WritePlain(_scope.Folder, "Items.json", "[{\"Name\":");
        WritePlain(_scope.Folder, "Quests.json", "null");

        Assert.Contains("not valid definition JSON", (await LoadFailsOn("Items.json")).Message);
        Assert.Equal(2, _scope.Database.Tags!.Count);
        Assert.Equal(4, _scope.Database.ItemTypes!.Count);
        // Null, not an empty list, tells a record set that was never stored from one whose file
        // was missing.
        Assert.Null(_scope.Database.Items);
        Assert.Null(_scope.Database.Conversations);
    }

    /// <summary>
    /// Expects the caller to have written the files already. It initializes, loads and returns the
    /// exception, so a test can check the rest of the message.
    /// </summary>
    private async Task<DefinitionLoadException> LoadFailsOn(string file)
    {
        await _scope.Database.InitializeAsync("GameData/");
        var error = await Assert.ThrowsAsync<DefinitionLoadException>(async () =>
        {
            await _scope.Database.LoadGameDataAsync();
            // Building the lookups is part of the expected failure, so a fault found only at that
            // step would count as well.
            _scope.Database.PopulateCache();
        });

        // The key and the start of the message must both give the whole path, so the file can be
        // found from either one.
        Assert.Equal("GameData/Definitions/" + file, error.FileKey);
        Assert.StartsWith("GameData/Definitions/" + file + ": ", error.Message);
        return error;
    }

    [Fact]
    public async Task Missing_identity_file_gives_an_empty_counter_list()
    {
        // Only InitializeAsync is called, which shows that the counters are read there and not by
        // LoadGameDataAsync.
        await _scope.Database.InitializeAsync("GameData/");

        Assert.Empty(_scope.Database.AssetIdentityDefinitions!);
    }
    // Game balance files: two functions in a chosen order, a key written without dashes, a key given twice (the
    // later value wins), an empty object, a null member (skipped), and one function whose members are left out.
    public static TheoryData<string> GameBalanceTexts() => new(
        $$$$"""{"ScalingFunctions":{"{{{{IdText(0x62)}}}}":{"Name":"Late","OwnerLevelMultiplier":1.5,"OwnerLevelExponent":2,"OwnerLevelThreshold":10,"FinalMult":0.25,"Id":"{{{{IdText(0x62)}}}}","IntegerId":2},"{{{{IdText(0x61)}}}}":{"Name":"Early","FinalMult":3,"Id":"{{{{IdText(0x61)}}}}","IntegerId":1}}}""",
        $$$$"""{"ScalingFunctions":{"{{{{Id(0x61):N}}}}":{"Name":"Dashless","Id":"{{{{IdText(0x61)}}}}"}}}""",
        $$$$"""{"ScalingFunctions":{"{{{{IdText(0x61)}}}}":{"Name":"First"},"{{{{IdText(0x61)}}}}":{"Name":"Second","FinalMult":2}}}""",
        "{}",
        """{"ScalingFunctions":null}""",
        $$$$"""{"ScalingFunctions":{"{{{{IdText(0x63)}}}}":{}}}""");

    [Theory]
    [MemberData(nameof(GameBalanceTexts))]
    public async Task The_game_balance_is_the_record_its_file_reads_as(string text)
    {
        WriteEnciphered(_scope.Folder, "GameBalance.json", text);
        await LoadAsync();
        var db = _scope.Database;
        // The same text read directly as a GameBalance is the reference, so no expected values
        // have to be kept for each text.
        var direct = GameIO.DeserializeJson<GameBalance>(text)!;

        var balance = db.GameBalance!;
        // The serialized text covers the values of each function, and the checks below add the
        // dictionary's type and the order of its keys.
        Assert.Equal(GameIO.SerializeJson(direct), GameIO.SerializeJson(balance));
        Assert.IsType<Common.SerializableDictionary<Guid, GameBalance.ScalingFunction>>(balance.ScalingFunctions);
        // Sequences are compared in order, so Late (0x62), written before Early (0x61), must stay
        // first and not be sorted.
        Assert.Equal(direct.ScalingFunctions.Keys, balance.ScalingFunctions.Keys);
        Assert.Equal(direct.ScalingFunctions.Keys, db.ScalingFunctionsById()!.Keys);
    }

    [Fact]
    public async Task The_game_balance_read_is_made_once_for_every_asker_and_a_set_record_replaces_it()
    {
        // Four dollar signs make four braces the interpolation mark, so the three closing braces
        // at the end stay plain text.
        WriteEnciphered(_scope.Folder, "GameBalance.json", $$$$"""{"ScalingFunctions":{"{{{{IdText(0x61)}}}}":{"Name":"Curve","FinalMult":2}}}""");
        await LoadAsync();
        var db = _scope.Database;

        // The checks read the functions the record is then made of, and askers on many threads get one record.
        var checkedFunction = db.ScalingFunctionsById()![Id(0x61)];
        // Sixteen tasks ask at the same time, so a record built twice would show up as two
        // different instances.
        var balances = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => db.GameBalance)));
        Assert.All(balances, b => Assert.Same(balances[0], b));
        // The function that was looked up before the record existed must be the same object inside
        // it, so a check and the game never see two copies.
        Assert.Same(checkedFunction, balances[0]!.ScalingFunctions[Id(0x61)]);
        Assert.Same(balances[0]!.ScalingFunctions, db.ScalingFunctionsById());

        var set = new GameBalance();
        db.GameBalance = set;
        Assert.Same(set, db.GameBalance);
        // The new record has no functions, and the lookup must follow it instead of still
        // answering from the file.
        Assert.Empty(db.ScalingFunctionsById()!);

        // A new load replaces a set record with the file's.
        await db.LoadGameDataAsync();
        Assert.Equal("Curve", db.ScalingFunctionsById()![Id(0x61)].Name);
        Assert.NotSame(set, db.GameBalance);
        Assert.Equal("Curve", db.GameBalance!.ScalingFunctions[Id(0x61)].Name);
    }

    [Fact]
    public async Task The_load_checks_scaling_function_links_against_the_file_as_read()
    {
        // The file holds only function 0x61, so the link from Known resolves and the link from
        // Unknown to 0x62 does not.
        WriteEnciphered(_scope.Folder, "GameBalance.json", $$$$"""{"ScalingFunctions":{"{{{{IdText(0x61)}}}}":{"Name":"Curve"}}}""");
        WritePlain(_scope.Folder, "Affixes.json", $$$$"""
            [
              {"Name":"Known","AttributeSpecifierDefinitionList":[{"ScalingFunctionId":"{{{{IdText(0x61)}}}}"}],"Id":"{{{{IdText(0x20)}}}}","IntegerId":1},
              {"Name":"Unknown","AttributeSpecifierDefinitionList":[{"ScalingFunctionId":"{{{{IdText(0x62)}}}}"}],"Id":"{{{{IdText(0x21)}}}}","IntegerId":2}
            ]
            """);
        await LoadAsync();

        // The validator may report other problems in such a small content set, so only those that
        // speak of a scaling function are kept.
        var scaling = ContentValidator.Validate(_scope.Database).All.Where(p => p.ToString().Contains("scaling function", StringComparison.Ordinal)).ToList();

        // Exactly one problem must remain, which also proves that the valid link of Known was not
        // reported.
        var problem = Assert.Single(scaling);
        Assert.Contains("Unknown", problem.ToString(), StringComparison.Ordinal);
        Assert.Contains(IdText(0x62), problem.ToString(), StringComparison.Ordinal);
    }
}
