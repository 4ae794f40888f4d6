namespace Game;

/// <summary>A cooldown display of one power: told when a cooldown of that power starts and ends.</summary>
public interface IPowerCooldownSubscriber
{
    void OnPowerCooldownBuffAdded(PowerCooldownBuff buff);

    void OnPowerCooldownBuffRemoved(PowerCooldownBuff buff);
}
