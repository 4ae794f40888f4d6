namespace Game;

/// <summary>
/// The layer an attribute value comes from. A map keeps one store per layer; a layer's slot in the map's
/// arrays is its value plus 1, so <see cref="All"/> (the sum of every other layer) sits in slot 0.
/// </summary>
public enum AttributeOrigin
{
    All = -1,
    Character = 0,
    Item = 1,
    Socket = 2,
    Power = 3,
    Buff = 4,
    Set = 5,
    World = 6,
    Recently = 7,
    Mastery = 8,
}
