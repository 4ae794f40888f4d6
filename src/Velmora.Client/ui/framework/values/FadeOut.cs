namespace Velmora.Client;

/// <summary>Fades its object's canvas group from its alpha to a target each time it is enabled, in real time.</summary>
public class FadeOut : AlphaFade
{
    public FadeOut()
        : base(1f)
    {
    }

    /// <summary>The alpha reached.</summary>
    public float TargetAlpha { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        EnsureGroup();
        StartAlphaTween(TargetAlpha, Duration, ignoreTimeScale: true);
    }
}
