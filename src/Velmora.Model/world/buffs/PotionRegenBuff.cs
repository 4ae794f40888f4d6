using Game.Definitions;

namespace Game;

/// <summary>
/// The common frame of the potion regeneration buffs: they restore their user's life or mana over a few seconds in
/// restoring steps at least 1/30 s apart, each worth the time gathered since the last one, and end at their timer or
/// earlier when the resource is full. They never stack and carry no attributes to the target.
/// </summary>
public abstract class PotionRegenBuff : Buff
{
    private const double ResourceUpdateFrequency = 0.03333333333333333;

    private double _TimeSinceLastResourceTick;

    protected PotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool TransferAttributesToTarget => false;

    public override void Init()
    {
        base.Init();
        _TimeSinceLastResourceTick = 0;
        Stackable = false;
        AllowMultipleInstances = false;
    }

    /// <summary>True when the timer has run out or the restoring step found the resource full.</summary>
    public override bool Update(double deltaTime)
    {
        if (base.Update(deltaTime))
        {
            return true;
        }

        _TimeSinceLastResourceTick += deltaTime;
        if (_TimeSinceLastResourceTick < ResourceUpdateFrequency || User is not Living living)
        {
            return false;
        }

        bool ended = RestoringStep(living, _TimeSinceLastResourceTick);
        _TimeSinceLastResourceTick = 0;
        return ended;
    }

    /// <summary>Restores what <paramref name="elapsed"/> seconds are worth; true when the buff has done its work.</summary>
    protected abstract bool RestoringStep(Living user, double elapsed);

    /// <summary>Heals the user by its share of maximum life for the elapsed time; the share restored.</summary>
    protected static double RestoreLife(Living user, double maxLife, double share, double duration, double elapsed)
    {
        double rate = share / duration;
        user.Heal(elapsed * maxLife * rate);
        return rate * elapsed;
    }

    /// <summary>Gives the user its share of maximum mana for the elapsed time.</summary>
    protected static void RestoreMana(Living user, double maxMana, double share, double duration, double elapsed) =>
        user.GenerateMana(elapsed * maxMana * (share / duration));

    /// <summary>Whether the resource read now reaches the maximum read before the step.</summary>
    protected static bool IsFull(double max, double current) => max - current < double.Epsilon;
}
