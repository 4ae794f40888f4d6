using System.Collections.Generic;

namespace Game;

// The buff's save form: its definition, its own attribute values and its remaining time.
public partial class Buff
{
    /// <summary>
    /// The save form, or none for a buff whose timer has run out or that has no definition to be made again from.
    /// The remaining time is written as the buff's <c>Buff_Duration</c> at origin Buff (0 without timer), so a loaded
    /// buff's set-up times it from where it stood. The stack count leaves out the one stack that applying counts.
    /// </summary>
    public virtual SerializedCharacterData.SerializedBuff? Serialize()
    {
        if ((Timeout != null && !Timeout.IsRunning) || BuffDefinition == null)
        {
            return null;
        }

        var attributes = Attributes.Serialize();
        var values = attributes.Values ??= new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>();
        int durationId = GameAttributes.Buff_Duration.Id;
        foreach (var table in values.Values)
        {
            table.Remove(durationId);
        }

        if (!values.TryGetValue(AttributeOrigin.Buff, out var buffTable))
        {
            buffTable = new Dictionary<int, GameAttributeValue>();
            values.Add(AttributeOrigin.Buff, buffTable);
        }

        buffTable[durationId] = new GameAttributeValue(Timeout?.RemainingDuration ?? 0);

        // Adding the loaded buff applies it again, and applying counts one stack: the saved count leaves that one out,
        // or every save and load would add a stack.
        int stacks = Attributes[AttributeOrigin.Buff, GameAttributes.CurrentStackAmount];
        if (IsApplied && stacks > 0)
        {
            buffTable[GameAttributes.CurrentStackAmount.Id] = new GameAttributeValue(stacks - 1);
        }

        return new SerializedCharacterData.SerializedBuff
        {
            DefinitionIntegerId = BuffDefinition.IntegerId,
            Attributes = attributes,
            IsCharacterContext = GameContext is Character,
        };
    }

    /// <summary>Fills the buff's own map from a save form; adding the buff then times it from the saved remaining time.</summary>
    public virtual void Deserialize(SerializedCharacterData.SerializedBuff record)
    {
        System.ArgumentNullException.ThrowIfNull(record);
        if (record.Attributes != null)
        {
            Attributes.Deserialize(record.Attributes);
        }
    }
}
