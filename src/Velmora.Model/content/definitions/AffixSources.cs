namespace Game;

/// <summary>How an affix came onto an item; saved with each affix.</summary>
public enum AffixSources
{
    UNKNOWN = 0,
    Generated = 1,
    OtherObjectOfCompatibleType = 2,
    EssenceAdd = 3,
    EssenceUpgrade = 4,
    Imbued = 5,
    AddAffix = 6,
    ReRollAffixTypes = 7,
    ReRollNumAffixes = 8,
}
