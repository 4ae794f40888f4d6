using Game.Definitions;

namespace Game;

// The mastery's save form: its definition's name hash and its points.
public partial class PowerMastery
{
    public SerializedCharacterData.SerializedPowerMastery Serialize() => new()
    {
        PowerMasteryHash = MasteryDefinition?.Hash ?? -1,
        AllocatedPoints = AllocatedPoints,
    };

    /// <summary>Takes the definition of the saved hash (none when the content lost it) and the saved points.</summary>
    public PowerMastery Deserialize(SerializedCharacterData.SerializedPowerMastery dto)
    {
        Definition = null;
        foreach (var definition in AssetDatabase.Instance.PowerMasteries ?? [])
        {
            if (definition.Hash == dto.PowerMasteryHash)
            {
                Definition = definition;
                break;
            }
        }

        AllocatedPoints = dto.AllocatedPoints;
        return this;
    }
}
