using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of poison casters and poison staves: a bolt at five times the default movement speed.</summary>
[HandledPower(nameof(DefaultPoisonBolt))]
public class DefaultPoisonBolt : DefaultBolt
{
    public DefaultPoisonBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition, 5)
    {
    }

    public override int FullContactEffectGroupHash => EffectGroups.General_Contact_Poison_Hash;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Poison_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Poison;

    protected override int ProjectileTemplate => WorldObjects.Projectiles.DefaultPoisonBolt;

    protected override Size ProjectileSize => new(0.32f, 0.32f);
}
