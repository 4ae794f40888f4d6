using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Keeps its object's rectangle inside the safe area (across, down or both).</summary>
public sealed class ClampToSafeArea : Component
{
    /// <summary>Whether the width is clamped.</summary>
    public bool ClampWidth { get; set; } = true;

    /// <summary>Whether the height is clamped.</summary>
    public bool ClampHeight { get; set; } = true;

    /// <inheritdoc />
    protected override void OnCreate() => CanvasHelper.RegisterClampToSafeArea(this);

    /// <inheritdoc />
    protected override void OnDestroy() => CanvasHelper.UnregisterClampToSafeArea(this);
}
