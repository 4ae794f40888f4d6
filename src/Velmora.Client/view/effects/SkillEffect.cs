using System;
using System.Numerics;
using Common.Types.Math;
using Game;
using Velmora.Engine.Drawing;
using Color = Velmora.Engine.Drawing.Color;

namespace Velmora.Client;

/// <summary>
/// A pooled warning on the ground of where a skill will strike: a circle, a cone or a beam in the colour of its
/// damage type, with an inner fill that grows until the strike lands (the contact delay, counted on the game's fixed
/// step) and then hides. The registry keeps it in the skill's list until the skill finishes.
/// </summary>
public sealed class SkillEffect
{
    private const int Segments = 28;

    /// <summary>The shapes an indicator draws.</summary>
    public enum Shape
    {
        Circle = 0,
        Cone = 1,
        Beam = 2,
    }

    public bool IsShown { get; private set; }

    public Shape Kind { get; private set; }

    public Vector3 Start { get; private set; }

    /// <summary>The far end of a beam, or the unit direction of a cone.</summary>
    public Vector3 End { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The width of a beam, or the opening of a cone in degrees.</summary>
    public float Width { get; private set; }

    public double ContactDelay { get; private set; }

    /// <summary>Seconds of game time since the indicator was shown.</summary>
    public double Elapsed { get; private set; }

    public Color Color { get; private set; } = Color.White;

    public void ShowCircle(Vector3D position, float radius, double contactDelay, DamageType damageType) =>
        Show(Shape.Circle, position, position, radius, 0f, contactDelay, damageType);

    public void ShowCone(Vector3D start, Vector3D direction, float radius, float degrees, double contactDelay, DamageType damageType) =>
        Show(Shape.Cone, start, direction, radius, degrees, contactDelay, damageType);

    public void ShowBeam(Vector3D start, Vector3D end, float width, double contactDelay, DamageType damageType) =>
        Show(Shape.Beam, start, end, 0f, width, contactDelay, damageType);

    /// <summary>Hides the indicator at once.</summary>
    public void Stop() => IsShown = false;

    /// <summary>Advances the fill by one fixed step; the indicator hides once the contact delay has passed.</summary>
    public void Step(double seconds)
    {
        if (!IsShown)
        {
            return;
        }

        Elapsed += seconds;
        if (Elapsed >= ContactDelay)
        {
            IsShown = false;
        }
    }

    /// <summary>Adds the indicator's ground shape to the frame.</summary>
    public void Collect(WorldDrawContext context)
    {
        if (!IsShown)
        {
            return;
        }

        float fill = ContactDelay > 0 ? (float)Math.Clamp(Elapsed / ContactDelay, 0, 1) : 1f;
        var outer = Color.WithAlpha(0.22f);
        var inner = Color.WithAlpha(0.38f);
        const float depth = -1e6f;
        switch (Kind)
        {
            case Shape.Circle:
                Fan(context, Start, Radius, 0f, MathF.Tau, outer, depth);
                Fan(context, Start, Radius * fill, 0f, MathF.Tau, inner, depth);
                break;
            case Shape.Cone:
                float heading = MathF.Atan2(End.Z, End.X);
                float half = Width * MathF.PI / 360f;
                Fan(context, Start, Radius, heading - half, heading + half, outer, depth);
                Fan(context, Start, Radius * fill, heading - half, heading + half, inner, depth);
                break;
            default:
                var along = End - Start;
                along.Y = 0f;
                float length = along.Length();
                if (length < 1e-4f)
                {
                    return;
                }

                var unit = along / length;
                var side = new Vector3(-unit.Z, 0f, unit.X) * (Width * 0.5f);
                var tip = Start + (along * fill);
                context.GroundQuad(Start - side, End - side, End + side, Start + side, outer, depth);
                context.GroundQuad(Start - side, tip - side, tip + side, Start + side, inner, depth);
                break;
        }
    }

    private void Show(Shape kind, Vector3D start, Vector3D end, float radius, float width, double contactDelay, DamageType damageType)
    {
        Kind = kind;
        Start = new Vector3(start.X, 0.02f, start.Z);
        End = kind == Shape.Cone ? Vector3.Normalize(new Vector3(end.X, 0f, end.Z) + new Vector3(1e-6f, 0f, 0f)) : new Vector3(end.X, 0.02f, end.Z);
        Radius = radius;
        Width = width;
        ContactDelay = contactDelay;
        Elapsed = 0;
        Color = damageType.Id == 0 ? new Color(1f, 0.25f, 0.2f) : LivingComponent.DamageColor(damageType);
        IsShown = true;
    }

    private static void Fan(WorldDrawContext context, Vector3 centre, float radius, float from, float to, Color color, float depth)
    {
        if (radius <= 0f)
        {
            return;
        }

        int count = Math.Max(4, (int)(Segments * (to - from) / MathF.Tau));
        float step = (to - from) / count;
        for (int i = 0; i < count; i++)
        {
            float a0 = from + (i * step);
            float a1 = a0 + step;
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            context.GroundQuad(centre, p0, p1, centre, color, depth);
        }
    }
}
