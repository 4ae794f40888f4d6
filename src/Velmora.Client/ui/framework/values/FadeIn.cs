using System;
using Velmora.Engine.Scenes;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Fades its object's canvas group in from nothing each time it is enabled, in real time.</summary>
public class FadeIn : Component
{
    private CanvasGroup? m_Group;
    private Tween? _tween;

    /// <summary>The length of the fade in seconds.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>The easing.</summary>
    public Ease Easing { get; set; } = Ease.InOutQuint;

    /// <summary>The alpha reached, 0 to 255.</summary>
    public int TargetAlpha { get; set; } = 255;

    /// <summary>The group faded.</summary>
    public CanvasGroup? Group => m_Group;

    /// <summary>Sets the alpha at once.</summary>
    public void SetAlpha(float alpha)
    {
        if (m_Group != null)
        {
            m_Group.Alpha = alpha;
        }
    }

    /// <summary>Fades to an alpha; nothing without a group or when the alpha is there already.</summary>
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

    /// <summary>Called when a fade ended.</summary>
    protected virtual void OnTweenFinished()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        m_Group = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        m_Group.Alpha = 0f;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SetAlpha(0f);
        if (m_Group != null)
        {
            m_Group.BlocksRaycasts = true;
        }

        StartAlphaTween(Math.Clamp(TargetAlpha / 255f, 0f, 1f), Duration, ignoreTimeScale: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _tween?.Kill();
        SetAlpha(0f);
        if (m_Group != null && IsAlive(m_Group))
        {
            m_Group.BlocksRaycasts = false;
        }
    }
}
