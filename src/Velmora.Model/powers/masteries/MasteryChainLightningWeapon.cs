using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A scripted mastery of chain lightning: performing the skill gives the hero a buff under which its weapon attacks
/// may turn into a chain lightning, with the proc chance and for the duration the mastery gives the skill.
/// </summary>
[HandledPowerMastery(nameof(MasteryChainLightningWeapon))]
public class MasteryChainLightningWeapon : PowerMastery
{
    public MasteryChainLightningWeapon(PowerMasteryDefinition? definition)
        : base(definition)
    {
    }

    public override void OnPerform(Skill skill)
    {
        base.OnPerform(skill);
        var buff = BuffLoader.CreateBuff<ChainLightningWeaponBuff>(this);
        if (buff == null)
        {
            return;
        }

        buff.SetAttribute(GameAttributes.ChainLightning_Weapon_Proc_Chance, skill.Attributes[GameAttributes.ChainLightning_Weapon_Proc_Chance]);
        buff.SetAttribute(GameAttributes.ChainLightning_Weapon_Duration, skill.Attributes[GameAttributes.ChainLightning_Weapon_Duration]);
        MasteryFollowUps.AddToUser(skill, buff);
    }

    /// <summary>
    /// While it lasts, each weapon attack of the hero (a general ability with the attack tag) may be replaced, with
    /// the proc chance, by a chain lightning at the attack's target. It stays through death and world changes.
    /// </summary>
    [HandledBuff(nameof(ChainLightningWeaponBuff))]
    public class ChainLightningWeaponBuff : Buff
    {
        private readonly EventHandler<PowerScript.RunEventArgs> _powerRunHandler;
        private PowerManager? _listened;
        private bool _applied;

        public ChainLightningWeaponBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
            _powerRunHandler = PowerManager_OnPowerRun;
        }

        public override bool IsPersistent => true;

        public override bool TransferAttributesToTarget => false;

        /// <summary>Lasts the mastery's chain-lightning duration.</summary>
        public override void Init()
        {
            double duration = Attributes[GameAttributes.ChainLightning_Weapon_Duration];
            if (Timeout == null && duration > 0)
            {
                Timeout = WaitSeconds(duration);
            }

            base.Init();
        }

        public override bool Apply(bool replacedWeaker)
        {
            bool applied = base.Apply(replacedWeaker);
            if (applied && !_applied && Target is Living { World: { } world })
            {
                _applied = true;
                Listen(world.PowerManager);
            }

            return applied;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            bool removed = base.Remove(beingReplacedByStronger);
            if (removed)
            {
                Listen(null);
                _applied = false;
            }

            return removed;
        }

        // One buff listens to one power manager at most, and never twice to the same.
        private void Listen(PowerManager? manager)
        {
            if (_listened != null)
            {
                _listened.OnPowerRun -= _powerRunHandler;
            }

            _listened = manager;
            if (manager != null)
            {
                manager.OnPowerRun += _powerRunHandler;
            }
        }

        private void PowerManager_OnPowerRun(object? sender, PowerScript.RunEventArgs e)
        {
            if (!_applied || sender is not Skill attack || attack.User is not { } hero || !ReferenceEquals(hero, Target)
                || !attack.IsOfType(PowerType.GeneralAbility) || attack.PowerDefinition?.HasTag(PowerTag.Attack) != true)
            {
                return;
            }

            if (!Calculator.CalculateChance(Attributes[GameAttributes.ChainLightning_Weapon_Proc_Chance]))
            {
                return;
            }

            var target = attack.Target;
            var targetPosition = attack.TargetPosition;
            var manager = attack.World?.PowerManager;
            e.CancelAndReplaceAction = () => MasteryFollowUps.Cast(Powers.ChainLightningHash, hero, target, targetPosition, manager);
        }
    }
}
