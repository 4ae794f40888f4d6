namespace Game;

/// <summary>
/// The one-time repairs a saved hero has had. A new hero needs none of them, so every flag starts done; a hero
/// saved before a repair existed loads without the flag and gets the repair once.
/// </summary>
public class CharacterFixes
{
    public bool SetItemRequirementToCharacterLevel { get; set; } = true;

    public bool SetItemRequirementToSeventyFivePercentOfCharacterLevel { get; set; } = true;

    public bool RerolledFlatLifeItems { get; set; } = true;

    public bool RerolledFlatAttackRatingItems { get; set; } = true;

    public bool SetBaseImplicitCastSpeedOnStaves { get; set; } = true;

    public bool SetBaseNumSlotsAndRows { get; set; } = true;

    /// <summary>The mastery reset round the hero last had; a hero behind the current round gets its points back.</summary>
    public int SavedMasteryResetCounter { get; set; } = 2;

    public SerializedCharacterData.SerializedHotfixes Serialize() => new()
    {
        SetItemRequirementToCharacterLevel = SetItemRequirementToCharacterLevel,
        SetItemRequirementToSeventyFivePercentOfCharacterLevel = SetItemRequirementToSeventyFivePercentOfCharacterLevel,
        RerolledFlatLifeItems = RerolledFlatLifeItems,
        RerolledFlatAttackRatingItems = RerolledFlatAttackRatingItems,
        SetBaseImplicitCastSpeedOnStaves = SetBaseImplicitCastSpeedOnStaves,
        SetBaseNumSlotsAndRows = SetBaseNumSlotsAndRows,
        SavedMasteryResetCounter = SavedMasteryResetCounter,
    };

    public void Deserialize(SerializedCharacterData.SerializedHotfixes dto)
    {
        SetItemRequirementToCharacterLevel = dto.SetItemRequirementToCharacterLevel;
        SetItemRequirementToSeventyFivePercentOfCharacterLevel = dto.SetItemRequirementToSeventyFivePercentOfCharacterLevel;
        RerolledFlatLifeItems = dto.RerolledFlatLifeItems;
        RerolledFlatAttackRatingItems = dto.RerolledFlatAttackRatingItems;
        SetBaseImplicitCastSpeedOnStaves = dto.SetBaseImplicitCastSpeedOnStaves;
        SetBaseNumSlotsAndRows = dto.SetBaseNumSlotsAndRows;
        SavedMasteryResetCounter = dto.SavedMasteryResetCounter;
    }
}
