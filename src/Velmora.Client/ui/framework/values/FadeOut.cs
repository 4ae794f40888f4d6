using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Fades its object's canvas group from its alpha to a target each time it is enabled, in real time.</summary>
public class FadeOut : Component
{
    private CanvasGroup? m_Group;
    private Tween? _tween;

    /// <summary>The length of the fade in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>The easing.</summary>
    public Ease Easing { get; set; } = Ease.InOutQuint;

    /// <summary>The alpha reached.</summary>
    public float TargetAlpha { get; set; }

    /// <summary>Sets the alpha at once.</summary>
    public void SetAlpha(float alpha)
    {
        if (m_Group != null)
        {
            m_Group.Alpha = alpha;
        }
    }

    /// <summary>Fades to an alpha; nothing without a group or when the alpha is there already (and then no end is reported).</summary>
    public void StartAlphaTween(float targetAlpha, float duration, bool ignoreTimeScale)
    {
        var group = m_Group;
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

    /// <summary>Called when the fade ended.</summary>
    protected virtual void OnTweenFinished()
    {
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Group ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        StartAlphaTween(TargetAlpha, Duration, ignoreTimeScale: true);
    }
}
