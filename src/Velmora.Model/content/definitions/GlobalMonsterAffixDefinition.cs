using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A monster affix marked as applying world-wide; told apart in a mixed list by its asset type.</summary>
[DataContract]
public class GlobalMonsterAffixDefinition : MonsterAffixDefinition
{
    public GlobalMonsterAffixDefinition()
    {
    }

    public GlobalMonsterAffixDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.GlobalMonsterAffix;
}
