using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hunter calls a wolf to its side, at once and at any distance: it fights with a share of the hunter's life and
/// damage and goes with it from world to world, and while it runs with the hunter monster packs are a fifth larger.
/// A new call dismisses the wolf already out; a wolf killed in a fight ends the summon.
/// </summary>
[HandledPower(nameof(SummonWolf))]
public class SummonWolf : Skill
{
    private readonly double _MoreMonstersPercent;
    private double _MinionHealthPercent;
    private double _MinionDamagePercent;

    public SummonWolf(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _MoreMonstersPercent = 0.2;
    }

    /// <summary>The share of the hunter's life the wolf gets at the current rank.</summary>
    public double MinionHealthPercent => _MinionHealthPercent;

    /// <summary>The share of the hunter's weapon damage the wolf deals.</summary>
    public double MinionDamagePercent => _MinionDamagePercent;

    /// <summary>Set only while a new wolf replaces the old one, so that the old one's death ends nothing.</summary>
    public bool IsResummoning { get; private set; }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_SummonWolf_Hash;

    public override float GetAttackRadius() => 100000;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _MinionHealthPercent = 2 + (0.1 * (rank - 1));
        _MinionDamagePercent = 0.05f;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 60;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 50;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_MinionHealthPercent, "%"), GetValueStringPercent(_MinionDamagePercent, "%"), GetValueStringPercent(_MoreMonstersPercent, "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        if (User is not { World: { } world } hunter)
        {
            yield break;
        }

        world.BuffManager.RemoveBuffs(hunter, typeof(SummonWolfBuff));
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        IsResummoning = true;
        try
        {
            var buff = BuffLoader.CreateBuff<SummonWolfBuff>(this);
            if (buff != null)
            {
                buff.SetAttribute(GameAttributes.Area_Pack_Size_Bonus_Percent, _MoreMonstersPercent);
                buff.MinionHealthPercent = _MinionHealthPercent;
                buff.MinionDamagePercent = _MinionDamagePercent;
                AddBuff(hunter, buff);
            }
        }
        finally
        {
            IsResummoning = false;
        }
    }

    /// <summary>
    /// Holds the wolf: made when the buff takes hold, in front of the hunter, from the hunter's strength; taken to
    /// every world the hunter enters; killed, without loot, when the buff ends. The buff has no time-out and stays
    /// with the hunter across worlds.
    /// </summary>
    [HandledBuff(nameof(SummonWolfBuff))]
    public class SummonWolfBuff : Buff
    {
        private const float SpawnRadii = 3;

        private readonly EventHandler<DeathPayload> _wolfDiedHandler;
        private readonly EventHandler<GameWorld> _masterEnteredHandler;
        private readonly EventHandler<GameWorld> _masterLeftHandler;
        private bool _IsKillingMinion;
        private Minion? _Wolf;
        private Actor? _master;

        public SummonWolfBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
            MinionHealthPercent = 2;
            MinionDamagePercent = 0.05f;
            Minions = new List<Living>();
            _wolfDiedHandler = Wolf_OnDied;
            _masterEnteredHandler = Master_OnEnterWorld;
            _masterLeftHandler = Master_OnLeaveWorld;
        }

        /// <summary>The share of the hunter's life and force field the wolf gets.</summary>
        public double MinionHealthPercent { get; set; }

        /// <summary>The share of the hunter's weapon damage the wolf deals.</summary>
        public double MinionDamagePercent { get; set; }

        /// <summary>The wolf; none before the buff took hold.</summary>
        public Minion? Wolf => _Wolf;

        public override bool IsPersistent => true;

        // Run at a summon only: optimized from its first call (see MinionSummoning).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            if (Target is not Living { World: { } world } master || FindWolfDefinition() is not { } definition)
            {
                base.Remove(false);
                return false;
            }

            var position = master.Position + (master.Direction * (master.Radius * SpawnRadii));
            var wolf = MinionSummoning.Create(world, definition, WorldObjects.Minions.Minion, master);
            wolf.Position = position;
            _Wolf = wolf;
            MinionSummoning.TakeMasterStrength(master, wolf, MinionHealthPercent, MinionDamagePercent, 1, 150, GameAttributes.Constants.Default_Base_Movement_Speed);
            wolf.OnDied += _wolfDiedHandler;
            wolf.EnterWorld(position);
            wolf.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            wolf.WakeUp();
            wolf.Brain?.EnterCombat(true);
            _master = master;
            master.OnEnterWorld += _masterEnteredHandler;
            master.OnLeaveWorld += _masterLeftHandler;
            Minions!.Add(wolf);
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            if (_master != null)
            {
                _master.OnEnterWorld -= _masterEnteredHandler;
                _master.OnLeaveWorld -= _masterLeftHandler;
            }

            _IsKillingMinion = true;
            try
            {
                // A wolf sent away is nobody's kill: its own hunter gets no kill's buff, reactions or gains from it.
                if (Minions is { Count: > 0 } minions)
                {
                    minions[0].Kill(null, false);
                }
            }
            finally
            {
                Minions?.Clear();
                _IsKillingMinion = false;
            }

            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static MonsterDefinition? FindWolfDefinition()
        {
            foreach (var definition in AssetDatabase.Instance.Monsters ?? [])
            {
                if (definition.Hash == Game.Minions.SummonWolfMinion)
                {
                    return definition;
                }
            }

            Logger.Error("No minion definition found for '{0}'", Game.Minions.SummonWolfMinion);
            return null;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Wolf_OnDied(object? sender, DeathPayload e)
        {
            bool resummoning = GameContext is SummonWolf { IsResummoning: true };
            if (!resummoning && !_IsKillingMinion && _master is { World: { } world } master)
            {
                world.BuffManager.RemoveBuffs(master, typeof(SummonWolfBuff));
            }
        }

        private void Master_OnLeaveWorld(object? sender, GameWorld world)
        {
            if (_Wolf is not { } wolf)
            {
                return;
            }

            wolf.Brain?.LeaveCombat();
            if (ReferenceEquals(wolf.World, world))
            {
                world.Leave(wolf);
            }
        }

        private void Master_OnEnterWorld(object? sender, GameWorld world)
        {
            if (_Wolf is not { } wolf || _master is not { } master || wolf.Attributes[GameAttributes.Dead] > 0)
            {
                return;
            }

            wolf.ChangeWorld(world, master.Position, true, master.ForcedSpawnPosition);
            bool town = world.WorldType == GameWorld.WorldTypes.Town;
            if (!town)
            {
                wolf.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            }

            wolf.WakeUp();
            if (town)
            {
                wolf.Brain?.Idle();
            }
            else
            {
                wolf.Brain?.EnterCombat(true);
            }
        }
    }
}
