using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of cold casters and cold staves: an ice bolt at five times the default movement speed.</summary>
[HandledPower(nameof(DefaultIceBolt))]
public class DefaultIceBolt : DefaultBolt
{
    public DefaultIceBolt(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition, 5)
    {
    }

    public override int FullContactEffectGroupHash => EffectGroups.General_Contact_Cold_Hash;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Cold_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Cold;

    protected override int ProjectileTemplate => WorldObjects.Projectiles.DefaultIceBolt;

    protected override Size ProjectileSize => new(0.32f, 0.64f);
}
