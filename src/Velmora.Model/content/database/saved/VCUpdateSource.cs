namespace Game;

/// <summary>Why a virtual-currency balance changed.</summary>
public enum VCUpdateSource
{
    WatchedAd = 0,
    Loot = 1,
    Tutorial = 2,
    Admin = 3,
}
