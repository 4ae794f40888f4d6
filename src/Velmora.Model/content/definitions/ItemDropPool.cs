namespace Game.Definitions;

/// <summary>The drop pool an item definition belongs to.</summary>
public enum ItemDropPool
{
    None = 0,
    Main = 1,
    Legacy = 2,
    UniqueOnly = 3,
    SetOnly = 4,
}
