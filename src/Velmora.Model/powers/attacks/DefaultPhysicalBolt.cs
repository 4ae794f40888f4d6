using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of casters whose damage is physical: a bolt at five times the default movement speed.</summary>
[HandledPower(nameof(DefaultPhysicalBolt))]
public class DefaultPhysicalBolt : DefaultBolt
{
    public DefaultPhysicalBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition, 5)
    {
    }

    public override int FullContactEffectGroupHash => EffectGroups.General_Contact_Physical_Hash;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Physical_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Physical;

    protected override int ProjectileTemplate => WorldObjects.Projectiles.DefaultPhysicalBolt;

    protected override Size ProjectileSize => new(0.32f, 0.32f);
}
