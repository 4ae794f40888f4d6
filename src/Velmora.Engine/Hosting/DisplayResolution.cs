namespace Velmora.Engine.Hosting;

/// <summary>A size of the game's picture in pixels and the refresh rate the display shows it at.</summary>
/// <param name="Width">Pixels across.</param>
/// <param name="Height">Pixels down.</param>
/// <param name="RefreshRate">Pictures per second the display shows, in Hz; 0 when unknown.</param>
public readonly record struct DisplayResolution(int Width, int Height, int RefreshRate)
{
    /// <inheritdoc />
    public override string ToString() => $"{Width}x{Height} @ {RefreshRate} Hz";
}
