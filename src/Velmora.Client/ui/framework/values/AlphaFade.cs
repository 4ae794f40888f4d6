using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// What the fades of an object's canvas group share: the group (found or added), the length and easing of a fade,
/// the alpha set at once or tweened (one tween at a time, bound to the component's life), and the end a derived
/// fade may answer.
/// </summary>
public abstract class AlphaFade : Component
{
    private Tween? _tween;

    protected AlphaFade(float duration)
    {
        Duration = duration;
    }

    /// <summary>The length of the fade in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>The easing.</summary>
    public Ease Easing { get; set; } = Ease.InOutQuint;

    /// <summary>The group faded, once found or added.</summary>
    public CanvasGroup? Group { get; private set; }

    /// <summary>Sets the alpha at once.</summary>
    public void SetAlpha(float alpha)
    {
        if (Group != null)
        {
            Group.Alpha = alpha;
        }
    }

    /// <summary>Fades to an alpha; nothing without a group or when the alpha is there already (and then no end is reported).</summary>
    public void StartAlphaTween(float targetAlpha, float duration, bool ignoreTimeScale)
    {
        var group = Group;
        if (group == null || group.Alpha == targetAlpha)
        {
            return;
        }

        _tween?.Kill();
        _tween = Host.Tweens.To(() => group.Alpha, value => group.Alpha = value, targetAlpha, duration)
            .SetEase(Easing)
            .SetUnscaled(ignoreTimeScale)
            .LinkTo(this)
            .OnComplete(OnTweenFinished);
    }

    /// <summary>Called when a fade ended.</summary>
    protected virtual void OnTweenFinished()
    {
    }

    /// <summary>The object's canvas group, added when it has none.</summary>
    protected CanvasGroup EnsureGroup() => Group ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    /// <summary>Stops the running fade where it stands.</summary>
    protected void StopTween() => _tween?.Kill();
}
