using Common.Helpers;

namespace Game.Definitions;

/// <summary>Name hashes of tags the game code tests against.</summary>
public static class Tag
{
    public static readonly int Default = StringHashHelper.HashName("Default");
}
