using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>The basic attack of fire casters and fire staves: a fireball at five times the default movement speed.</summary>
[HandledPower(nameof(DefaultFireball))]
public class DefaultFireball : DefaultBolt
{
    public DefaultFireball(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition, 5)
    {
    }

    public override int FullContactEffectGroupHash => EffectGroups.General_Contact_Fire_Hash;

    public override int HitEffectGroupHash => EffectGroups.General_Hit_Fire_Hash;

    public override int HitEffectHash => WorldObjects.Effects.Hit_Fire;

    protected override int ProjectileTemplate => WorldObjects.Projectiles.DefaultFireball;

    protected override Size ProjectileSize => new(0.32f, 0.32f);
}
