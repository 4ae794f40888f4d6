/*
 * Builds definition objects from small integers, so that a test can write related records briefly
 * and link them by number. DefinitionFiles.Id turns each number into a Guid, both for a record's
 * own id and for its references, so a reference matches when the same number is used on both
 * sides. Numbers are shared by all kinds: an item 5 and a power 5 get equal ids. Nothing is
 * registered or checked here; the test adds the records to the database itself.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Definitions;

namespace Velmora.Model.Tests.Content;

/// <summary>Small in-memory records for tests that put their fixture straight into the database lists.</summary>
public static class Records
{
    public static TagDefinition Tag(int id, string name) => new() { Id = DefinitionFiles.Id(id), Tag = name };

    /// <summary>
    /// The tag data is handed on as given, and its keys are Guids, not numbers, so the caller has
    /// to make them with DefinitionFiles.Id.
    /// </summary>
    public static ItemAffixDefinition Affix(int id, string name, Dictionary<Guid, ItemAffixDefinition.TagMetadata>? tagData = null)
        => new() { Id = DefinitionFiles.Id(id), Name = name, TagData = tagData };

    public static ItemAffixDefinition.TagMetadata Meta(int? weight, double? multiplier) => new() { Weight = weight, ValueMultiplier = multiplier };

    public static ItemTypeDefinition ItemType(int id, string name, int parent = 0, List<int>? affixes = null, List<int>? tags = null, string? key = null)
    {
        var type = new ItemTypeDefinition { Id = DefinitionFiles.Id(id) };
        type.SerializedData.Name = name;
        // Parent 0 stands for "no parent", so a real parent needs another number; parent 26 gives
        // the id ending in 00001a, as the number is written in hexadecimal.
        type.SerializedData.ParentTypeId = parent == 0 ? Guid.Empty : DefinitionFiles.Id(parent);
        // A null list stays null, while an empty one stays empty, so a test can show either case.
        // ConvertAll builds a new list, and later changes to the caller's numbers do not reach the
        // record.
        type.SerializedData.AffixIds = affixes?.ConvertAll(DefinitionFiles.Id);
        type.SerializedData.TagIds = tags?.ConvertAll(DefinitionFiles.Id);
        type.SerializedData.NameTranslationKey = key;
        return type;
    }

    public static ItemDefinition Item(int id, string name, int type, List<int>? affixes = null, List<int>? tags = null)
    {
        var item = new ItemDefinition { Id = DefinitionFiles.Id(id) };
        item.SerializedData.Name = name;
        item.SerializedData.TypeId = DefinitionFiles.Id(type);
        item.SerializedData.AffixIds = affixes?.ConvertAll(DefinitionFiles.Id);
        item.SerializedData.TagIds = tags?.ConvertAll(DefinitionFiles.Id);
        return item;
    }

    public static MonsterTypeDefinition MonsterType(int id, string name, int parent = 0, List<int>? affixes = null)
    {
        var type = new MonsterTypeDefinition { Id = DefinitionFiles.Id(id) };
        type.SerializedData.Name = name;
        type.SerializedData.ParentTypeId = parent == 0 ? Guid.Empty : DefinitionFiles.Id(parent);
        type.SerializedData.AffixIds = affixes?.ConvertAll(DefinitionFiles.Id);
        return type;
    }

    public static MonsterDefinition Monster(int id, string name, int type, List<int>? affixes = null)
    {
        var monster = new MonsterDefinition { Id = DefinitionFiles.Id(id) };
        monster.SerializedData.Name = name;
        monster.SerializedData.TypeId = DefinitionFiles.Id(type);
        monster.SerializedData.AffixIds = affixes?.ConvertAll(DefinitionFiles.Id);
        return monster;
    }

    public static PowerTypeDefinition PowerType(int id, string name, int parent = 0, List<PowerSlotTypes>? slots = null)
    {
        var type = new PowerTypeDefinition { Id = DefinitionFiles.Id(id) };
        type.SerializedData.Name = name;
        type.SerializedData.ParentTypeId = parent == 0 ? Guid.Empty : DefinitionFiles.Id(parent);
        // Unlike the id lists, the slots are assigned without conversion, so a test should not
        // reuse and change one list across several types.
        type.SerializedData.EligibleSlots = slots;
        return type;
    }

    public static PowerDefinition Power(int id, string name, int type, List<int>? tags = null)
    {
        var power = new PowerDefinition { Id = DefinitionFiles.Id(id) };
        power.SerializedData.Name = name;
        power.SerializedData.TypeId = DefinitionFiles.Id(type);
        power.SerializedData.TagIds = tags?.ConvertAll(DefinitionFiles.Id);
        return power;
    }

    /// <summary>
    /// Gives the List&lt;int&gt; that the affix and tag parameters take: Ids(3, 4) holds 3 and 4,
    /// and Ids() is an empty list, not null.
    /// </summary>
    public static List<int> Ids(params int[] ids) => new(ids);
}
