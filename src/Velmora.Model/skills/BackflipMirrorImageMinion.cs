using Game.Definitions;

namespace Game;

/// <summary>The hunter's decoy: a minion of the hunter's size, shown at four fifths of its scale.</summary>
public class BackflipMirrorImageMinion : Minion
{
    private const float ScaleOfMaster = 0.8f;

    public BackflipMirrorImageMinion(GameWorld world, MonsterDefinition minionDefinition, int templateHash, Actor master)
        : base(world, minionDefinition, templateHash, master)
    {
        Size = master.Size;
        Scale = master.Scale * ScaleOfMaster;
    }
}
