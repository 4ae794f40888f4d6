/*
 * Supplies interpolation, addition and subtraction for generic value types as delegates held in
 * static fields. The runtime keeps a separate set of fields for each T and fills it once, in the
 * static constructor, by comparing T with the supported types. Another struct leaves all three
 * null, which ThrowIfUnsupported turns into an exception.
 */
using System;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Tweening;

/// <summary>The arithmetic a value tween needs for each kind of value it can animate.</summary>
internal static class TweenMath<T>
    where T : struct
{
    public static readonly Func<T, T, float, T>? Lerp;
    public static readonly Func<T, T, T>? Add;
    public static readonly Func<T, T, T>? Subtract;

    static TweenMath()
    {
        // Held as object because C# has no direct conversion from, say, Func<float, float, float>
        // to Func<T, T, T>.
        object? lerp = null, add = null, subtract = null;
        if (typeof(T) == typeof(float))
        {
            // t is not clamped, so a curve that overshoots carries past b: from 10 to 20, t = 1.1
            // gives 21.
            lerp = new Func<float, float, float, float>(static (a, b, t) => a + ((b - a) * t));
            add = new Func<float, float, float>(static (a, b) => a + b);
            subtract = new Func<float, float, float>(static (a, b) => a - b);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            lerp = new Func<Vector2, Vector2, float, Vector2>(static (a, b, t) => a + ((b - a) * t));
            add = new Func<Vector2, Vector2, Vector2>(static (a, b) => a + b);
            subtract = new Func<Vector2, Vector2, Vector2>(static (a, b) => a - b);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            lerp = new Func<Vector3, Vector3, float, Vector3>(static (a, b, t) => a + ((b - a) * t));
            add = new Func<Vector3, Vector3, Vector3>(static (a, b) => a + b);
            subtract = new Func<Vector3, Vector3, Vector3>(static (a, b) => a - b);
        }
        else if (typeof(T) == typeof(Color))
        {
            lerp = new Func<Color, Color, float, Color>(static (a, b, t) => Color.Lerp(a, b, t));
            add = new Func<Color, Color, Color>(static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));
            subtract = new Func<Color, Color, Color>(static (a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A));
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            lerp = new Func<Quaternion, Quaternion, float, Quaternion>(static (a, b, t) => Quaternion.Slerp(a, b, t));
            // Turns by a first, then by b; order matters, unlike in the other types.
            add = new Func<Quaternion, Quaternion, Quaternion>(static (a, b) => Quaternion.Concatenate(a, b));
            // Undoes b, then applies a, so Add(b, Subtract(a, b)) gives a back for unit
            // quaternions.
            subtract = new Func<Quaternion, Quaternion, Quaternion>(static (a, b) => Quaternion.Concatenate(Quaternion.Inverse(b), a));
        }

        // These casts succeed because the matching branch proved T; null passes through as null.
        Lerp = (Func<T, T, float, T>?)lerp;
        Add = (Func<T, T, T>?)add;
        Subtract = (Func<T, T, T>?)subtract;
    }

    public static void ThrowIfUnsupported()
    {
        // Testing Lerp is enough, since each branch sets all three together.
        if (Lerp == null)
        {
            throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened; use float, Vector2, Vector3, Color or Quaternion.");
        }
    }
}
