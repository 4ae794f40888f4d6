using Game.Definitions;

namespace Game;

/// <summary>A monster whose death opens a portal to a golem fight; which golem follows from its definition's name.</summary>
public class GolemTrigger : Monster
{
    public GolemTrigger(GameWorld? world, MonsterDefinition? definition)
        : base(world, definition)
    {
        ActorTemplateHash = WorldObjects.Monsters.GolemTrigger;
    }
}
