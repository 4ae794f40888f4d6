/*
 * The skill turns its rank into a chance, and Apply writes that chance onto an OverkillBuff, which
 * Remove takes away again. The buff does the work in OnPayload: it filters for landed hits of its
 * own hero, weighs the damage against the target's maximum life, rolls the chance, looks for
 * another enemy and applies a new AttackPayload to it. InternalInitializePowerParameters has to
 * run before Apply, since the buff gets its chance from the field set there.
 */
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: a hit of the hero that deals more than its target's whole life may carry the excess to another
/// enemy near the hero, split by the damage types of the hit in proportion to their amounts.
/// </summary>
[HandledPower(nameof(Overkill))]
public class Overkill : PassiveSkill
{
    private double _OverkillChance;

    public Overkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The chance at the current rank.</summary>
    public double OverkillChance => _OverkillChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<OverkillBuff>(b => b.SetAttribute(GameAttributes.Overkill_Chance, _OverkillChance));
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<OverkillBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Rank 1 gives 0.4 and each further rank adds 0.02, so rank 11 gives 0.6.
        _OverkillChance = 0.4 + (0.02 * (rank - 1));
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_OverkillChance * 100)) ?? string.Empty;

    /// <summary>Watches the hero's hits; the overkill hit it deals itself cannot chain again.</summary>
    [HandledBuff(nameof(OverkillBuff))]
    public class OverkillBuff : PassiveBuff
    {
        /// <summary>
        /// Counted in hero radii, not world units: a hero of radius 0.5 searches 1.5 units around
        /// itself.
        /// </summary>
        private const float SearchRadii = 3;
        private const int SearchCount = 5;

        private bool _IsChaining;

        public OverkillBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override void OnPayload(Payload payload)
        {
            if (_IsChaining || payload is not HitPayload { IsHit: true } hit || Target is not { } hero || !ReferenceEquals(hit.Context.User, hero))
            {
                return;
            }

            var struck = hit.Target;
            double lifeMax = struck.Attributes[GameAttributes.Life_Max_Total];
            double total = hit.TotalDamage;
            // The measure is maximum life, not what was left: a hit of 60 on an enemy with 10 of
            // 100 life stops here. A positive total also keeps the division below valid.
            if (total < lifeMax || !(total > 0) || !Calculator.CalculateChance(Attributes[GameAttributes.Overkill_Chance]))
            {
                return;
            }

            Actor? next = null;
            foreach (var enemy in GetEnemiesInRadius(hero.Position, SearchRadii * hero.Radius, SearchCount).Actors)
            {
                if (!ReferenceEquals(enemy, struck))
                {
                    next = enemy;
                    break;
                }
            }

            if (next == null)
            {
                return;
            }

            var overkill = new AttackPayload(this, true, false, false, false, true, 1);
            overkill.SetSingleTarget(next);
            foreach (var (type, amount) in hit.DamageTypes)
            {
                // With a total of 150 against 100 life, amounts of 90 and 60 become 50 * 90 / 150
                // = 30 and 20, which add up to the excess of 50.
                double share = (total - lifeMax) * amount / total;
                if (share > 0)
                {
                    overkill.AddDamage(share, 0, type);
                }
            }

            // Raised only while the new payload is applied, so OnPayload ignores what that causes;
            // the finally lowers it even after an exception, or the buff would stay deaf to later
            // hits.
            _IsChaining = true;
            try
            {
                overkill.Apply();
            }
            finally
            {
                _IsChaining = false;
            }
        }
    }
}
