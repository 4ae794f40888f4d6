using System;
using System.Linq;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The line effects over the dungeon of the world view (<c>--view-demo effects</c>): every second and a half the hero
/// sends a chain of lightning through the two nearest monsters (every other time with an ice nova, whose ring runs out
/// to its radius and holds there around a spinning swirl), and the third of the pack answers with a golden ray on
/// the hero.
/// </summary>
public sealed class EffectsDemo : Component
{
    private const double Period = 1.5;
    private double _next = 0.3;
    private int _casts;

    /// <summary>The hero the effects start from.</summary>
    public Character? Hero { get; set; }

    protected override void OnUpdate()
    {
        if (Hero?.World is not { } world || Host.Time.Time < _next)
        {
            return;
        }

        _next = Host.Time.Time + Period;
        var pack = world.AllActors.OfType<Monster>().OrderBy(m => Distance(m, Hero)).ToList();
        if (pack.Count == 0)
        {
            return;
        }

        var context = new PowerContext { World = world, User = Hero };
        Hero.AddLineEffect(context, WorldObjects.LineEffects.ChainLightning, pack[0], 0.8f);
        if (pack.Count > 1)
        {
            pack[0].AddLineEffect(context, WorldObjects.LineEffects.ChainLightning, pack[1], 0.7f);
        }

        // Every other time the hero lets out an ice nova: its ring runs out to the power's radius and holds there.
        if (++_casts % 2 == 1)
        {
            var nova = new Game.Skills.IceNova(null, null) { World = world, User = Hero };
            nova.InitializePowerParameters(1);
            nova.SpawnEffect(WorldObjects.Effects.IceNova, Hero.Position, 0, nova.WaitSeconds(1.2), 1, 0);
        }

        var caster = pack[Math.Min(2, pack.Count - 1)];
        caster.AddLineEffect(new PowerContext { World = world, User = caster }, WorldObjects.LineEffects.Monster_FallenAngelRay, Hero, 1.2f);
    }

    private static float Distance(Actor a, Actor b) => MathF.Sqrt(((a.Position.X - b.Position.X) * (a.Position.X - b.Position.X)) + ((a.Position.Z - b.Position.Z) * (a.Position.Z - b.Position.Z)));
}
