namespace Velmora.Client;

/// <summary>Fades out, then destroys its object.</summary>
public sealed class FadeOutAndDestroy : FadeOut
{
    /// <inheritdoc />
    protected override void OnTweenFinished()
    {
        if (IsAlive(Owner))
        {
            Owner.Destroy();
        }
    }
}
