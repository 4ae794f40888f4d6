namespace Game;

/// <summary>What a brain is doing; the order matters: the weighted brain picks only up to <see cref="RunOutOfCombat"/>.</summary>
public enum BrainState
{
    Idle = 0,
    Wander = 1,
    Combat = 2,
    Follow = 3,
    Guard = 4,
    RunOutOfCombat = 5,
    Dead = 6,
    Off = 7,
    End = 8,
}
