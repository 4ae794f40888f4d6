namespace Velmora.Client;

/// <summary>The view of a projectile: an effect view that follows its actor without smoothing and flies a little higher.</summary>
public sealed class ProjectileComponent : EffectComponent
{
    protected override float Lift => 0.9f;
}
