using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens of the usual properties of scene objects and interface elements. Each is linked to its object, so it
/// stops quietly when the object is destroyed.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves the object to a world position.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.Position, value => transform.Position = value, end, duration).LinkTo(transform.Owner);

    /// <summary>Moves the object to a position relative to its parent.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, value => transform.LocalPosition = value, end, duration).LinkTo(transform.Owner);

    /// <summary>Scales the object to a local scale.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, value => transform.LocalScale = value, end, duration).LinkTo(transform.Owner);

    /// <summary>Turns the object to local Euler angles (degrees), by the shortest way.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Vector3 endEuler, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, value => transform.LocalRotation = value, Rotations.FromEuler(endEuler), duration).LinkTo(transform.Owner);

    /// <summary>Punches the local scale (see <see cref="TweenSystem.Punch(System.Func{Vector3}, System.Action{Vector3}, Vector3, float, int, float)"/>).</summary>
    public static WaypointTween<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalScale, value => transform.LocalScale = value, punch, duration, vibrato, elasticity).LinkTo(transform.Owner);

    /// <summary>Punches the local position.</summary>
    public static WaypointTween<Vector3> PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalPosition, value => transform.LocalPosition = value, punch, duration, vibrato, elasticity).LinkTo(transform.Owner);

    /// <summary>Punches the local rotation by Euler angles (degrees).</summary>
    public static WaypointTween<Vector3> PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalEulerAngles, value => transform.LocalEulerAngles = value, punch, duration, vibrato, elasticity).LinkTo(transform.Owner);

    /// <summary>Shakes the local position.</summary>
    public static WaypointTween<Vector3> ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalPosition, value => transform.LocalPosition = value, duration, strength, vibrato, randomness, fadeOut).LinkTo(transform.Owner);

    /// <summary>Shakes the local scale.</summary>
    public static WaypointTween<Vector3> ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalScale, value => transform.LocalScale = value, duration, strength, vibrato, randomness, fadeOut).LinkTo(transform.Owner);

    /// <summary>Shakes the local rotation (Euler degrees).</summary>
    public static WaypointTween<Vector3> ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(transform).Shake(() => transform.LocalEulerAngles, value => transform.LocalEulerAngles = value, duration, strength, vibrato, randomness, fadeOut).LinkTo(transform.Owner);

    /// <summary>Moves the object's world position along a path through <paramref name="points"/>.</summary>
    public static PathTween TweenPath(this Transform transform, Vector3[] points, float duration, PathMode mode = PathMode.CatmullRom, int resolution = 10) =>
        Tweens(transform).Path(() => transform.Position, value => transform.Position = value, points, duration, mode, resolution).LinkTo(transform.Owner);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, end, duration).LinkTo(rect.Owner);

    /// <summary>Resizes an interface element (its size delta).</summary>
    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).To(() => rect.SizeDelta, value => rect.SizeDelta = value, end, duration).LinkTo(rect.Owner);

    /// <summary>Punches an interface element's anchored position.</summary>
    public static WaypointTween<Vector2> PunchAnchoredPosition(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(rect).Punch(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, punch, duration, vibrato, elasticity).LinkTo(rect.Owner);

    /// <summary>Shakes an interface element's anchored position.</summary>
    public static WaypointTween<Vector2> ShakeAnchoredPosition(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(rect).Shake(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, duration, strength, vibrato, randomness, fadeOut).LinkTo(rect.Owner);

    /// <summary>Fades a graphic's colour.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.Host.Tweens.To(() => graphic.Color, value => graphic.Color = value, end, duration).LinkTo(graphic);

    /// <summary>Fades a graphic's alpha.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float end, float duration) =>
        graphic.Host.Tweens.To(() => graphic.Alpha, value => graphic.Alpha = value, end, duration).LinkTo(graphic);

    /// <summary>Fades a canvas group's alpha.</summary>
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        group.Host.Tweens.To(() => group.Alpha, value => group.Alpha = value, end, duration).LinkTo(group);

    private static TweenSystem Tweens(Transform transform) => transform.Owner.Host.Tweens;
}
