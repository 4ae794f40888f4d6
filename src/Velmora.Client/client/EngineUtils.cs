using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Velmora.Engine.Audio;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Small helpers for engine values: the text of a key binding, NaN filters, vector snapping, an angle as a direction,
/// a Catmull-Rom spline point, activation flags, a random sound, and short type names for the developer tools.
/// </summary>
public static class EngineUtils
{
    private static readonly Dictionary<Type, string> s_aliases = new()
    {
        [typeof(void)] = "void", [typeof(byte)] = "byte", [typeof(sbyte)] = "sbyte", [typeof(short)] = "short",
        [typeof(ushort)] = "ushort", [typeof(int)] = "int", [typeof(uint)] = "uint", [typeof(long)] = "long",
        [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double", [typeof(decimal)] = "decimal",
        [typeof(object)] = "object", [typeof(bool)] = "bool", [typeof(char)] = "char", [typeof(string)] = "string",
        [typeof(Vector2)] = "Vector2", [typeof(Vector3)] = "Vector3", [typeof(Vector4)] = "Vector4",
    };

    /// <summary>The digit of a digit key of the main row or the keypad, else the key's name.</summary>
    public static string GetStringFromKeyCode(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => ((char)('0' + (key - Key.Keypad0))).ToString(),
        _ => key.ToString(),
    };

    public static float NaNSafeFloat(float value, float previous) => float.IsNaN(value) ? previous : value;

    public static Vector2 NaNSafeVector2(Vector2 value, Vector2 previous) =>
        new(NaNSafeFloat(value.X, previous.X), NaNSafeFloat(value.Y, previous.Y));

    public static Vector3 NaNSafeVector3(Vector3 value, Vector3 previous) =>
        new(NaNSafeFloat(value.X, previous.X), NaNSafeFloat(value.Y, previous.Y), NaNSafeFloat(value.Z, previous.Z));

    public static Quaternion NaNSafeQuaternion(Quaternion value, Quaternion previous) =>
        new(NaNSafeFloat(value.X, previous.X), NaNSafeFloat(value.Y, previous.Y), NaNSafeFloat(value.Z, previous.Z), NaNSafeFloat(value.W, previous.W));

    /// <summary>Each component smaller than <paramref name="epsilon"/> in size becomes 0.</summary>
    public static Vector3 SnapToZero(Vector3 value, float epsilon = 1e-4f) =>
        new(MathF.Abs(value.X) < epsilon ? 0f : value.X, MathF.Abs(value.Y) < epsilon ? 0f : value.Y, MathF.Abs(value.Z) < epsilon ? 0f : value.Z);

    /// <summary>The vector on the ground plane: its height dropped.</summary>
    public static Vector3 HorizontalVector(Vector3 value) => new(value.X, 0f, value.Z);

    /// <summary>The unit direction of an angle in degrees.</summary>
    public static Vector2 AngleToVector2D(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The uniform Catmull-Rom point between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    public static void Activate(SceneObject obj, bool active) => obj.SetActive(active);

    public static bool IsActive(SceneObject obj) => obj.ActiveSelf;

    /// <summary>
    /// Plays a clip picked at random on a source; with a pitch range other than (1, 1) the pitch is drawn from it,
    /// else it follows the game's time scale. Nothing without a source or clips.
    /// </summary>
    public static void PlayRandomSound(AudioSource? source, IReadOnlyList<AudioClip?>? clips, Vector2 pitchRange, Random? random = null)
    {
        if (source == null || clips == null || clips.Count == 0)
        {
            return;
        }

        random ??= Random.Shared;
        if (clips[random.Next(clips.Count)] is not { } clip)
        {
            return;
        }

        source.Pitch = pitchRange == Vector2.One
            ? (float)source.Host.Time.TimeScale
            : pitchRange.X + ((float)random.NextDouble() * (pitchRange.Y - pitchRange.X));
        source.Clip = clip;
        source.Play();
    }

    public static void PlayRandomSound(AudioSource? source, IReadOnlyList<AudioClip?>? clips) => PlayRandomSound(source, clips, Vector2.One);

    /// <summary>The short name of a built-in or vector type, else the type's full name.</summary>
    public static string GetTypeAlias(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_aliases.GetValueOrDefault(type) ?? type.FullName ?? type.Name;
    }

    /// <summary>The fields a type and its bases declare, below the engine's base object, the most basic class's first.</summary>
    public static List<FieldInfo> GetAllClassFields(Type type, BindingFlags flags)
    {
        ArgumentNullException.ThrowIfNull(type);
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        var fields = new List<FieldInfo>();
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            fields.AddRange(chain[i].GetFields(flags | BindingFlags.DeclaredOnly));
        }

        return fields;
    }
}

/// <summary>The edge setters of interface rectangles: each sets one distance of the rectangle from its anchors.</summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rect, float left) => rect.OffsetMin = new Vector2(left, rect.OffsetMin.Y);

    public static void SetRight(this RectTransform rect, float right) => rect.OffsetMax = new Vector2(-right, rect.OffsetMax.Y);

    public static void SetTop(this RectTransform rect, float top) => rect.OffsetMax = new Vector2(rect.OffsetMax.X, -top);

    public static void SetBottom(this RectTransform rect, float bottom) => rect.OffsetMin = new Vector2(rect.OffsetMin.X, bottom);
}
