using System.Collections.Generic;

namespace Game;

/// <summary>
/// The saved form of one attribute map: per origin, the stored value of each scalar attribute and the stored
/// list of each list attribute, keyed by attribute id. Both start null; the map fills and reads them.
/// </summary>
public class SerializedAttributes
{
    public Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>? Values { get; set; }

    public Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>? MultiplicativeValues { get; set; }
}
