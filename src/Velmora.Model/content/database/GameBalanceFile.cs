using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>
/// The game balance's file as the start-up reads it: the same member as <see cref="GameBalance"/>, held in a plain
/// dictionary. The record's own dictionary type is XML-serializable, and loading that type loads the framework's
/// XML library (some 1.5 MB) before the main menu, which needs no scaling function; the database makes the record
/// from this when it is first asked for it (<see cref="AssetDatabase.GameBalance"/>), and the load's checks read
/// the functions from here.
/// </summary>
[DataContract]
internal sealed class GameBalanceFile
{
    /// <summary>Keyed by the function's id (a null in the file is skipped, as for every definition member).</summary>
    [DataMember(Name = "ScalingFunctions")]
    public Dictionary<Guid, GameBalance.ScalingFunction> ScalingFunctions { get; set; } = new();

    /// <summary>The record with the same functions (the same objects), in the file's order.</summary>
    public GameBalance ToGameBalance()
    {
        var balance = new GameBalance();
        foreach (var pair in ScalingFunctions)
        {
            balance.ScalingFunctions[pair.Key] = pair.Value;
        }

        return balance;
    }
}
