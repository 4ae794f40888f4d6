using System.Runtime.Serialization;
using Common.Helpers;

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

    public int Hash
    {
        get
        {
            if (_Hash == 0)
            {
                _Hash = StringHashHelper.HashName(Locale ?? string.Empty);
            }

            return _Hash;
        }
    }
}
