using System.Runtime.Serialization;
using Common.Helpers;
using Game.Definitions;

namespace Game.Definitions.Languages;

/// <summary>A locale record of the content database; no definition file fills the list.</summary>
[DataContract]
public class LocaleDefinition : Definition
{
    private int _Hash;

    public LocaleDefinition()
    {
    }

    public LocaleDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.Locale;

    [DataMember(Name = "Locale")]
    public string? Locale { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Locale);
}
