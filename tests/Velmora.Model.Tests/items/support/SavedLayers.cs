using System.Collections.Generic;
using Game;

namespace Velmora.Model.Tests.Items;

/// <summary>Edits of saved attribute layers, as the save tests make damaged or older records.</summary>
internal static class SavedLayers
{
    /// <summary>The saved layer of an origin, made (with the layer list) when the record has none.</summary>
    public static Dictionary<int, GameAttributeValue> Layer(SerializedAttributes saved, AttributeOrigin origin)
    {
        saved.Values ??= new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>();
        if (!saved.Values.TryGetValue(origin, out var layer))
        {
            layer = new Dictionary<int, GameAttributeValue>();
            saved.Values[origin] = layer;
        }

        return layer;
    }
}
