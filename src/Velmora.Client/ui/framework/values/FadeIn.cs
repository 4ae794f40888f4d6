using System;

namespace Velmora.Client;

/// <summary>Fades its object's canvas group in from nothing each time it is enabled, in real time.</summary>
public class FadeIn : AlphaFade
{
    public FadeIn()
        : base(0.3f)
    {
    }

    /// <summary>The alpha reached, 0 to 255.</summary>
    public int TargetAlpha { get; set; } = 255;

    /// <inheritdoc />
    protected override void OnCreate() => EnsureGroup().Alpha = 0f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        SetAlpha(0f);
        if (Group != null)
        {
            Group.BlocksRaycasts = true;
        }

        StartAlphaTween(Math.Clamp(TargetAlpha / 255f, 0f, 1f), Duration, ignoreTimeScale: true);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopTween();
        SetAlpha(0f);
        if (Group != null && IsAlive(Group))
        {
            Group.BlocksRaycasts = false;
        }
    }
}
