using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Client;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.App.Scripting;

/// <summary>
/// What a script sees of the shown world: the hero, the monsters and the other actors near it, and the screen
/// pixel a click must land on to reach one, read through the world canvas's projection as the player's eye would.
/// </summary>
public static class ScriptWorld
{
    /// <summary>Rows of the window kept clear of the world at the top and the bottom: the frames and the action bar.</summary>
    public const float TopMargin = 90f;

    /// <summary>See <see cref="TopMargin"/>.</summary>
    public const float BottomMargin = 150f;

    /// <summary>The hero in a world, or none.</summary>
    public static Character? Hero => Player.Instance.Character is { World: not null } hero ? hero : null;

    /// <summary>True when a living actor is dead.</summary>
    public static bool IsDead(Living living) => living.Attributes[GameAttributes.Dead] > 0;

    /// <summary>
    /// The living monsters the hero can walk to within <paramref name="radius"/> units of walking, nearest first
    /// (a monster behind a wall with a long way round is not near).
    /// </summary>
    public static List<Monster> MonstersNear(Character hero, double radius)
    {
        var found = new List<(Monster Monster, double Distance)>();
        if (hero.World == null)
        {
            return new List<Monster>();
        }

        foreach (var actor in Actors())
        {
            if (actor is Monster monster && !IsDead(monster) && ReferenceEquals(monster.World, hero.World) && GroundDistance(hero, monster) <= radius
                && WalkingDistance(hero, monster.Position) is { } distance && distance <= radius)
            {
                found.Add((monster, distance));
            }
        }

        return found.OrderBy(f => f.Distance).Select(f => f.Monster).ToList();
    }

    /// <summary>How far the hero walks to a point of its world; none when no way leads there.</summary>
    public static double? WalkingDistance(Character hero, Vector3D to) =>
        Way(hero, to) is { } way ? way.Length : hero.World is { PathfindingGraphIndex: < 0 } ? GroundDistance(hero.Position, to) : null;

    /// <summary>The hero's walking way to a point, or none (no walking graph, or no way).</summary>
    public static Game.Navigation.NavigationPath? Way(Character hero, Vector3D to) =>
        hero.World is { } world ? GameContext.Instance.Navigation?.GetGraph(world.PathfindingGraphIndex)?.FindPath(hero.Position, to) : null;

    /// <summary>How far from the hero a drop lies that its pet goes for, in world units (the pet looks 10 units about itself and follows the hero).</summary>
    public const double PetLootReach = 10;

    /// <summary>The items lying on the ground of the hero's world within <paramref name="radius"/> units of it.</summary>
    public static List<Item> DropsNear(Character hero, double radius) =>
        Actors().OfType<Item>().Where(i => i.Slot == ItemSlotTypes.Loot && ReferenceEquals(i.World, hero.World) && GroundDistance(hero, i) <= radius).ToList();

    /// <summary>The drops by the hero its pet goes for: within the pet's reach and with room in its loot (none without a pet there).</summary>
    public static List<Item> DropsForPet(Character hero) =>
        hero.Pet is { World: not null } pet ? DropsNear(hero, PetLootReach).Where(item => pet.InventoryGrid.HasFreeSpace(item)).ToList() : new List<Item>();

    /// <summary>
    /// The nearest actor of the hero's world named <paramref name="name"/> (its name or its kind, spaces written
    /// as underscores, case ignored), or none.
    /// </summary>
    public static Actor? Named(Character hero, string name)
    {
        string wanted = name.Replace('_', ' ');
        return Actors()
            .Where(a => !ReferenceEquals(a, hero) && ReferenceEquals(a.World, hero.World) && !(a is Living living && IsDead(living)))
            .Where(a => string.Equals(a.Name, wanted, StringComparison.OrdinalIgnoreCase) || string.Equals(a.GetType().Name, name, StringComparison.OrdinalIgnoreCase))
            .OrderBy(a => GroundDistance(hero, a))
            .FirstOrDefault();
    }

    /// <summary>The distance between two actors on the ground plane.</summary>
    public static double GroundDistance(Actor a, Actor b) => GroundDistance(a.Position, b.Position);

    private static double GroundDistance(Vector3D a, Vector3D b)
    {
        double dx = a.X - b.X;
        double dz = a.Z - b.Z;
        return Math.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Where a click picks the actor: a pixel over its figure that the world (not the interface) takes and that
    /// the canvas maps back to that actor; none while it is off the screen or covered.
    /// </summary>
    public static Vector2? PointOn(EngineHost host, Actor actor)
    {
        if (WorldCanvas.Instance is not { } canvas || canvas.WorldActors is not { } actors || !actors.Views.TryGetValue(actor, out var view))
        {
            return null;
        }

        var projection = canvas.Projection;
        var foot = projection.ToScreen(view.ShownPosition);
        var game = InGame(host);
        foreach (float lift in new[] { 30f, 10f, 50f })
        {
            var at = new Vector2(foot.X, foot.Y - (lift * projection.Zoom * view.Scale));
            if (OnWorld(host, at) && (game == null || !game.PressBelongsToInterface(at)) && ReferenceEquals(canvas.ScreenToTarget(at), actor))
            {
                return at;
            }
        }

        return null;
    }

    /// <summary>
    /// A ground pixel to click on the way to a world point: the furthest corner of the hero's walking way (or the
    /// straight line, without one) that shows in the world part of the window over bare ground.
    /// </summary>
    public static Vector2? GroundPointToward(EngineHost host, Character hero, Vector3D target)
    {
        if (WorldCanvas.Instance is not { } canvas)
        {
            return null;
        }

        var projection = canvas.Projection;
        var corners = Way(hero, target)?.Points ?? new[] { hero.Position, target };
        var game = InGame(host);
        for (int corner = corners.Count - 1; corner >= 1; corner--)
        {
            var from = projection.ToScreen(Flat(corners[corner - 1]));
            var to = projection.ToScreen(Flat(corners[corner]));
            for (float t = 1f; t > 0.05f; t -= 0.05f)
            {
                var at = Vector2.Lerp(from, to, t);
                if (OnWorld(host, at) && (game == null || !game.PressBelongsToInterface(at)) && canvas.ScreenToTarget(at) == null)
                {
                    return at;
                }
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3D point) => new((float)point.X, 0f, (float)point.Z);

    /// <summary>The actor's place as the log shows it.</summary>
    public static string Describe(Actor actor) =>
        string.Create(CultureInfo.InvariantCulture, $"{actor.Name} ({actor.GetType().Name}{(actor is Living living ? $", level {living.Attributes[GameAttributes.Level]:0}" : string.Empty)}) at {actor.Position.X:0.#},{actor.Position.Z:0.#}");

    private static bool OnWorld(EngineHost host, Vector2 at) =>
        at.X >= 20f && at.X <= host.Renderer.Width - 20f && at.Y >= TopMargin && at.Y <= host.Renderer.Height - BottomMargin;

    private static WindowInGame? InGame(EngineHost host) =>
        host.Scenes.FindComponents<WindowInGame>().FirstOrDefault(w => EngineObject.IsAlive(w) && w.IsActiveAndEnabled);

    private static IEnumerable<Actor> Actors() =>
        WorldCanvas.Instance?.WorldActors?.Views.Keys.ToArray() ?? Array.Empty<Actor>();
}
