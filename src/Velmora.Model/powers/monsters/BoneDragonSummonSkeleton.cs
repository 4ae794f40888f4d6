using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A bone dragon calls one burning skeleton with a quarter of its life and a tenth of its damage, slow at low tiers;
/// the skeleton's aura sets the dragon's enemies beside it on fire for as long as they stay, burning for twice the
/// dragon's weapon damage per second, until the dragon dies.
/// </summary>
[HandledPower(nameof(BoneDragonSummonSkeleton))]
public class BoneDragonSummonSkeleton : MonsterSummon
{
    private readonly double _MinionBurnWeaponDamageMultiplier = 2;

    public BoneDragonSummonSkeleton(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    protected override string MinionName => "BoneDragonSkeleton";

    protected override int NumMinions => 1;

    protected override double MinionHealthPercent => 0.25;

    protected override double MinionDamagePercent => 0.1;

    protected override double Cooldown => 10;

    protected override double MinionMovementSpeed(Living master) =>
        (0.2 + Math.Min(0.4, MonsterAbilities.Tier(master) * 0.02)) * GameAttributes.Constants.Default_Base_Movement_Speed;

    protected override void OnMinionSummoned(Living master, Minion minion, double rawWeaponDamage, double attackSpeed)
    {
        var aura = BuffLoader.CreateBuff<BoneDragonSkeletonBuff>(this);
        if (aura == null)
        {
            return;
        }

        aura.SetAttribute(GameAttributes.Tick_Damage_Per_Second, rawWeaponDamage * attackSpeed * _MinionBurnWeaponDamageMultiplier);
        minion.World?.BuffManager.AddBuff(master, minion, aura);
    }

    /// <summary>
    /// The skeleton's burning aura: every step each enemy of the summoning dragon within two radii of the skeleton
    /// that carries no burn of this aura gets a burn of half a second, so that an enemy staying near burns without a
    /// break. The aura goes when the dragon dies; the skeleton lives on.
    /// </summary>
    [HandledBuff(nameof(BoneDragonSkeletonBuff))]
    public class BoneDragonSkeletonBuff : Buff
    {
        private const double BurnSeconds = 0.5;

        private readonly EventHandler<DeathPayload> _userDiedHandler;
        private Living? _listenedUser;
        private EffectActor? _BurnEffect;

        public BoneDragonSkeletonBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
            _userDiedHandler = User_OnDied;
        }

        /// <summary>The effect that shows the skeleton burning; none before it appears.</summary>
        public EffectActor? BurnEffect => _BurnEffect;

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            if (User is Living user)
            {
                _listenedUser = user;
                user.OnDied += _userDiedHandler;
            }

            TickTimer.WaitTicks(World, 1, _ => SpawnBurnEffect());
            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            if (_listenedUser != null)
            {
                _listenedUser.OnDied -= _userDiedHandler;
                _listenedUser = null;
            }

            _BurnEffect?.Destroy();
            return true;
        }

        public override bool Update(double deltaTime)
        {
            if (base.Update(deltaTime))
            {
                return true;
            }

            if (Target is { World: not null } skeleton)
            {
                Burn(skeleton);
            }

            return false;
        }

        private void Burn(Actor skeleton)
        {
            foreach (var enemy in GetEnemiesInRadius(skeleton.Position, skeleton.Radius * 2).Actors)
            {
                if (enemy.World is not { } world || CarriesOwnBurn(world, enemy))
                {
                    continue;
                }

                var burn = MonsterAbilities.Debuff<BoneDragonSkeletonBurnDebuff>(this, BurnSeconds);
                if (burn == null)
                {
                    return;
                }

                burn.SetAttribute(GameAttributes.Tick_Damage_Per_Second, Attributes[GameAttributes.Tick_Damage_Per_Second]);
                world.BuffManager.AddBuff(skeleton, enemy, burn);
            }
        }

        private bool CarriesOwnBurn(GameWorld world, Actor enemy)
        {
            foreach (var buff in world.BuffManager.GetAllBuffs(enemy) ?? [])
            {
                // A burn that runs out in this step is gone by the next; a new one takes over so that no step goes unburnt.
                if (ReferenceEquals(buff.GameContext, this) && buff.Timeout is not { TimedOut: true })
                {
                    return true;
                }
            }

            return false;
        }

        private void SpawnBurnEffect()
        {
            if (IsApplied && Target is { World: not null } skeleton)
            {
                _BurnEffect = SpawnEffect(WorldObjects.Effects.Monster_BoneDragonSkeletonBurn, skeleton.Position, 0, null, 1, 1, skeleton, true);
            }
        }

        private void User_OnDied(object? sender, DeathPayload e)
        {
            if (Target != null && World != null)
            {
                World.BuffManager.RemoveBuff(Target, this);
            }
        }
    }

    /// <summary>The aura's burn: a burning debuff of which several, one per skeleton, may sit on one enemy.</summary>
    [HandledBuff(nameof(BoneDragonSkeletonBurnDebuff))]
    public class BoneDragonSkeletonBurnDebuff : DebuffBurning
    {
        public BoneDragonSkeletonBurnDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override void Init()
        {
            base.Init();
            AllowMultipleInstances = true;
        }
    }
}
