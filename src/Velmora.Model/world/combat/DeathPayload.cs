using System;
using System.Runtime.CompilerServices;
using Game.Definitions;

namespace Game;

/// <summary>
/// One death carried through the model: the dying living falls asleep and is marked dead; the hero credited with
/// the kill (the killer, or the hero whose minion made it) gets the killed-recently buff, its buffs learn of the
/// kill, and it gains experience and levels while a loot request is queued; a monster's body is removed after 5 s;
/// the dead lose their buffs and running powers; a hero who died without a killer of its own side loses
/// experience; on-kill effects, the monster's death effect and the combat-log record follow. Applying it twice does
/// nothing the second time. The notices the death raises, <see cref="Living.OnDied"/> first, are held until all of
/// this is done, so a subscriber sees a dead body already scheduled for removal and a kill already credited.
/// </summary>
/// <remarks>
/// A death's own code (this, the living's death, sleep and wake-up, the brain's death and combat entry, the body's
/// removal) is compiled optimized at once, ahead on the worker that compiles the step's code, rather than run
/// unoptimized for its first 30 calls: the first deaths of a run (the first pack's, a hunter's first wolf dismissed)
/// ran on slow code. Once deaths are common the runtime's profile-guided compile would have been a little faster.
/// </remarks>
public class DeathPayload : Payload
{
    /// <summary>Seconds a dead monster lies before its body leaves the world.</summary>
    public const double BodyRemovalDelay = 5;

    // The number of monster kills stops 101 short of the largest integer.
    private const int MonsterKillsLimit = 2147483546;

    public DeathPayload(PowerContext? context, DamageType deathDamageType, Actor? target, bool grantsLootAndExp = true)
        : base(context, target)
    {
        DeathDamageType = deathDamageType;
        LootAndExp = grantsLootAndExp;
    }

    /// <summary>The killing hit's dominant damage type; physical for an outright kill.</summary>
    public DamageType DeathDamageType { get; }

    /// <summary>The death grants experience and loot (and costs a dead hero experience).</summary>
    public bool LootAndExp { get; }

    /// <summary>Experience given to the killer, or taken from a dead hero.</summary>
    public double XpGranted { get; set; }

    /// <summary>Levels the killer gained.</summary>
    public double LevelsGained { get; set; }

    /// <summary>The hero credited with a kill by this context: its user when a hero, the master of a hero's minion, or none.</summary>
    public static Character? KillerOf(PowerContext? context) => context?.User switch
    {
        Character hero => hero,
        Minion { Master: Character master } => master,
        _ => null,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Apply()
    {
        using var notices = ModelEvents.Collect();
        var target = Target;
        if (target?.World == null || target.Attributes[GameAttributes.Dead] >= 1)
        {
            return;
        }

        if (target is Living dying)
        {
            dying.Sleep();
            dying.Die(this);
        }

        var killer = KillerOf(Context);
        int numItems = 0;
        bool guaranteeItem = false;
        if (killer != null)
        {
            Context!.AddBuff(killer, BuffLoader.CreateBuff<HasKilledRecentlyBuff>(Context));
            if (target.World == null)
            {
                return;
            }

            target.World.BuffManager.SendTargetPayload(killer, this);
            if (LootAndExp)
            {
                numItems = CountItems(killer, target, out guaranteeItem);
            }
        }

        var world = target.World;
        if (world == null)
        {
            return;
        }

        if (target is not Character)
        {
            world.AddDeletingActor(target, BodyRemovalDelay);
        }

        if (target is Living { Brain: { } brain })
        {
            brain.Kill();
        }

        world.BuffManager.SendTargetPayload(target, this);
        world.BuffManager.RemoveAllBuffs(target, keepCooldowns: true, keepPassiveBuffs: true, keepPersistentBuffs: true);
        world.PowerManager.CancelAllPowers(target);
        if (LootAndExp)
        {
            if (killer != null)
            {
                CreditKill(killer, target, numItems, guaranteeItem);
            }
            else if (target is Character hero)
            {
                TakeExperience(hero);
            }
        }

        ApplyOnKillEffects(target);
        if (target is Monster { DieEffectGroupHash: not -1 } monster)
        {
            monster.PlayEffectGroup(Context, monster.DieEffectGroupHash, 0, 0, -1, 1);
        }

        target.World?.AddCombatLog(new CombatLogDeathEntry(this));
    }

    // The kill's share of items with the carried remainder: whole items drop, the fraction waits for the next kill.
    private static int CountItems(Character killer, Actor target, out bool guaranteeItem)
    {
        guaranteeItem = false;
        var generator = ItemGenerator.Instance;
        var hero = Player.Instance.Character ?? killer;
        double area = killer.World?.Attributes[GameAttributes.Area_Percent_Of_MagicFind_Applies_To_Item_Quantity] ?? 0;
        double magicFind = hero.Attributes[GameAttributes.Magic_Find_Percent_Total];
        double magicFindHidden = hero.Attributes[GameAttributes.Magic_Find_Final_Multiplier_Hidden];
        double quantity = killer.Attributes[GameAttributes.Item_Quantity_Bonus_Percent];
        double quantityFinal = killer.Attributes[GameAttributes.Item_Quantity_Final_Multiplier_Hidden];
        double r = generator.PlayerItemQuantityRemainder
            + (target.Attributes[GameAttributes.Num_Items_Granted] * ((area * magicFind * (1 + magicFindHidden)) + quantity + 1) * (1 + quantityFinal));
        int numItems = (int)Math.Floor(r);
        generator.PlayerItemQuantityRemainder = Math.Round(r - numItems, 4, MidpointRounding.ToEven);
        if (target.Attributes[GameAttributes.Guaranteed_Item_Drop] >= 1)
        {
            killer.FIGHTS.ItemsFound += numItems;
            guaranteeItem = true;
        }

        return numItems;
    }

    private void CreditKill(Character killer, Actor target, int numItems, bool guaranteeItem)
    {
        var hero = Player.Instance.Character ?? killer;
        XpGranted = GameCalculator.CalculateXpGiven(hero, target.Attributes[GameAttributes.Experience]);
        var fights = killer.FIGHTS;
        fights.PvMFights++;
        fights.MonsterKills++;
        var map = killer.Attributes;
        int kills = map[AttributeOrigin.Character, GameAttributes.Num_Monster_Kills];
        if (kills <= MonsterKillsLimit)
        {
            map[AttributeOrigin.Character, GameAttributes.Num_Monster_Kills] = kills + 1;
        }

        fights.LastMonsterExp = XpGranted;
        map[AttributeOrigin.Character, GameAttributes.Experience] = Math.Max(map[AttributeOrigin.Character, GameAttributes.Experience] + XpGranted, 0);
        LevelsGained = Calculator.CalculateLevelGains(map[GameAttributes.Level], map[GameAttributes.Experience]);
        killer.LastLevelsGained = LevelsGained;
        if (LevelsGained > 0)
        {
            killer.LevelUp(LevelsGained, true);
        }

        var world = target.World;
        if (world == null)
        {
            return;
        }

        var targetMap = target.Attributes;
        double magicFind = targetMap[GameAttributes.Magic_Find_Percent_Total];
        if (targetMap[GameAttributes.Include_Player_MagicFind] >= 1)
        {
            magicFind += hero.Attributes[GameAttributes.Magic_Find_Percent_Total] * (1 + hero.Attributes[GameAttributes.Magic_Find_Final_Multiplier_Hidden]);
        }

        magicFind += Context?.Attributes[GameAttributes.Magic_Find_Bonus_Percent] ?? 0;
        if (world.Attributes[GameAttributes.Area_MagicFind_Has_No_Effect] >= 1)
        {
            magicFind = 0;
        }

        if (target is Monster && numItems >= 1)
        {
            ItemGenerator.Instance.QueueRandomLoot(
                LootContext.MonsterLoot,
                world,
                numItems,
                magicFind,
                targetMap[GameAttributes.Level] * (1 + world.Attributes[GameAttributes.Area_Item_Level_Bonus]),
                map[GameAttributes.Level],
                target.Position,
                GameUtils.GetItemDropRadiusAroundActor(target),
                true,
                guaranteeItem,
                targetMap[GameAttributes.MagicFind_Factor_Multiplier]);
        }
    }

    // A hero killed by a monster (or anything that is no hero of its side) loses experience down to its checkpoint at most.
    private void TakeExperience(Character hero)
    {
        double mobExp = Context?.User?.Attributes[GameAttributes.Experience] ?? 0;
        XpGranted = GameCalculator.CalculateXpLost(hero, mobExp);
        var fights = hero.FIGHTS;
        fights.PvMDeaths++;
        fights.PvMFights++;
        fights.LastMonsterExp = -XpGranted;
        fights.LastDeathXpLoss = XpGranted;
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Experience] = map[AttributeOrigin.Character, GameAttributes.Experience] - XpGranted;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyOnKillEffects(Actor target)
    {
        if (target is not Living || Context?.User is not { } user)
        {
            return;
        }

        var map = user.Attributes;
        if (map[GameAttributes.Set_Chance_To_Fully_Heal_On_Kill] > 0
            && Calculator.CalculateChance(map[GameAttributes.Set_Chance_To_Fully_Heal_On_Kill])
            && user is Living)
        {
            map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        }

        double mana = map[GameAttributes.Mana_Gained_On_Kill];
        if (mana > 0 && user is Living living)
        {
            living.GenerateMana(mana);
        }
    }
}
