using Game.Definitions;

namespace Game;

/// <summary>The town's npc who takes items apart, at level 200.</summary>
[HandledNpc(nameof(Disassembler))]
public class Disassembler : InteractiveNpc
{
    public const double FixedLevel = 200;

    public Disassembler(GameWorld? world, MonsterDefinition definition, double level, MonsterRarity rarity, int templateHash)
        : base(world, definition, FixedLevel)
    {
    }
}
