namespace Game;

/// <summary>A cooldown display of one item kind: told when a cooldown of that item starts and ends.</summary>
public interface IItemCooldownSubscriber
{
    void OnItemCooldownBuffAdded(ItemCooldownBuff buff);

    void OnItemCooldownBuffRemoved(ItemCooldownBuff buff);
}
