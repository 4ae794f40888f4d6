using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of lightning casters and lightning staves, the fastest bolt: six times the default movement speed.</summary>
[HandledPower(nameof(DefaultLightningBolt))]
public class DefaultLightningBolt : DefaultBolt
{
    public DefaultLightningBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition, 6)
    {
    }

    public override int FullContactEffectGroupHash => EffectGroups.General_Contact_Lightning_Hash;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Lightning_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Lightning;

    protected override int ProjectileTemplate => WorldObjects.Projectiles.DefaultLightningBolt;

    protected override Size ProjectileSize => new(0.4f, 0.4f);
}
