/*
 * Binding an actor picks a look from its type and hands the animator the matching sheet, if that
 * look has one. Each update then advances the animator and an age clock, and each Collect call
 * draws the look at the shown position the base view keeps. The look is settled only at binding,
 * whereas a chest's opened state is read again at each draw.
 */
using Game;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>
/// The view of a gizmo: chests (closed, then open once looted), portals (a turning ring of runes), torches (a
/// flickering flame); other gizmos, such as spawn areas, show nothing.
/// </summary>
public sealed class GizmoComponent : ActorComponent
{
    private readonly SpriteAnimator _animator = new() { Direction = 0 };
    private WorldArt? _art;
    private float _age;

    /// <summary>What the gizmo is drawn as.</summary>
    public GizmoLook Look { get; private set; }

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        // Runs first so that the position and scale are the new actor's; a null actor then falls
        // through to the None look.
        base.RefreshActor(oldActor, newActor);
        _art ??= WorldArt.For(Host.Assets);
        Look = newActor switch
        {
            LootChest or FrostRunLootChest or StashChest => GizmoLook.Chest,
            PortalInstance => GizmoLook.Portal,
            Torch => GizmoLook.Torch,
            _ => GizmoLook.None,
        };
        string? sheet = Look switch
        {
            GizmoLook.Portal => "runes/play",
            GizmoLook.Torch => "ember/play",
            _ => null,
        };
        // Chests and None pass null here, since chests are drawn from still frames in Collect.
        _animator.Play(sheet == null ? null : _art.Animation(_art.Effects, sheet), restart: true);
    }

    protected override void OnUpdate()
    {
        float dt = (float)Host.Time.DeltaTime;
        _age += dt;
        _animator.Advance(dt);
        // Restarting on the finish keeps runes and flames running for as long as the view updates.
        if (_animator.IsFinished)
        {
            _animator.Play(_animator.Animation, restart: true);
        }
    }

    public override void Collect(WorldDrawContext context)
    {
        var at = ShownPosition;
        switch (Look)
        {
            case GizmoLook.Chest:
                // A chest that is not a LootChest fails this pattern and keeps the closed frame.
                bool open = Actor is LootChest { ChestOpened: true };
                if (_art?.Frame(open ? "dungeon/137" : "dungeon/136") is { } chest)
                {
                    context.Sprite(chest, at, 1.3f * Scale, Color.White);
                }

                break;
            case GizmoLook.Portal:
                if (context.White != null)
                {
                    DrawPortalPool(context, at);
                }

                if (_animator.Current is { } rune)
                {
                    context.Sprite(rune, at, 1.6f, new Color(0.55f, 0.8f, 1f, 0.9f), 0f, BlendMode.Additive);
                }

                break;
            case GizmoLook.Torch:
                if (_animator.Current is { } flame)
                {
                    // The raised point sets the sorting depth as well as the screen position.
                    context.Sprite(flame, at + new System.Numerics.Vector3(0f, 0.6f, 0f), 1f, new Color(1f, 0.8f, 0.5f), 0f, BlendMode.Additive);
                }

                break;
        }
    }

    private void DrawPortalPool(WorldDrawContext context, System.Numerics.Vector3 at)
    {
        const int segments = 20;
        // The radius swings between 0.70 and 0.80, once in about 2.1 seconds (Tau / 3).
        float radius = 0.75f + (0.05f * System.MathF.Sin(_age * 3f));
        var color = new Color(0.3f, 0.6f, 1f, 0.35f);
        // One below the spot's own depth, so the pool sorts under the rune, which has no bias.
        float depth = IsoProjection.DepthOf(at) - 1f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * System.MathF.Tau / segments;
            float a1 = (i + 1) * System.MathF.Tau / segments;
            var p0 = at + new System.Numerics.Vector3(System.MathF.Cos(a0) * radius, 0f, System.MathF.Sin(a0) * radius);
            var p1 = at + new System.Numerics.Vector3(System.MathF.Cos(a1) * radius, 0f, System.MathF.Sin(a1) * radius);
            // Passing the centre twice folds the quad into a triangle, an 18 degree slice of the
            // disc.
            context.GroundQuad(at, p0, p1, at, color, depth, BlendMode.Additive);
        }
    }
}

/// <summary>How a gizmo is drawn.</summary>
public enum GizmoLook
{
    None = 0,
    Chest = 1,
    Portal = 2,
    Torch = 3,
}
