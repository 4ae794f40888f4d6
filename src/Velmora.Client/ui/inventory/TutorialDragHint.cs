using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The tutorial's moving marker, which shows a drag the player should make: it is lifted onto a frame (so it draws
/// over everything there) and loops without end: it jumps to where the drag starts, punches its scale, glides to
/// where the drag ends and, where asked, punches again. The ends are read as it goes, so a window still settling
/// into place is followed.
/// </summary>
public static class TutorialDragHint
{
    /// <summary>How long the punch at the start lasts, in seconds.</summary>
    public const float StartPunch = 0.3f;

    /// <summary>How long the punch at the end lasts, in seconds.</summary>
    public const float EndPunch = 0.5f;

    /// <summary>
    /// Starts the loop on a marker, which carries a faint copy of <paramref name="icon"/> (what is dragged) when one
    /// is given; the loop ends with the marker's object, or when it is killed.
    /// </summary>
    public static Sequence Start(Highlighter marker, SceneObject frame, Func<Vector3> from, Func<Vector3> to, float moveSeconds, bool punchAtEnd, Sprite? icon = null)
    {
        ArgumentNullException.ThrowIfNull(marker);
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        marker.PulseEnabled = false;
        if (icon != null)
        {
            var ghost = DefaultControls.CreateImage(marker.Owner, icon, Color.White.WithAlpha(0.7f), "Icon");
            ghost.RectTransform.StretchToParent();
            ghost.RectTransform.OffsetMin = new Vector2(Highlighter.Outset + 5f, Highlighter.Outset + 5f);
            ghost.RectTransform.OffsetMax = new Vector2(-Highlighter.Outset - 5f, -Highlighter.Outset - 5f);
            ghost.RaycastTarget = false;
            ghost.PreserveAspect = true;
        }

        marker.RaiseTo(frame);
        var transform = marker.Owner.Transform;
        var tweens = marker.Host.Tweens;
        var punch = new Vector3(marker.PunchScale);
        float along = 0f;
        var sequence = tweens.Sequence()
            .AppendCallback(() =>
            {
                transform.Position = from();
                transform.LocalScale = new Vector3(marker.StartingScale);
            })
            .Append(tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, StartPunch, 0, 0f))
            .AppendCallback(() => along = 0f)
            .Append(tweens.To(() => along, t =>
            {
                along = t;
                transform.Position = Vector3.Lerp(from(), to(), t);
            }, 1f, moveSeconds).SetEase(Ease.Linear));
        if (punchAtEnd)
        {
            sequence.Append(tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, EndPunch, 0, 0f));
        }

        sequence.SetLoops(-1).SetUnscaled().LinkTo(marker.Owner);
        return sequence;
    }

    /// <summary>The centre of an object's rectangle in world space (its position when it has none).</summary>
    public static Vector3 Centre(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.RectTransform is { } rect ? rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)) : target.Transform.Position;
    }
}
