/*
 * Checks how JsonTypeNameSerializationBinder maps class names in definition files to types and
 * back. One test walks the allow-list in DefinitionRecordTypes, and the other uses a nested record
 * whose names come from an attribute.
 */
using System;
using Game.Definitions;
using Newtonsoft.Json;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The definition files' class-name binder: the allow-list by full name, and other names given by attribute.</summary>
public sealed class TypeNameBinderTests
{
    [Fact]
    public void Every_allowed_record_class_binds_by_its_full_name_both_ways_and_no_other_game_class_does()
    {
        var binder = new JsonTypeNameSerializationBinder(null);

        foreach (var type in DefinitionRecordTypes.All)
        {
            // Reading accepts the content module's name, while writing gives the game module's
            // name, so the two directions are compared with different constants.
            Assert.Same(type, binder.BindToType(DefinitionRecordTypes.ContentModuleName, type.FullName!));
            binder.BindToName(type, out string? module, out string? name);
            Assert.Equal((DefinitionRecordTypes.GameModuleName, type.FullName), (module, name));
        }

        // AssetDatabase is a real game class under the right module name, but it is not on the
        // allow-list, so binding it must throw.
        Assert.Throws<JsonSerializationException>(() => binder.BindToType(DefinitionRecordTypes.GameModuleName, typeof(AssetDatabase).FullName!));
    }

    [Fact]
    public void A_class_of_a_given_module_reads_and_writes_under_the_names_its_attribute_gives()
    {
        // Passing this assembly lets the binder find RenamedRecord by its attribute.
        var binder = new JsonTypeNameSerializationBinder(typeof(TypeNameBinderTests).Assembly);

        Assert.Same(typeof(RenamedRecord), binder.BindToType("Velmora.Content", "Old.RenamedRecord"));
        binder.BindToName(typeof(RenamedRecord), out _, out string? name);
        Assert.Equal("New.RenamedRecord", name);
    }

    /// <summary>
    /// The first name is the one written and the second is one accepted on reading. Neither equals
    /// the class's real full name, so a match can only come from the attribute.
    /// </summary>
    [JsonTypeName("New.RenamedRecord", "Old.RenamedRecord")]
    public sealed class RenamedRecord
    {
        public string? Name { get; set; }
    }
}
