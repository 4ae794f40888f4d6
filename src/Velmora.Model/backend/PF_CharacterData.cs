using System.Collections.Generic;

namespace Game;

/// <summary>Groups the small records that describe a backend character outside its save files.</summary>
public static class PF_CharacterData
{
    /// <summary>The backend's header of a character: what the character list shows before the saves are read.</summary>
    public class CharacterDataHeader
    {
        /// <summary>The integer id of the character's race.</summary>
        public int RaceIntegerId { get; set; }

        /// <summary>The integer id of the character's class.</summary>
        public int ClassIntegerId { get; set; }

        /// <summary>The character's level as stored in its save header.</summary>
        public double Level { get; set; }
    }

    /// <summary>The public summary of a character that other players inspect; every member starts at zero or null.</summary>
    public class CharacterMetadata
    {
        public string? Name { get; set; }

        /// <summary>The integer id of the character's race.</summary>
        public int RaceIntegerId { get; set; }

        /// <summary>The integer id of the character's class.</summary>
        public int ClassIntegerId { get; set; }

        public double Level { get; set; }

        /// <summary>Effective physical plus effective elemental damage per second against a reference monster.</summary>
        public double Offense { get; set; }

        /// <summary>Effective hit points.</summary>
        public double Defense { get; set; }

        /// <summary>Recovery per second.</summary>
        public double Recovery { get; set; }

        /// <summary>One saved item per equipped item, in the equipment's order; the filler always creates it.</summary>
        public List<SerializedItem>? EquippedItems { get; set; }
    }
}
